namespace Vask.Pets;

/// <summary>Something known by a string id.</summary>
public interface IHaveName
{
    string name { get; }
}
