using System.Globalization;
using System.Numerics;
using Module.General;
using PetHouse.Engine.Core;

namespace Vask.Core;

/// <summary>Small helpers the whole game shares: countdown text, child lookup, projection, shuffle.</summary>
public static class Utils
{
    public static readonly string prefixHKey = "UI/hours_short";
    public static readonly string prefixMKey = "UI/minutes_short";
    public static readonly string prefixSKey = "UI/seconds_short";

    /// <summary>Turns a term key into the current language's text; the localization service sets it.</summary>
    public static Func<string, string> TermTranslator { get; set; } = static term => term;

    /// <summary>"01h 02m 03s", or "02m 03s" below an hour; whole days are dropped.</summary>
    public static string GetTimeStr(float seconds)
    {
        var milliseconds = Math.Round(Math.Max(seconds, 0f) * 1000.0, MidpointRounding.AwayFromZero);
        var span = TimeSpan.FromMilliseconds(milliseconds);
        var minutes = TwoDigits(span.Minutes) + TermTranslator(prefixMKey) + " " + TwoDigits(span.Seconds) + TermTranslator(prefixSKey);
        return span.Hours >= 1 ? TwoDigits(span.Hours) + TermTranslator(prefixHKey) + " " + minutes : minutes;
    }

    /// <summary>The parent itself when it bears the name, else the first match breadth-first.</summary>
    public static Transform? FindChild(string name, Transform parent)
    {
        if (string.Equals(parent.SceneObject.Name, name, StringComparison.Ordinal))
            return parent;
        var work = new Queue<Transform>();
        var current = parent;
        while (true)
        {
            foreach (var child in current.Children)
            {
                if (string.Equals(child.SceneObject.Name, name, StringComparison.Ordinal))
                    return child;
                work.Enqueue(child);
            }
            if (!work.TryDequeue(out current!))
                return null;
        }
    }

    public static Vector3 ProjectPointOnLine(Vector3 point, Vector3 start, Vector3 end)
    {
        var line = end - start;
        var length = line.Length();
        if (length <= 1e-5f)
            return start;
        var direction = line / length;
        return start + direction * Vector3.Dot(point - start, direction);
    }

    public static void Shuffle<T>(IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var random = RandomValues.Source;
        for (var i = 0; i < list.Count - 1; i++)
        {
            var j = random.Next(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    private static string TwoDigits(int value) =>
        value < 10 ? "0" + value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);
}
