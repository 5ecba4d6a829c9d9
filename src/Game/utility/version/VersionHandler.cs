using System.Globalization;
using System.Text;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Storage;

namespace Module.General.VersionHandler;

/// <summary>
/// Compares the running app version with the one stored at the last launch, runs the configured
/// handlers whose comparer holds, then stores the running version. Once per run, at start-up.
/// </summary>
public sealed class VersionHandler : MonoSingleton<VersionHandler>
{
    /// <summary>Decimal digits each version part is padded to.</summary>
    public const int POWER_FACTOR = 3;

    /// <summary>Assumed when no version is stored: a first launch counts as an upgrade.</summary>
    public const string ZERO_VERSION = "0.0.0";

    private static readonly RuntimeScoped<VersionChangeInfo> changeInfo = new(static () => default);

    public static readonly IReadOnlyDictionary<VersionComparer, Func<VersionChangeInfo, bool>> CompareFunction =
        new Dictionary<VersionComparer, Func<VersionChangeInfo, bool>>
        {
            [VersionComparer.NotEqual] = static i => i.CurrentVersionNumber != i.LastVersionNumber,
            [VersionComparer.Less] = static i => i.CurrentVersionNumber < i.LastVersionNumber,
            [VersionComparer.Greater] = static i => i.CurrentVersionNumber > i.LastVersionNumber,
            [VersionComparer.Always] = static _ => true,
        };

    /// <summary>This launch's comparison; all zero until it has run.</summary>
    public static VersionChangeInfo VersionChangeInfo
    {
        get => changeInfo.Value;
        private set => changeInfo.Value = value;
    }

    public static int CurrentVersionNumber => VersionChangeInfo.CurrentVersionNumber;

    public static int LastVersionNumber => VersionChangeInfo.LastVersionNumber;

    public static VersionComparisonResult VersionComparisonResult => VersionChangeInfo.ComparisonResult;

    public static string VersionPrefsKey => Application.ProductName + "_VERSION";

    /// <summary>The version text stored at the last launch; written without flushing the store.</summary>
    public static string LastVersion
    {
        get => Preferences.GetString(VersionPrefsKey, ZERO_VERSION) ?? ZERO_VERSION;
        set => Preferences.SetString(VersionPrefsKey, value);
    }

    public static List<IVersionChangeHandler> VersionChangeHandlers => VersionHandlerSettings.Instance.Handlers;

    /// <summary>
    /// The first three dot-separated parts, each padded to three digits and read together as one
    /// number: "1.7.0.0" gives 1007000. Parts that are missing or do not parse count as 0.
    /// A negative part, or a number beyond the int range, is no version number and throws.
    /// </summary>
    public static int AppVersionToInt(string? version) =>
        TryAppVersionToInt(version, out var number)
            ? number
            : throw new FormatException($"\"{version}\" is not a version number");

    /// <summary><see cref="AppVersionToInt"/>, false for a text that gives no version number.</summary>
    public static bool TryAppVersionToInt(string? version, out int number)
    {
        number = 0;
        if (string.IsNullOrEmpty(version))
            return true;
        var parts = version.Split('.');
        var digits = new StringBuilder();
        for (var i = 0; i < 3; i++)
        {
            var part = i < parts.Length && int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
            if (part < 0)
                return false;
            var text = part.ToString(CultureInfo.InvariantCulture);
            if (POWER_FACTOR - text.Length > 0)
                digits.Append('0', POWER_FACTOR - text.Length);
            digits.Append(text);
        }
        return int.TryParse(digits.ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }

    public static bool TryCompare(VersionComparer comparer) =>
        CompareFunction.TryGetValue(comparer, out var compare) && compare(VersionChangeInfo);

    public override void Initialize()
    {
        base.Initialize();
        if (Instance != this)
            return;
        HandleVersion();
        LastVersion = Application.Version;
    }

    /// <summary>A stored text that gives no number counts as none stored, so it is rewritten at the end of this launch.</summary>
    private static int LastVersionToInt()
    {
        var stored = LastVersion;
        if (TryAppVersionToInt(stored, out var number))
            return number;
        Log.Warning($"Stored version \"{stored}\" is not a version number; this launch counts as the first of {Application.Version}");
        return 0;
    }

    /// <summary>Runs every handler whose comparer holds; one that fails is reported and the rest still run.</summary>
    public static void HandleVersion()
    {
        var current = AppVersionToInt(Application.Version);
        var last = LastVersionToInt();
        var result = last < current ? VersionComparisonResult.Upgrade
            : last == current ? VersionComparisonResult.Same
            : VersionComparisonResult.Downgrade;
        VersionChangeInfo = new VersionChangeInfo(result, current, last);
        if (result == VersionComparisonResult.Same)
            return;
        foreach (var handler in VersionChangeHandlers)
        {
            if (handler.VersionComparer == VersionComparer.None)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "Game Version Processor <b>{0}</b> has <b>{1}</b> comparer!",
                    handler.GetType().FullName, nameof(VersionComparer.None)));
                continue;
            }
            if (!TryCompare(handler.VersionComparer))
                continue;
            try
            {
                handler.Execute(VersionChangeInfo);
            }
            catch (Exception e)
            {
                // The version is still stored afterwards, so handlers that did their work do not repeat it.
                Log.Exception($"Version handler {handler.GetType().FullName} failed", e);
            }
        }
    }
}
