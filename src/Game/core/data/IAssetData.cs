namespace Ostle.Database;

/// <summary>An import record a table row was made from.</summary>
public interface IAssetData
{
    string Id { get; }
}
