/*
 * Each row of the table plays one finished run against a preference store that wraps an in-memory
 * one and counts writes to the best-score key. The test seeds the store, starts an empty run, sets
 * the score by hand and ends the game. It then checks the stored value, the write count, the
 * record icon and both numbers in the popup. The order matters: the seed has to be in place before
 * the rig is built, and the counter is cleared only once the run has started.
 */
using MiniGame;
using PetHouse.Engine.Storage;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Activities;

/// <summary>The runner's best score over a store that counts its writes.</summary>
public sealed class BestScoreTests(ITestOutputHelper output)
{
    public static TheoryData<float?, float, float, bool> BestScores => new()
    {
        // stored best (none), run, stored after, new record
        { null, 120.7f, 120.7f, true },
        { 120.7f, 120.7f, 120.7f, false },
        { 120.7f, 250.2f, 250.2f, true },
        { 120.7f, 80f, 120.7f, false },
        // Better, but not by a whole point: stored, yet no record.
        { 120.2f, 120.9f, 120.9f, false },
    };

    [Theory]
    [MemberData(nameof(BestScores))]
    public void The_best_score_only_grows_and_a_record_beats_it_by_a_whole_point(float? stored, float run, float after, bool record)
    {
        var store = new ScoreWrites();
        using var test = new TestRuntime(output, preferences: store);
        // A null row leaves the key absent instead of writing 0, so the first-ever run is tested
        // against a missing entry.
        if (stored is { } best)
            store.SetFloat(PenguinRunManager.SCARNBECK_MINIGAME_SCORE, best);
        var rig = new RunnerRig(test);
        rig.StartEmptyRun();
        // Seeding the best score went through the counter too, so it is cleared here and only
        // writes from the end of the run remain.
        store.Writes = 0;
        rig.Manager.Score = run;
        rig.Manager.GameOver();
        Assert.Equal(after, store.GetFloat(PenguinRunManager.SCARNBECK_MINIGAME_SCORE));
        // A run equal to the best writes nothing, while 120.9 over 120.2 writes once even though
        // it sets no record.
        Assert.Equal(stored is null || run > stored ? 1 : 0, store.Writes);
        Assert.Equal(record, RunnerRig.ShowsSelf(rig.GameOverPopup.recordIcon));
        // The cast drops the fraction, so a run of 120.7 is shown as 120.
        Assert.Equal(EndlessRunnerMenu.Digits((int)run), rig.GameOverPopup.scoreText!.Text);
        Assert.Equal(EndlessRunnerMenu.Digits((int)after), rig.GameOverPopup.scoreMaxText!.Text);
    }

    /// <summary>A store that counts the best score's writes.</summary>
    private sealed class ScoreWrites : IPreferenceStore
    {
        private readonly MemoryPreferenceStore _inner = new();

        public int Writes { get; set; }

        public bool HasKey(string key) => _inner.HasKey(key);

        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

        public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);

        public string? GetString(string key, string? defaultValue = null) => _inner.GetString(key, defaultValue);

        public void SetInt(string key, int value) => _inner.SetInt(key, value);

        public void SetFloat(string key, float value)
        {
            if (key == PenguinRunManager.SCARNBECK_MINIGAME_SCORE)
                Writes++;
            _inner.SetFloat(key, value);
        }

        public void SetString(string key, string value) => _inner.SetString(key, value);

        public void DeleteKey(string key) => _inner.DeleteKey(key);

        public void DeleteAll() => _inner.DeleteAll();

        public void Save() => _inner.Save();

        public void Tick(double realtimeSeconds) => _inner.Tick(realtimeSeconds);

        public void Dispose() => _inner.Dispose();
    }
}
