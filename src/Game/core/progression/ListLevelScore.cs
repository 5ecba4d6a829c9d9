namespace Vask.Flow;

/// <summary>Thresholds from a list by level index, continuing in equal steps past its end.</summary>
public class ListLevelScore : ILevelScoreProvider
{
    public readonly int defaultVal;
    public readonly List<int> list;

    public ListLevelScore(int defaultVal, IEnumerable<int> list)
    {
        this.defaultVal = defaultVal;
        this.list = new List<int>(list);
    }

    public int GetLevelScore(int level)
    {
        // The list's first entry is never a threshold: level 0 always starts at 0.
        if (level <= 0)
            return 0;
        if (level < list.Count)
            return list[level];
        var last = list.Count > 0 ? list[^1] : 0;
        return last + defaultVal * (level - list.Count + 1);
    }
}
