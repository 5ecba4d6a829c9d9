/*
 * Takes log calls from helpers such as SafeStringFormat and drops them, though callers still build
 * the message and arguments first.
 */
namespace Module.General;

/// <summary>The library's own logging wrapper; switched off, so every call writes nothing.</summary>
public static class CustomDebug
{
    public const bool Enable = false;

    public static void Log(object? message)
    {
    }

    public static void Log(object? message, object? context)
    {
    }

    public static void LogWarning(object? message)
    {
    }

    public static void LogWarning(object? message, object? context)
    {
    }

    public static void LogError(object? message)
    {
    }

    public static void LogError(object? message, object? context)
    {
    }

    /// <summary>
    /// The format is not parsed, so placeholders that don't match args cannot throw here.
    /// </summary>
    public static void LogFormat(string format, params object?[] args)
    {
    }

    public static void LogWarningFormat(string format, params object?[] args)
    {
    }

    /// <summary>
    /// SafeStringFormat reports an out-of-range index here, such as {5} with one argument, then
    /// leaves that placeholder in its text.
    /// </summary>
    public static void LogErrorFormat(string format, params object?[] args)
    {
    }
}
