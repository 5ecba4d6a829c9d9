/*
 * Collects named lists of titled entries in the constructor and serves them as entries, as aligned
 * text for one category, or as a nested dictionary of all categories. Each category has its own
 * fill method, and these store their lists through one shared helper in an ordered dictionary. An
 * unknown category is logged as an error and answered with an empty result, so callers need no
 * existence check. The render counts stay outside the categories and are fetched from the
 * performance analytics on request.
 */
using System.Globalization;
using System.Text;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;

namespace Module.General.Analytics.Performance;

/// <summary>
/// Facts about the machine, the engine, the display, the run and the graphics device, in named
/// categories, and their rendering as aligned, colour-tagged text blocks for the developer panel.
/// "Display" and "Runtime" read their values anew each time; the rest are fixed when the service is made.
/// The build carries no build-service manifest, so there is no "Build" category.
/// </summary>
public sealed class StandardSystemInformationService
{
    /// <summary>
    /// Turns sizes given in megabytes into bytes for the readable formatter. Being a long, it
    /// widens the product: 8192 megabytes become 8,589,934,592 bytes, which an int could not hold.
    /// </summary>
    private const long Megabyte = 1_048_576;
    /// <summary>
    /// Insertion order is what GetCategories and CreateReport walk through, so it must stay an
    /// ordered type.
    /// </summary>
    private readonly OrderedDictionary<string, List<InfoEntry>> _categories = new();

    public StandardSystemInformationService()
    {
        // The order of these calls is the order in which the categories are listed; moving a call
        // moves its category.
        AddSystem();
        AddBattery();
        AddEngine();
        AddDisplay();
        AddRuntime();
        AddFeatures();
        AddGraphicsDevice();
        AddGraphicsFeatures();
    }

    /// <summary>
    /// A view of the stored keys, not a copy. Battery is missing from it when the battery status
    /// was unknown at construction.
    /// </summary>
    public IEnumerable<string> GetCategories() => _categories.Keys;

    /// <summary>
    /// Hands out the stored list itself behind a read-only interface. A missing category gives an
    /// empty array, never null, so the result can be enumerated directly.
    /// </summary>
    public IReadOnlyList<InfoEntry> GetInfo(string category)
    {
        if (_categories.TryGetValue(category, out var entries))
            return entries;
        LogNotFound(category);
        return Array.Empty<InfoEntry>();
    }

    /// <summary>
    /// Looks the category up and leaves the layout to InfoBlockToString; a missing category gives
    /// an empty string. Private entries are printed too, since only CreateReport in this class
    /// filters them.
    /// </summary>
    public string GetDefaultSetString(string category, string nameColor, char tickChar, char crossChar)
    {
        if (_categories.TryGetValue(category, out var entries))
            return InfoBlockToString(entries, nameColor, tickChar, crossChar);
        LogNotFound(category);
        return "";
    }

    /// <summary>One line per entry: the coloured title and ": ", blanks up to one column for all values, then the value.</summary>
    public static string InfoBlockToString(IReadOnlyList<InfoEntry> info, string nameColor, char tickChar, char crossChar)
    {
        // The longest title sets the column, so all titles are measured before any line is
        // written. With an empty list the width stays 0 and the result is an empty string.
        var width = 0;
        foreach (var entry in info)
            width = Math.Max(width, entry.Title.Length);
        var block = new StringBuilder();
        for (var i = 0; i < info.Count; i++)
        {
            // The line break goes before every entry but the first, so the block has no trailing
            // newline.
            if (i > 0)
                block.Append(Environment.NewLine);
            var entry = info[i];
            block.Append("<color=").Append(nameColor).Append('>').Append(entry.Title).Append(": ").Append("</color>");
            // Each title plus its blanks comes to width + 3 characters. With "DPI" (3) and
            // "Resolution" (10) the width is 10, giving 10 and 3 blanks, so both values start
            // after 15 visible characters, counting the colon and its space. The colour tags are
            // left out of the sum; the columns line up only in a fixed-width font.
            block.Append(' ', width + 3 - entry.Title.Length);
            // Flags become the caller's tick or cross character. Other values are converted with
            // the invariant culture, so a decimal point does not change with the user's locale,
            // and a null value gives an empty string.
            block.Append(entry.Value switch
            {
                bool flag => flag ? tickChar.ToString() : crossChar.ToString(),
                var value => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
            });
        }
        return block.ToString();
    }

