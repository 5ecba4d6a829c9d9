namespace Module.General.Analytics.Performance;

/// <summary>One titled fact: a value fixed when the entry is made, or one read anew each time.</summary>
public sealed class InfoEntry
{
    private readonly Func<object?> _source;

    private InfoEntry(string title, bool isPrivate, Func<object?> source)
    {
        Title = title;
        IsPrivate = isPrivate;
        _source = source;
    }

    public string Title { get; }

    /// <summary>Left out of reports unless private entries are asked for.</summary>
    public bool IsPrivate { get; }

    /// <summary>The value; a source that fails reads "Error (its exception's type)".</summary>
    public object? Value
    {
        get
        {
            try
            {
                return _source();
            }
            catch (Exception e)
            {
                return $"Error ({e.GetType().Name})";
            }
        }
    }

    public static InfoEntry Create(string name, object? value, bool isPrivate = false) => new(name, isPrivate, () => value);

    public static InfoEntry Create<T>(string name, Func<T> getter, bool isPrivate = false) => new(name, isPrivate, () => getter());
}
