namespace Quillam.Master;

/// <summary>One event parameter: text or a floating-point number.</summary>
public sealed record FirebaseParameter
{
    public FirebaseParameter(string name, string value)
    {
        Name = name;
        Text = value;
    }

    public FirebaseParameter(string name, double value)
    {
        Name = name;
        Number = value;
    }

    public string Name { get; }

    /// <summary>The text value, or none for a number.</summary>
    public string? Text { get; }

    /// <summary>The number value, or none for text.</summary>
    public double? Number { get; }
}
