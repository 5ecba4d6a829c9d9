using PetHouse.Engine.Storage;
using Vask.Audio;
using Vask.Core;
using Velmora.SoundSystem;

namespace Vask.Flow;

/// <summary>
/// The player's score and the level it reaches over a threshold table, capped at a maximum level.
/// Only the score is stored; the level is always worked out again from it.
/// </summary>
public class Progression : IProgression
{
    public virtual int Level { get; private set; }

    public virtual int LevelMax { get; private set; }

    public virtual int Score { get; private set; }

    private readonly ILevelScoreProvider levelScoreProvider;
    private readonly string prefsKey;

    /// <summary>(new level, maximum level), once per call that changes the level.</summary>
    public event Action<int, int>? onNextLevelReached;

    /// <summary>(mark index, mark id) for each mark a gain crosses.</summary>
    public event Action<int, string>? onMarkReached;

    private List<int> marks = new();
    private List<string> marksIDs = new();

    public Progression(string prefsKey, ILevelScoreProvider levelScoreProvider, int maxLevel)
    {
        this.prefsKey = prefsKey;
        this.levelScoreProvider = levelScoreProvider;
        // A damaged or edited save must not start the player below nothing.
        Score = Math.Max(0, Preferences.GetInt(prefsKey, 0));
        Level = 0;
        LevelMax = maxLevel;
        MyDebug.LogError("Score " + Score);
        Recalculate(invoke: false);
    }

    public int CurrentLevelScore => GetLevelScore(Level);

    public virtual int NextLevelScore => GetLevelScore(Level + 1);

    public List<int> Marks => marks;

    public virtual int GetLevelScore(int level) => levelScoreProvider.GetLevelScore(level);

    /// <summary>The lowest level whose threshold is at least <paramref name="score"/>.</summary>
    public virtual int GetLevelOfScore(int score, out int levelScore)
    {
        var level = 0;
        levelScore = GetLevelScore(level);
        while (levelScore < score)
        {
            var next = GetLevelScore(level + 1);
            // Past the maximum a table that stops rising will never get there; answer its last level.
            if (level >= LevelMax && next <= levelScore)
                break;
            level++;
            levelScore = next;
        }
        return level;
    }

    public virtual float GetRelativeProgress()
    {
        float current = GetLevelScore(Level);
        float next = GetLevelScore(Level + 1);
        return (Score - current) / (next - current);
    }

    public float GetRelativeProgress(float startOffset, float endOffset) =>
        startOffset + (endOffset - startOffset) * GetRelativeProgress();

    /// <summary>Adds a gain (a negative one is ignored) and gives the indices of the marks it crossed.</summary>
    public List<int> AddScore(int score)
    {
        var reached = new List<int>();
        if (score < 0)
            return reached;
        var old = Score;
        // Saturate rather than wrap into a negative score.
        Score = (int)Math.Min((long)old + score, int.MaxValue);
        Preferences.SetInt(prefsKey, Score);
        Recalculate(invoke: true);
        SoundManager.Instance.PlayUiSound(AudioClipID.points_collect);
        for (var i = 0; i < marks.Count && marks[i] <= Score; i++)
            if (marks[i] > old)
                reached.Add(i);
        foreach (var index in reached)
            onMarkReached?.Invoke(index, marksIDs[index]);
        return reached;
    }

    public void SubtractScore(int score, bool canReduceLevel = false)
    {
        if (score < 0)
            return;
        var floor = canReduceLevel ? 0 : GetLevelScore(Level);
        Score = Math.Max(Score - score, floor);
        Recalculate(invoke: false);
        Preferences.SetInt(prefsKey, Score);
    }

    public void SetAbsoluteMarks(List<int> marks, List<string> marksIDs)
    {
        this.marks = new List<int>(marks);
        this.marksIDs = marksIDs.Take(Math.Min(marks.Count, marksIDs.Count)).ToList();
    }

    private void Recalculate(bool invoke)
    {
        var changed = false;
        while (Level > 0 && Score < GetLevelScore(Level))
        {
            Level--;
            changed = true;
        }
        // Climbing stops one level past the maximum, where the clamp below takes over, so a table
        // that stops rising cannot keep the loop going.
        while (Level <= LevelMax && GetLevelScore(Level + 1) <= Score)
        {
            Level++;
            changed = true;
        }
        if (Level > LevelMax)
        {
            Level = LevelMax;
            Score = GetLevelScore(LevelMax);
            changed = false;
        }
        if (changed && invoke)
            onNextLevelReached?.Invoke(Level, LevelMax);
    }
}
