namespace NodeGraph;

/// <summary>Editor metadata of a node kind; nothing reads it while the game runs.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class GraphNodeAttribute : Attribute
{
    public string? name;
    public int order = 1000;
    public string? icon;
    public Type? editorType;
}
