using PetHouse.Engine.Core;

namespace PetHouse.Engine.Templates;

/// <summary>A template load or instantiation that completes on the main thread in a later frame.</summary>
public sealed class TemplateLoadOperation : IAsyncOperation
{
    private readonly List<Action<TemplateLoadOperation>> _completed = new();

    internal TemplateLoadOperation(string key) => Key = key;

    public string Key { get; }

    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The template (for a load) or the new copy (for an instantiation); none on failure.</summary>
    public SceneObject? Result { get; private set; }

    /// <summary>Why the operation failed; none when it succeeded.</summary>
    public string? Error { get; private set; }

    public bool Succeeded => IsDone && Error is null;

    /// <summary>Runs when the operation completes, or at once if it already has.</summary>
    public void OnCompleted(Action<TemplateLoadOperation> callback)
    {
        if (IsDone)
            callback(this);
        else
            _completed.Add(callback);
    }

    internal void Complete(SceneObject? result, string? error)
    {
        Result = result;
        Error = error;
        IsDone = true;
        foreach (var callback in _completed)
        {
            try
            {
                callback(this);
            }
            catch (Exception e)
            {
                Diagnostics.Log.Exception($"Completion of template '{Key}' failed", e);
            }
        }
        _completed.Clear();
    }
}
