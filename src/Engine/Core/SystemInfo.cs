using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PetHouse.Engine.Audio;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Core;

/// <summary>
/// Facts about the machine, the engine, the screen and the graphics device, for diagnostics. The
/// machine's are read from the runtime and from /proc and /sys; what a desktop lacks (sensors,
/// vibration) reads false.
/// </summary>
public static class SystemInfo
{
    public const string EngineName = "PetHouse Engine";

    /// <summary>The engine has one set of rendering settings; it has no quality levels.</summary>
    public const string QualityLevelName = "default";

    private const string PowerSupplyFolder = "/sys/class/power_supply";

    public static string OperatingSystem => RuntimeInformation.OSDescription;

    /// <summary>The machine's name on the network: private to the developer's report.</summary>
    public static string DeviceName => Environment.MachineName;

    public static string DeviceType => "Desktop";

    public static string DeviceModel =>
        ReadLine("/sys/devices/virtual/dmi/id/product_name") ?? RuntimeInformation.OSArchitecture.ToString();

    /// <summary>The processor's model name, or its architecture where /proc does not tell.</summary>
    public static string ProcessorType => ProcCpuModel() ?? RuntimeInformation.ProcessArchitecture.ToString();

    public static int ProcessorCount => Environment.ProcessorCount;

    /// <summary>The machine's memory in megabytes.</summary>
    public static int SystemMemorySize =>
        (int)((ProcMemTotalKilobytes() ?? GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / 1024) / 1024);

    public static BatteryStatus BatteryStatus => FindBattery() is { } battery ? ParseStatus(ReadLine(Path.Combine(battery, "status"))) : BatteryStatus.Unknown;

    /// <summary>The charge from 0 to 1, or -1 without a battery.</summary>
    public static float BatteryLevel =>
        FindBattery() is { } battery && int.TryParse(ReadLine(Path.Combine(battery, "capacity")), NumberStyles.Integer, CultureInfo.InvariantCulture, out var percent)
            ? percent / 100f
            : -1f;

    public static bool SupportsLocationService => false;

    public static bool SupportsAccelerometer => false;

    public static bool SupportsGyroscope => false;

    public static bool SupportsVibration => false;

    /// <summary>Sound plays: the running runtime has an audio output.</summary>
    public static bool SupportsAudio => EngineRuntime.Current?.GetSystem<AudioSystem>()?.HasOutput ?? false;

    /// <summary>No graphics-processor timing exists; samplers time the processor only.</summary>
    public static bool SupportsGpuRecorder => false;

    public static GraphicsDeviceInfo Graphics => EngineRuntime.Current?.Backend.Graphics ?? GraphicsDeviceInfo.None;

    public static string EngineVersion => typeof(SystemInfo).Assembly.GetName().Version?.ToString() ?? "0.0.0.0";

    /// <summary>The engine was built without optimisation.</summary>
    public static bool IsDebugBuild =>
        typeof(SystemInfo).Assembly.GetCustomAttribute<DebuggableAttribute>()?.IsJITOptimizerDisabled ?? false;

    /// <summary>The .NET code generator that made this run's machine code.</summary>
    public static string CodeGenerator => RuntimeFeature.IsDynamicCodeCompiled ? "RyuJIT" : "Native AOT";

    /// <summary>How the game got onto the machine: run from its folder, never through a store.</summary>
    public static string InstallMode => "NonStore";

    public static string SandboxType => "NotSandboxed";

    /// <summary>The language of the user's interface in English ("English"), or "Unknown".</summary>
    public static string SystemLanguage
    {
        get
        {
            var culture = CultureInfo.CurrentUICulture;
            while (!culture.IsNeutralCulture && !Equals(culture.Parent, CultureInfo.InvariantCulture) && !Equals(culture, CultureInfo.InvariantCulture))
                culture = culture.Parent;
            return Equals(culture, CultureInfo.InvariantCulture) ? "Unknown" : culture.EnglishName;
        }
    }

    public static string FullScreenMode => EngineRuntime.Current?.Backend.IsFullscreen == true ? "FullScreenWindow" : "Windowed";

    public static string Orientation => Application.ScreenWidth >= Application.ScreenHeight ? "LandscapeLeft" : "Portrait";

    private static string? ProcCpuModel()
    {
        foreach (var line in ReadLines("/proc/cpuinfo"))
            if (line.StartsWith("model name", StringComparison.Ordinal) && line.IndexOf(':') is var colon and >= 0)
                return line[(colon + 1)..].Trim();
        return null;
    }

    private static long? ProcMemTotalKilobytes()
    {
        foreach (var line in ReadLines("/proc/meminfo"))
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal))
                continue;
            var number = line["MemTotal:".Length..].Trim().Split(' ')[0];
            return long.TryParse(number, NumberStyles.Integer, CultureInfo.InvariantCulture, out var kilobytes) ? kilobytes : null;
        }
        return null;
    }

    private static string? FindBattery()
    {
        try
        {
            if (!Directory.Exists(PowerSupplyFolder))
                return null;
            foreach (var supply in Directory.EnumerateDirectories(PowerSupplyFolder).Order(StringComparer.Ordinal))
                if (ReadLine(Path.Combine(supply, "type")) == "Battery")
                    return supply;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A power-supply folder that cannot be read tells of no battery.
        }
        return null;
    }

    private static BatteryStatus ParseStatus(string? text) => text switch
    {
        "Charging" => BatteryStatus.Charging,
        "Discharging" => BatteryStatus.Discharging,
        "Not charging" => BatteryStatus.NotCharging,
        "Full" => BatteryStatus.Full,
        _ => BatteryStatus.Unknown,
    };

    private static string? ReadLine(string path) => ReadLines(path).FirstOrDefault()?.Trim();

    private static IEnumerable<string> ReadLines(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllLines(path) : Array.Empty<string>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Array.Empty<string>();
        }
    }
}
