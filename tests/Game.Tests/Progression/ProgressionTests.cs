/*
 * Pins the rules of the score progression: how tables turn levels into thresholds, how gains and
 * losses move the level, and what is stored. Most cases write a score to Preferences under Key,
 * call Make, which reads it during construction, and then change the score. Make also records
 * level notifications in _levelUps, so a test can tell a silent change from an announced one. The
 * score in memory and the stored one can differ once the maximum level is passed, so the two are
 * checked separately.
 */
using PetHouse.Engine.Audio;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using Vask.Audio;
using Vask.Flow;

namespace PetHouse.Game.Tests.Progression;

public sealed class ProgressionTests : IDisposable
{
    private const string Key = "NextPetProgress";
    private readonly TestRuntime _test = new();
    /// <summary>
    /// Filled by the handler that Make attaches after construction, so it holds only notifications
    /// raised by later calls.
    /// </summary>
    private readonly List<(int Level, int Max)> _levelUps = new();

    public void Dispose() => _test.Dispose();

    // Running sums [10, 30, 60] with step 50: thresholds 0, 30, 60, 110, 160, ...
    private static ListLevelScore Table() => new(50, new[] { 10, 30, 60 });

    /// <summary>
    /// The default table gives a score of 30 level 1, 60 level 2 and 110 level 3. A test that needs
    /// a stored score must write it before calling this.
    /// </summary>
    private Vask.Flow.Progression Make(int maxLevel = 10, ILevelScoreProvider? provider = null)
    {
        var progression = new Vask.Flow.Progression(Key, provider ?? Table(), maxLevel);
        progression.onNextLevelReached += (level, max) => _levelUps.Add((level, max));
        return progression;
    }

    /// <summary>
    /// Level 0 is 0 whatever the list says. Past the list, the expected values are the last entry
    /// plus step * (level - count + 1): for { 5 } level 1 is 5 + 50 = 55, and for an empty list
    /// level 1 is 0 + 2 * 50 = 100.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 30, 60 }, new[] { 0, 30, 60, 110, 160 })]
    [InlineData(new int[0], new[] { 0, 100, 150, 200 })]
    [InlineData(new[] { 5 }, new[] { 0, 55, 105 })]
    public void ListThresholdsContinueInStepsPastTheList(int[] list, int[] thresholds)
    {
        var provider = new ListLevelScore(50, list);
        Assert.Equal(thresholds, Enumerable.Range(0, thresholds.Length).Select(provider.GetLevelScore));
        // A level below zero gets the threshold of level 0 and does not index outside the list.
        Assert.Equal(0, provider.GetLevelScore(-3));
    }

    [Fact]
    public void ListProviderKeepsItsOwnCopy()
    {
        var list = new List<int> { 0, 30 };
        var provider = new ListLevelScore(50, list);
        // Changing the caller's list afterwards must not move a threshold under a running
        // progression.
        list[1] = 999;
        Assert.Equal(30, provider.GetLevelScore(1));
    }

    /// <summary>
    /// The step starts at 100 and grows by 20: 100, then 100 + 120 = 220, then 220 + 140 = 360.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 100)]
    [InlineData(2, 220)]
    [InlineData(3, 360)]
    public void ProgressiveStepsGrowEachLevel(int level, int threshold) =>
        Assert.Equal(threshold, new ProgressiveLevelScore(100, 20).GetLevelScore(level));

    [Fact]
    public void GainsNotifyOnceWithTheFinalLevel()
    {
        // One point short of the threshold at 30, so the next single point must raise the level.
        Preferences.SetInt(Key, 29);
        var progression = Make();
        Assert.Equal(0, progression.Level);

        progression.AddScore(1);
        Assert.Equal(1, progression.Level);
        Assert.Equal(new[] { (1, 10) }, _levelUps);

        // 30 + 100 = 130 lies between 110 and 160, so the level jumps from 1 to 3 and one
        // notification carries the 3.
        progression.AddScore(100);
        Assert.Equal(3, progression.Level);
        Assert.Equal(130, progression.Score);
        Assert.Equal(new[] { (1, 10), (3, 10) }, _levelUps);
        Assert.Equal(130, Preferences.GetInt(Key));

        progression.AddScore(5);
        Assert.Equal(2, _levelUps.Count); // no level change, no notification
    }