    /// <summary>The live render counts, read now.</summary>
    public List<InfoEntry> GetStatisticsSet()
    {
        // Without an analytics instance or its render metrics, each count falls back to 0, so the
        // set has the same five rows either way.
        var render = PerformanceAnalytics.Instance?.RenderMetrics;
        return new List<InfoEntry>
        {
            InfoEntry.Create("Static Batches Count", render?.Batches.CurrentValue ?? 0L),
            InfoEntry.Create("Vertices Count", render?.Vertices.CurrentValue ?? 0L),
            InfoEntry.Create("Draw Calls Count", render?.DrawCalls.CurrentValue ?? 0L),
            InfoEntry.Create("Shadow Casters Count", render?.ShadowCaster.CurrentValue ?? 0L),
            InfoEntry.Create("SetPass Calls Count", render?.SetPassCalls.CurrentValue ?? 0L),
        };
    }

    /// <summary>Every category's titles and values, read now; private entries only when asked for.</summary>
    public Dictionary<string, Dictionary<string, object?>> CreateReport(bool includePrivate)
    {
        // Builds new dictionaries on each call, so a caller may change the report without touching
        // the stored categories. Values of lambda entries are captured as they are at this moment.
        var report = new Dictionary<string, Dictionary<string, object?>>();
        foreach (var (category, entries) in _categories)
        {
            var values = new Dictionary<string, object?>();
            // Titles act as keys here: if two entries of a category shared a title, the later one
            // would win. Private entries are skipped unless asked for.
            foreach (var entry in entries)
                if (includePrivate || !entry.IsPrivate)
                    values[entry.Title] = entry.Value;
            // The category is stored even when the filter left nothing in it, so it still shows up
            // as an empty dictionary.
            report[category] = values;
        }
        return report;
    }

    private static void LogNotFound(string category) =>
        Log.Error(Extensions.Format("[SystemInformationService] Category not found: {0}", category));

    /// <summary>
    /// Assigning through the indexer replaces the entries of a category that already exists instead
    /// of failing, and appends a new one at the end.
    /// </summary>
    private void Add(string category, params InfoEntry[] entries) => _categories[category] = entries.ToList();

    /// <summary>
    /// The device name is marked private, which keeps it out of CreateReport(false).
    /// </summary>
    private void AddSystem() => Add("System",
        InfoEntry.Create("Operating System", SystemInfo.OperatingSystem),
        InfoEntry.Create("Device Name", SystemInfo.DeviceName, isPrivate: true),
        InfoEntry.Create("Device Type", SystemInfo.DeviceType),
        InfoEntry.Create("Device Model", SystemInfo.DeviceModel),
        InfoEntry.Create("CPU Type", SystemInfo.ProcessorType),
        InfoEntry.Create("CPU Count", SystemInfo.ProcessorCount),
        InfoEntry.Create("System Memory", FileUtility.GetBytesReadable(SystemInfo.SystemMemorySize * Megabyte)));

    private void AddBattery()
    {
        // With an unknown status no category is added at all, so asking for "Battery" then takes
        // the not-found path. Status and level are both read once here and do not follow later
        // changes.
        var status = SystemInfo.BatteryStatus;
        if (status == BatteryStatus.Unknown)
            return;
        Add("Battery",
            InfoEntry.Create("Status", status.ToString()),
            InfoEntry.Create("Battery Level", SystemInfo.BatteryLevel));
    }

    /// <summary>
    /// The category key is the engine's own name, so callers should take it from GetCategories
    /// rather than write it out. If it equalled another category's name, the later Add would
    /// replace the earlier entries. The code generator row uses the generator's name as its title,
    /// with a constant "Yes" as value.
    /// </summary>
    private void AddEngine() => Add(SystemInfo.EngineName,
        InfoEntry.Create("Version", SystemInfo.EngineVersion),
        InfoEntry.Create("Debug", SystemInfo.IsDebugBuild),
        InfoEntry.Create("System Language", SystemInfo.SystemLanguage),
        InfoEntry.Create("Platform", Application.Platform),
        InfoEntry.Create("Install Mode", SystemInfo.InstallMode),
        InfoEntry.Create("Sandbox", SystemInfo.SandboxType),
        InfoEntry.Create(SystemInfo.CodeGenerator, "Yes"),
        InfoEntry.Create("Application Version", Application.Version));

    /// <summary>
    /// The engine runtime is requested inside the lambdas, so constructing the service does not
    /// need it here; reading the DPI or fullscreen entry does.
    /// </summary>
    private void AddDisplay() => Add("Display",
        InfoEntry.Create("Resolution", static () => $"{Application.ScreenWidth}x{Application.ScreenHeight}"),
        InfoEntry.Create("DPI", static () => EngineRuntime.Require().Backend.Dpi),
        InfoEntry.Create("Fullscreen", static () => EngineRuntime.Require().Backend.IsFullscreen),
        InfoEntry.Create("Fullscreen Mode", static () => SystemInfo.FullScreenMode),
        InfoEntry.Create("Orientation", static () => SystemInfo.Orientation));

