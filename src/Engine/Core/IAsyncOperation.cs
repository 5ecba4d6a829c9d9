namespace PetHouse.Engine.Core;

/// <summary>Work that finishes in a later frame; a routine can yield it to wait.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }

    /// <summary>0 to 1.</summary>
    float Progress { get; }
}
