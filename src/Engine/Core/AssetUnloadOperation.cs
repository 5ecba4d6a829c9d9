namespace PetHouse.Engine.Core;

/// <summary>An unloading of the assets nothing uses, done at the start of the next frame; a routine can yield it to wait.</summary>
public sealed class AssetUnloadOperation : IAsyncOperation
{
    internal AssetUnloadOperation()
    {
    }

    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1f : 0f;

    /// <summary>How many assets were dropped, once done.</summary>
    public int UnloadedCount { get; private set; }

    internal void Complete(int unloaded)
    {
        UnloadedCount = unloaded;
        IsDone = true;
    }
}
