namespace PetHouse.Engine.Scenes;

/// <summary>A scene the game can load: its name and the code that places its objects.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);
