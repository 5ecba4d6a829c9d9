/*
 * Runs two one-time save conversions on an in-memory preference store and checks the score, the
 * claimed rewards and the markers they leave. RunUpdateManager starts the scene's conversion,
 * which turns old pets and deliveries into pass levels, while Handler builds the version handler,
 * which tests call through Execute with a made-up version change. Both work on the same score key,
 * but each keeps its own marker against a second run. Tests therefore seed the store first, run
 * one conversion and read the store afterwards.
 */
using Module.General.Utils;
using Module.General.VersionHandler;
using Ostle.Database;
using Ostle.Rewards;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using Vask.Flow;

namespace PetHouse.Game.Tests.Progression.Conversions;

/// <summary>The two one-time conversions of older saves, on a small pass table: levels 1 to 4 worth 30, 40, 50 and 60.</summary>
public sealed class ConversionTests : IDisposable
{
    /// <summary>
    /// The score key that both conversions work on, and the one most tests seed and read back.
    /// </summary>
    private const string Score = "NextPetProgress";
    private readonly MemoryPreferenceStore _save = new();
    private readonly TestRuntime _test;
    private readonly TrovellaDatabase _pass = new();

    public ConversionTests()
    {
        _test = new TestRuntime(preferences: _save);
        // Each row gives a level's own worth, not a running total: reaching level 3 takes 30 + 40
        // + 50 = 120.
        _pass.ImportLevelScores("level,score\n0,0\n1,30\n2,40\n3,50\n4,60\n");
    }

    public void Dispose() => _test.Dispose();

    private void RunUpdateManager()
    {
        // UpdateManager converts as soon as it is added, with no frame stepped, so the pass table
        // and the rewards manager must exist before it.
        new SceneObject("Databases").AddComponent<DatabasesManager>().TrovellaDatabase = _pass;
        new SceneObject("Rewards").AddComponent<RewardsManager>();
        new SceneObject(nameof(UpdateManager)).AddComponent<UpdateManager>();
    }

    private static bool Claimed(int level) => RewardsManager.Instance.IsRewardClaimed("Reward" + level);

    [Fact]
    public void ASaveAlreadyConvertedIsLeftAlone()
    {
        // Version 2 marks a converted save. The 6 old pets would otherwise yield pass levels, so
        // an unchanged 17 shows the marker is respected.
        _save.SetInt(UpdateManager.GameVersionKey, 2);
        _save.SetInt(UpdateManager.OpenedCatsKey, 6);
        _save.SetInt(Score, 17);

        RunUpdateManager();

        Assert.Equal(17, _save.GetInt(Score));
        Assert.False(Claimed(1));
    }

    [Fact]
    public void AFreshInstallStartsAtNoScoreAndIsStampedConverted()
    {
        RunUpdateManager();

        // The default of 0 lets a missing score pass as well as a stored zero.
        Assert.Equal(0, _save.GetInt(Score, 0));
        Assert.Equal(2, _save.GetInt(UpdateManager.GameVersionKey));
        Assert.False(Claimed(1));
    }

    [Fact]
    public void OldPetsAndDeliveriesBecomeClaimedPassLevelsAndTheirScore()
    {
        // Three of the old pets do not count: 5 - 3 = 2, and one delivery makes 3 claimed levels.
        _save.SetInt(UpdateManager.OpenedCatsKey, 5);
        _save.SetInt(UpdateManager.ActiveDeliveriesKey, 1);

        RunUpdateManager();

        Assert.Equal((true, true, true, false), (Claimed(1), Claimed(2), Claimed(3), Claimed(4)));
        Assert.Equal(30 + 40 + 50, _save.GetInt(Score));
        Assert.Equal(2, _save.GetInt(UpdateManager.GameVersionKey));
    }

    [Fact]
    public void ASaveOfTheCurrentFormatKeepsItsScore()
    {
        // The pass's deliveries write their count too; only the old roster wrote the opened pets.
        _save.SetInt(UpdateManager.ActiveDeliveriesKey, 2);
        // 95 is not the sum of any run of whole levels (30, 70, 120, 180), so a conversion would
        // show as a changed score.
        _save.SetInt(Score, 95);

        RunUpdateManager();

        Assert.Equal(95, _save.GetInt(Score));
        Assert.False(Claimed(1));
        Assert.Equal(2, _save.GetInt(UpdateManager.GameVersionKey));
    }

    // The old table: levels worth 10 each up to level 4.
    private DropPlayerLumbrelScoreProgressionVersionHandler Handler(params DropPlayerLumbrelScoreProgressionVersionHandler.DestinationCheckerData[] checkers) => new()
    {
        oldScores = new[] { 0, 10, 10, 10, 10 }.Select((s, l) => new SerializablePair<int, int>(l, s)).ToList(),
        maxLevel = 27,
        trovellaDatabase = _pass,
        progressionCheckers = checkers,
    };

