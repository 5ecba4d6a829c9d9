namespace PetHouse.Engine.Storage;

/// <summary>One typed preference entry.</summary>
public readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? Text)
{
    // A text written as characters is kept in this buffer until it is read as a string, so a text
    // rewritten often (the save time, once a second) reuses its buffer instead of making a string each time.
    private char[]? Chars { get; init; }

    private int Length { get; init; }

    public static PreferenceValue FromInt(int value) => new(PreferenceKind.Int, value, 0f, null);

    public static PreferenceValue FromFloat(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceValue FromString(string value) => new(PreferenceKind.String, 0, 0f, value);

    /// <summary>The text <paramref name="value"/>, in the buffer of <paramref name="previous"/> when it has room.</summary>
    internal static PreferenceValue FromChars(ReadOnlySpan<char> value, in PreferenceValue previous)
    {
        var chars = previous.Chars is { } kept && kept.Length >= value.Length ? kept : new char[System.Math.Max(value.Length, 32)];
        value.CopyTo(chars);
        return new PreferenceValue(PreferenceKind.String, 0, 0f, null) { Chars = chars, Length = value.Length };
    }

    /// <summary>Whether this is a text entry holding exactly <paramref name="value"/>.</summary>
    internal bool HoldsText(ReadOnlySpan<char> value) =>
        Kind == PreferenceKind.String
        && (Text is not null ? value.SequenceEqual(Text) : Chars is not null && value.SequenceEqual(Chars.AsSpan(0, Length)));

    /// <summary>This entry with its text made a string; the buffer stays for the next write.</summary>
    internal PreferenceValue WithText() =>
        Text is not null || Chars is null ? this : this with { Text = new string(Chars, 0, Length) };
}
