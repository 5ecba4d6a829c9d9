using PetHouse.Engine.Core;

namespace PetHouse.Engine.Scenes;

/// <summary>
/// An asynchronous scene load. Progress rises to 0.9 and holds there until
/// <see cref="AllowSceneActivation"/> is set; then the old scene goes and the new one is built (or, for a
/// scene that builds ahead, built while the progress rises, and woken).
/// </summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }

    public bool AllowSceneActivation { get; set; } = true;

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>The new scene, once activated.</summary>
    public Scene? Scene { get; internal set; }

    public event Action<SceneLoadOperation>? Completed;

    /// <summary>The scene built ahead of activation, sleeping until it is let in.</summary>
    internal Scene? Ahead { get; set; }

    internal int AheadSlices { get; set; }

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