    /// <summary>
    /// The first two rows bracket the conversion version: a save from 1006000 converts and one from
    /// 1007000 no longer does. The third has the marker already set, and the fourth is no upgrade.
    /// </summary>
    [Theory]
    [InlineData(VersionComparisonResult.Upgrade, 1006000, false, true)]
    [InlineData(VersionComparisonResult.Upgrade, 1007000, false, false)]
    [InlineData(VersionComparisonResult.Upgrade, 1006000, true, false)]
    [InlineData(VersionComparisonResult.Downgrade, 1006000, false, false)]
    public void TheScoreConvertsOnlyOnAnUpgradeFromBelowTheConversionVersionAndOnlyOnce(
        VersionComparisonResult result, int stored, bool marked, bool converts)
    {
        // The old running totals are 10, 20, 30 and 40, so 25 lies halfway between levels 2 and 3.
        _save.SetInt(Score, 25);
        if (marked)
            _save.SetString(DropPlayerLumbrelScoreProgressionVersionHandler.MAKE_DROP_KEY, "1.7.0.0");

        Handler().Execute(new VersionChangeInfo(result, 1008000, stored));

        // 25 is half way through old level 2: the pass's levels up to 3, half of level 4's 60, and one.
        Assert.Equal(converts ? 30 + 40 + 50 + 30 + 1 : 25, _save.GetInt(Score));
        // The marker is present only if this run converted or the test put it there, so a refused
        // conversion must not write it.
        Assert.Equal(converts || marked, _save.HasKey(DropPlayerLumbrelScoreProgressionVersionHandler.MAKE_DROP_KEY));
    }

    [Fact]
    public void AScoreExactlyAtAnOldThresholdGivesTheSumPlusOneAndDoesNotRunTwice()
    {
        // 20 is exactly old level 2: the pass's levels up to 3 are kept, with none of level 4's share.
        _save.SetInt(Score, 20);
        var handler = Handler();
        handler.Execute(new VersionChangeInfo(VersionComparisonResult.Upgrade, 1007000, 1006000));
        Assert.Equal(30 + 40 + 50 + 1, _save.GetInt(Score));
        // The marker's value is the running application's version, not the version passed in the
        // change info.
        Assert.Equal(Application.Version, _save.GetString(DropPlayerLumbrelScoreProgressionVersionHandler.MAKE_DROP_KEY));

        // The stored version is still 1006000, so the version check alone would convert again and
        // only the marker stops it.
        handler.Execute(new VersionChangeInfo(VersionComparisonResult.Upgrade, 1008000, 1006000));
        Assert.Equal(30 + 40 + 50 + 1, _save.GetInt(Score));
    }

    /// <summary>
    /// The converted 151 lies outside the first checker's 0 to 10. With 145 the second and third
    /// ranges both hold it and the earlier one wins with 1000. With 152 the second range starts too
    /// high, so the third gives 2000.
    /// </summary>
    [Theory]
    [InlineData(145, 1000)]
    [InlineData(152, 2000)]
    public void TheFirstMatchingCheckerPlacesTheScore(int below, int expected)
    {
        _save.SetInt(Score, 25);
        // 25 converts to 151.
        Handler(new(0, 10, 5), new(below, 200, 1000), new(140, 200, 2000)).Execute(new VersionChangeInfo(VersionComparisonResult.Upgrade, 1007000, 1006000));

        Assert.Equal(expected, _save.GetInt(Score));
    }

    [Fact]
    public void AFirstLaunchWithNoScoreSavedGetsNone()
    {
        // Stored version 0 means no earlier launch. The marker is still written, so a score earned
        // later is not converted by a later upgrade.
        Handler().Execute(new VersionChangeInfo(VersionComparisonResult.Upgrade, 1007000, 0));

        Assert.False(_save.HasKey(Score));
        Assert.True(_save.HasKey(DropPlayerLumbrelScoreProgressionVersionHandler.MAKE_DROP_KEY));
    }

    [Fact]
    public void TheRewardKindToolSetsThePassRowsKind()
    {
        var row = new TrovellaPointInfo { RewardType = Reward.RewardType.Pet };
        var tool = new SceneObject("Tool").AddComponent<SetRewardType>();
        // The tool keeps a reference to this row, so Set changes the same object that the
        // assertion reads.
        tool.point = row;
        tool.type = Reward.RewardType.Key;

        tool.Set();

        Assert.Equal(Reward.RewardType.Key, row.RewardType);
    }
}
