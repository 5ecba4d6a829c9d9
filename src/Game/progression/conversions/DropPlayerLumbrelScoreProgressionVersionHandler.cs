using Module.General.Utils;
using Module.General.VersionHandler;
using Ostle.Database;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using Vask.Flow;

/// <summary>
/// Carries a score saved under the old level table over to the reward pass, once, before the first
/// scene: the player keeps the level reached plus one and the same share of the next level.
/// </summary>
public partial class DropPlayerLumbrelScoreProgressionVersionHandler : IVersionChangeHandler
{
    public const string MAKE_DROP_KEY = "DropPlayerLumbrelScoreProgressionVersionHandler";
    public const float ADD_ONE_SCORE_PERCENTAGE_CHECKER = 0.8f;
    private const int DefaultStep = 50;

    public string conversionVersion = "1.7.0.0";
    public List<SerializablePair<int, int>> oldScores = new();
    public int maxLevel = 27;
    public TrovellaDatabase? trovellaDatabase;
    public DestinationCheckerData[] progressionCheckers = Array.Empty<DestinationCheckerData>();

    public static string ProgressionSaveKey => StringConstants.PROGRESSION_KEY;

    public VersionComparer VersionComparer => VersionComparer.Greater;

    public void Execute(VersionChangeInfo info)
    {
        if (info.ComparisonResult != VersionComparisonResult.Upgrade
            || info.LastVersionNumber >= VersionHandler.AppVersionToInt(conversionVersion)
            || Preferences.HasKey(MAKE_DROP_KEY))
            return;
        // A first launch also counts as an upgrade; with no score saved there is nothing to carry over.
        if (!Preferences.HasKey(ProgressionSaveKey))
        {
            Preferences.SetString(MAKE_DROP_KEY, Application.Version);
            return;
        }

        var old = Build(oldScores);
        var oldLevel = old.Level;
        var oldSpan = old.NextLevelScore - old.CurrentLevelScore;
        // A table that stops rising leaves no share of a next level.
        var fraction = oldSpan > 0 ? (old.Score - old.CurrentLevelScore) / (float)oldSpan : 0f;

        var sum = 0;
        var passScores = trovellaDatabase?.LevelScore ?? Array.Empty<SerializablePair<int, int>>();
        foreach (var pair in passScores)
        {
            if (pair.key > oldLevel + 1)
                break;
            sum += pair.value;
        }
        Preferences.SetInt(ProgressionSaveKey, sum);

        var current = Build(passScores);
        var span = current.NextLevelScore - current.CurrentLevelScore;
        var progress = sum + (int)(fraction * span);
        if (progress > 0 && fraction < ADD_ONE_SCORE_PERCENTAGE_CHECKER)
            progress++;
        foreach (var checker in progressionCheckers)
            if (checker.minCheckProgress <= progress && progress <= checker.maxCheckProgress)
            {
                progress = checker.destinationProgress;
                break;
            }
        Preferences.SetInt(ProgressionSaveKey, progress);
        Preferences.SetString(MAKE_DROP_KEY, Application.Version);
    }

    // The saved score read over a table of running sums of the given level scores.
    private Progression Build(IEnumerable<SerializablePair<int, int>> scores)
    {
        var thresholds = new List<int>();
        var total = 0;
        foreach (var pair in scores)
        {
            total += pair.value;
            thresholds.Add(total);
        }
        return new Progression(ProgressionSaveKey, new ListLevelScore(DefaultStep, thresholds), maxLevel);
    }
}
