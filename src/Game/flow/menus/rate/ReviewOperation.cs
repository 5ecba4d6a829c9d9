using PetHouse.Engine.Core;

namespace Vask.Flow;

/// <summary>A review request or launch in progress; a routine can yield it to wait.</summary>
public sealed class ReviewOperation<T> : IAsyncOperation
{
    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1f : 0f;

    public ReviewErrorCode Error { get; private set; }

    public T? Result { get; private set; }

    internal void Finish(ReviewErrorCode error, T? result = default)
    {
        if (IsDone)
            return;
        Error = error;
        Result = result;
        IsDone = true;
    }
}
