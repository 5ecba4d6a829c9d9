namespace Ostle.Database;

/// <summary>Receives the values of one table row.</summary>
public interface IParametersReader<T>
{
    void SetData(string header, string idKey, string valKey, string id, T val);
}
