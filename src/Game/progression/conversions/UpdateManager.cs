using Ostle.Database;
using Ostle.Rewards;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using Vask.Flow;

/// <summary>
/// Brings a save of the old format onto the current pass once, when the game scene is made and
/// before the game controller reads the score: the pets the old save had count as pass levels
/// reached, their rewards are marked claimed and their scores become the progression score.
/// </summary>
public class UpdateManager : Behaviour
{
    public const string GameVersionKey = "GameVersion";
    public const string OpenedCatsKey = "NumOpenedCats";
    public const string ActiveDeliveriesKey = "ActiveDeliveriesNum";
    public const string RewardPrefix = "Reward";
    // The old roster began with three pets of its own.
    private const int StartingPets = 3;

    public int version = 2;

    protected override void Awake()
    {
        var stored = Preferences.HasKey(GameVersionKey) ? Preferences.GetInt(GameVersionKey) : 0;
        if (stored == version)
            return;
        // Only the old format wrote the opened-pets count; a save without it already keeps its score on the pass.
        if (!Preferences.HasKey(OpenedCatsKey))
        {
            Preferences.SetInt(GameVersionKey, version);
            return;
        }
        var opened = Preferences.GetInt(OpenedCatsKey, 0);
        var n = Preferences.GetInt(ActiveDeliveriesKey, 0) + (opened > 0 ? opened - StartingPets : opened);
        var total = 0;
        if (DatabasesManager.Instance.TrovellaDatabase is { } pass)
            foreach (var pair in pass.LevelScore)
            {
                if (pair.key > n)
                    break;
                RewardsManager.Instance.RewardClaimed(RewardPrefix + pair.key.ToString(System.Globalization.CultureInfo.InvariantCulture));
                total += pair.value;
            }
        Preferences.SetInt(StringConstants.PROGRESSION_KEY, total);
        Preferences.SetInt(GameVersionKey, version);
    }
}