    [Fact]
    public void RunningPastTheMaximumClampsInMemoryWithoutNotifying()
    {
        Preferences.SetInt(Key, 50);
        var progression = Make(maxLevel: 2);
        Assert.Equal(1, progression.Level);

        // 50 + 100 = 150 is stored, then memory is cut back to 60, the threshold of the maximum
        // level 2. The step from level 1 to 2 stays silent in this case.
        progression.AddScore(100);

        Assert.Equal((2, 60), (progression.Level, progression.Score));
        Assert.Equal(150, Preferences.GetInt(Key)); // stored before the clamp
        Assert.Empty(_levelUps);

        // Counts on from the clamped 60, not from the stored 150, so the stored value falls to 65.
        progression.AddScore(5);
        Assert.Equal(65, Preferences.GetInt(Key));
    }

    [Fact]
    public void StoredScoreAboveTheMaximumIsClampedButNotRewritten()
    {
        Preferences.SetInt(Key, 1000);
        var progression = Make(maxLevel: 3);

        // Level 3 begins at 110, and the surplus of the stored 1000 is dropped in memory only.
        Assert.Equal((3, 110), (progression.Level, progression.Score));
        Assert.Equal(1000, Preferences.GetInt(Key));
        Assert.Empty(_levelUps);
    }

    [Fact]
    public void NegativeStoredScoreReadsAsNothing()
    {
        Preferences.SetInt(Key, -500);
        var progression = Make();

        Assert.Equal((0, 0), (progression.Level, progression.Score));
        Assert.Equal(0f, progression.GetRelativeProgress());
    }

    /// <summary>
    /// Thresholds that stop growing: the zero step stays at 30 past the list, the falling one goes
    /// down from 30 by tens, and the empty list gives 0 for each level.
    /// </summary>
    public static TheoryData<string, ILevelScoreProvider> FlatTables => new()
    {
        { "zero step", new ListLevelScore(0, new[] { 0, 30 }) },
        { "falling step", new ListLevelScore(-10, new[] { 0, 30 }) },
        { "flat list", new ListLevelScore(0, Array.Empty<int>()) },
    };

    [Theory]
    [MemberData(nameof(FlatTables))]
    public void TablesThatStopRisingCannotHangTheStart(string name, ILevelScoreProvider provider)
    {
        // No threshold in these tables reaches 500, nor the 10,000 asked for below, so a search
        // that only waits for a large enough threshold would not end. Returning at all is the main
        // check.
        Preferences.SetInt(Key, 500);
        var progression = Make(maxLevel: 8, provider: provider);

        Assert.True(progression.Level <= 8, name);
        progression.AddScore(10);
        progression.GetLevelOfScore(10_000, out _);
    }

    [Fact]
    public void NegativeGainsChangeNothing()
    {
        Preferences.SetInt(Key, 40);
        var progression = Make();

        Assert.Empty(progression.AddScore(-5));
        progression.SubtractScore(-5);

        Assert.Equal(40, progression.Score);
    }

    [Fact]
    public void AGainNearTheLimitSaturatesInsteadOfWrapping()
    {
        // Adding 10 to this in plain int arithmetic would wrap to a negative score. The zero step
        // keeps thresholds past the list at int.MaxValue too, so they do not overflow either.
        Preferences.SetInt(Key, int.MaxValue - 1);
        var progression = Make(maxLevel: 1, provider: new ListLevelScore(0, new[] { 0, int.MaxValue }));

        progression.AddScore(10);

        Assert.Equal(int.MaxValue, Preferences.GetInt(Key));
        Assert.Equal((1, int.MaxValue), (progression.Level, progression.Score));
    }

