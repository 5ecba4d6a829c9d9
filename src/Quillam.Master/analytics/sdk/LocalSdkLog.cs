using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using PetHouse.Engine.Diagnostics;

namespace Quillam.Master;

/// <summary>
/// What one local stand-in SDK received: the latest calls kept in memory, and every call appended as JSON
/// lines to a file when one is given, so a tester can read what the game reported. Calls may come from any thread.
/// </summary>
public sealed class LocalSdkLog
{
    /// <summary>How many of the latest calls are kept in memory; older ones are only in the file.</summary>
    public const int KeptCalls = 10_000;

    private static readonly JsonSerializerOptions LineOptions = new()
    {
        IncludeFields = true,
        // The file is for people to read, not a web page: keep quotes inside JSON text legible.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Converters = { new JsonStringEnumConverter() },
    };

    private readonly object _gate = new();
    // Bounded: every call of a session kept grew the game's memory for as long as it ran.
    private readonly Queue<SdkCall> _calls = new();
    private string? _filePath;
    private bool _endChecked;

    public LocalSdkLog(string sdk, string? filePath = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(sdk);
        Sdk = sdk;
        _filePath = filePath;
    }

    /// <summary>Folder of the JSON-lines files of the stand-ins made by <see cref="Open"/>; none keeps them in memory only.</summary>
    public static string? Folder { get; set; }

    public string Sdk { get; }

    /// <summary>The JSON-lines file, or none when the calls are kept in memory only.</summary>
    public string? FilePath
    {
        get { lock (_gate) return _filePath; }
    }

    public IReadOnlyList<SdkCall> Calls
    {
        get { lock (_gate) return _calls.ToArray(); }
    }

    /// <summary>The calls of one name, in the order received.</summary>
    public IReadOnlyList<SdkCall> CallsNamed(string name) => Calls.Where(c => c.Name == name).ToArray();

    /// <summary>A log for the named stand-in, written to "&lt;Folder&gt;/&lt;sdk&gt;.jsonl" when a folder is set.</summary>
    public static LocalSdkLog Open(string sdk) =>
        new(sdk, Folder is { Length: > 0 } folder ? Path.Combine(folder, sdk + ".jsonl") : null);

    public void Record(string name, params (string Name, object? Value)[] args)
    {
        var call = new SdkCall(DateTime.UtcNow, Sdk, name,
            args.Select(a => new KeyValuePair<string, object?>(a.Name, a.Value)).ToArray());
        lock (_gate)
        {
            if (_calls.Count == KeptCalls)
                _calls.Dequeue();
            _calls.Enqueue(call);
            if (_filePath is not null)
                Append(call);
        }
    }

    private void Append(SdkCall call)
    {
        try
        {
            var args = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var (key, value) in call.Args)
                args[key] = value;
            var line = JsonSerializer.Serialize(new { time = call.TimeUtc, sdk = call.Sdk, call = call.Name, args }, LineOptions);
            Directory.CreateDirectory(Path.GetDirectoryName(_filePath)!);
            if (!_endChecked)
            {
                // A record an earlier run left half-written keeps its own line, so it spoils only itself.
                if (EndsMidLine(_filePath!))
                    line = "\n" + line;
                _endChecked = true;
            }
            File.AppendAllText(_filePath!, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or JsonException)
        {
            // A log a tester reads must never take the game down; keep recording in memory.
            Log.Warning($"{Sdk} stand-in cannot write {_filePath} ({e.Message}); its calls are kept in memory only");
            _filePath = null;
        }
    }

    private static bool EndsMidLine(string path)
    {
        if (!File.Exists(path))
            return false;
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (file.Length == 0)
            return false;
        file.Seek(-1, SeekOrigin.End);
        return file.ReadByte() != '\n';
    }
}
