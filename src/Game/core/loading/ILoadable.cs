namespace Vask.Flow;

/// <summary>Content that finishes loading itself after it was instantiated.</summary>
public interface ILoadable
{
    void Load();

    bool Ready { get; }
}
