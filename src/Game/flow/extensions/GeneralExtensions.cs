namespace Quillam.Utils;

/// <summary>Small helpers for plain values.</summary>
public static class GeneralExtensions
{
    public static bool IsNullOrEmpty(this string? str) => string.IsNullOrEmpty(str);
}
