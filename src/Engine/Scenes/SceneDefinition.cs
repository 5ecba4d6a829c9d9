namespace PetHouse.Engine.Scenes;

/// <summary>A scene the game can load: its name and the code that places its objects.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build)
{
    /// <summary>
    /// Whether an asynchronous load builds the scene while the current one still runs: its objects sleep
    /// (no wake, no frame steps, not drawn) until the load is let in. A scene whose build does not depend on
    /// the old scene being gone says so here.
    /// </summary>
    public bool BuildsAhead { get; init; }

    /// <summary>Templates the scene's objects instantiate first: a load that builds ahead builds them too,
    /// one a frame after the scene, its objects' look-ups made against the sleeping scene.</summary>
    public IReadOnlyList<string> AheadTemplates { get; init; } = Array.Empty<string>();
}
