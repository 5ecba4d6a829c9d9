namespace Module.General;

/// <summary>Common base of the settings assets found by their class name.</summary>
public abstract class ScriptableSingleton;
