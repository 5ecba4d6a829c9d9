namespace Orvix.DevPanel;

/// <summary>A data asset holding one list of the panel's parts.</summary>
public abstract class DevMenuCollection<T>
{
    public List<T> items = new();

    public IReadOnlyList<T> Items => items;
}