    [Theory]
    [InlineData(false)] // the floor is the current level's threshold
    [InlineData(true)]
    public void SubtractingStopsAtTheFloor(bool canReduceLevel)
    {
        // 120 is 10 points into level 3. Taking 200 stops at 110 when the level must be kept and
        // at 0 when it may drop.
        Preferences.SetInt(Key, 120);
        var progression = Make();
        progression.SubtractScore(200, canReduceLevel);

        Assert.Equal(canReduceLevel ? 0 : 110, progression.Score);
        Assert.Equal(canReduceLevel ? 0 : 3, progression.Level);
        Assert.Equal(progression.Score, Preferences.GetInt(Key));
        Assert.Empty(_levelUps);
    }

    /// <summary>
    /// This lookup rounds up, unlike Level: a score of 31 gives level 2 with threshold 60, although
    /// a progression at 31 is still in level 1. An exact threshold such as 30 gives its own level.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 1, 30)]
    [InlineData(31, 2, 60)]
    [InlineData(111, 4, 160)]
    public void LevelOfScoreIsTheFirstThresholdAtLeastTheScore(int score, int level, int threshold)
    {
        var progression = Make();
        Assert.Equal(level, progression.GetLevelOfScore(score, out var levelScore));
        Assert.Equal(threshold, levelScore);
    }

    [Fact]
    public void RelativeProgressIsTheShareOfTheCurrentLevel()
    {
        // 45 lies halfway from 30 to 60: (45 - 30) / (60 - 30) = 0.5.
        Preferences.SetInt(Key, 45);
        var progression = Make();

        Assert.Equal((30, 60), (progression.CurrentLevelScore, progression.NextLevelScore));
        Assert.Equal(0.5f, progression.GetRelativeProgress(), 5);
        Assert.Equal(0.5f, progression.GetRelativeProgress(0.1f, 0.9f), 5);
    }

    [Fact]
    public void MarksCrossedByAGainAreReportedInOrder()
    {
        var progression = Make();
        var reached = new List<(int, string)>();
        progression.onMarkReached += (index, id) => reached.Add((index, id));
        progression.SetAbsoluteMarks(new List<int> { 10, 20, 40, 80 }, new List<string> { "a", "b", "c", "d", "unused" });

        // Going from 0 to 20 crosses 10 and also 20, since landing on a mark counts. The next gain
        // ends at 45, past 40 but short of 80. The fifth id has no mark and is not reported.
        Assert.Equal(new[] { 0, 1 }, progression.AddScore(20));
        Assert.Equal(new[] { 2 }, progression.AddScore(25));
        Assert.Equal(new[] { (0, "a"), (1, "b"), (2, "c") }, reached);
        Assert.Equal(new[] { 10, 20, 40, 80 }, progression.Marks);
    }

    [Fact]
    public void EveryGainPlaysTheCollectSoundAndALossDoesNot()
    {
        var clip = AudioClip.Create("points_collect", 100, 1, 22050);
        clip.SetData(Enumerable.Repeat(0.5f, 100).ToArray(), 0);
        _test.Runtime.Assets.Register("Audio/points_collect", clip);
        new SceneObject("Library").AddComponent<AudioLibrary>().library = new List<AudioLibrary.AudioClip>
        {
            new() { name = "points_collect", asset = new AudioAssetReference("Audio/points_collect"), frequency = 22050, channels = 1, samples = 100 },
        };
        var progression = Make();
        var audio = AudioSystem.For(_test.Runtime);

        // The loss goes first, while nothing is playing yet, so a count of 0 shows that it started
        // no sound. No frame is stepped before either count, so the very short clip cannot end in
        // between.
        progression.AddScore(-1);
        Assert.Equal(0, audio.PlayingCount);

        progression.AddScore(5);
        Assert.Equal(1, audio.PlayingCount);
    }
}
