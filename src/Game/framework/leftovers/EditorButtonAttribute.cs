/// <summary>Marks a field for an editor button; the editor's concern only.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EditorButtonAttribute : Attribute
{
    public string text = "";
    public bool showInfo = true;
}
