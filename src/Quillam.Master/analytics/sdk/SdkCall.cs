namespace Quillam.Master;

/// <summary>One call that a local stand-in SDK received, with its arguments by name in call order.</summary>
public sealed record SdkCall(DateTime TimeUtc, string Sdk, string Name, IReadOnlyList<KeyValuePair<string, object?>> Args)
{
    /// <summary>The named argument, or none.</summary>
    public object? Arg(string name)
    {
        foreach (var (key, value) in Args)
            if (key == name)
                return value;
        return null;
    }
}