    private void AddRuntime() => Add("Runtime",
        InfoEntry.Create("Play Time", static () => Time.RealtimeSinceStartup),
        InfoEntry.Create("Level Play Time", static () => Time.TimeSinceLevelLoad),
        InfoEntry.Create("Current Level", static () =>
        {
            // The scene is fetched once per reading, so the name and the index belong to the same
            // scene.
            var scene = EngineRuntime.Require().SceneManager.ActiveScene;
            return Extensions.Format("{0} (Index: {1})", scene.Name, scene.BuildIndex);
        }),
        InfoEntry.Create("Quality Level", static () => SystemInfo.QualityLevelName + " (0)"));

    /// <summary>
    /// Passed as plain values, so a capability that changed during the run would keep its first
    /// reading.
    /// </summary>
    private void AddFeatures() => Add("Features",
        InfoEntry.Create("Location", SystemInfo.SupportsLocationService),
        InfoEntry.Create("Accelerometer", SystemInfo.SupportsAccelerometer),
        InfoEntry.Create("Gyroscope", SystemInfo.SupportsGyroscope),
        InfoEntry.Create("Vibration", SystemInfo.SupportsVibration),
        InfoEntry.Create("Audio", SystemInfo.SupportsAudio));

    private void AddGraphicsDevice()
    {
        // One lookup serves all five rows. The memory size arrives in megabytes and is scaled to
        // bytes before formatting.
        var graphics = SystemInfo.Graphics;
        Add("Graphics - Device",
            InfoEntry.Create("Device Name", graphics.Name),
            InfoEntry.Create("Device Vendor", graphics.Vendor),
            InfoEntry.Create("Device Version", graphics.Version),
            InfoEntry.Create("Graphics Memory", FileUtility.GetBytesReadable(graphics.MemorySizeMegabytes * Megabyte)),
            InfoEntry.Create("Max Tex Size", graphics.MaxTextureSize));
    }

    private void AddGraphicsFeatures()
    {
        // The rows appear in the order written here. Titles must stay distinct within the
        // category, because CreateReport uses them as keys.
        var g = SystemInfo.Graphics;
        Add("Graphics - Features",
            InfoEntry.Create("UV Starts at top", g.UvStartsAtTop),
            InfoEntry.Create("Shader Level", g.ShaderLevel),
            InfoEntry.Create("Multi Threaded", g.MultiThreaded),
            InfoEntry.Create("Hidden Service Removal (GPU)", g.HiddenSurfaceRemoval),
            InfoEntry.Create("Uniform Array Indexing (Fragment Shaders)", g.UniformArrayIndexingInFragmentShaders),
            InfoEntry.Create("Shadows", g.Shadows),
            InfoEntry.Create("Raw Depth Sampling (Shadows)", g.RawDepthSampling),
            InfoEntry.Create("Motion Vectors", g.MotionVectors),
            InfoEntry.Create("Cubemaps", g.Cubemaps),
            InfoEntry.Create("Image Effects", g.ImageEffects),
            InfoEntry.Create("3D Textures", g.Textures3D),
            InfoEntry.Create("2D Array Textures", g.Texture2DArrays),
            InfoEntry.Create("3D Render Textures", g.RenderTextures3D),
            InfoEntry.Create("Cubemap Array Textures", g.CubemapArrays),
            InfoEntry.Create("Copy Texture Support", g.CopyTexture.ToString()),
            InfoEntry.Create("Compute Shaders", g.ComputeShaders),
            InfoEntry.Create("Instancing", g.Instancing),
            InfoEntry.Create("Hardware Quad Topology", g.HardwareQuadTopology),
            InfoEntry.Create("32-bit index buffer", g.IndexBuffers32Bit),
            InfoEntry.Create("Sparse Textures", g.SparseTextures),
            InfoEntry.Create("Render Target Count", g.MaxRenderTargets),
            InfoEntry.Create("Separated Render Targets Blend", g.SeparatedRenderTargetsBlend),
            InfoEntry.Create("Multisampled Textures", g.MultisampledTextures),
            InfoEntry.Create("Texture Wrap Mirror Once", g.TextureWrapMirrorOnce),
            InfoEntry.Create("Reversed Z Buffer", g.ReversedZBuffer));
    }
}
