using PetHouse.Engine.Core;
using Vask.Core;
using Vask.Flow;

/// <summary>The reward-pass menu. Whether shown or not, it follows the progression's score and tells when the next mark is reached.</summary>
public class Trovella : Menu
{
    public const string ViewId = "TrovellaMenu";

    /// <summary>The pass's current score.</summary>
    [NotCopied] public int score;
    [NotCopied] public bool inited;
    [NotCopied] public bool marksCreated;

    [NotCopied] private Progression? _progression;
    [NotCopied] private List<int>? _marks;
    [NotCopied] private int _nextMark;

    public Trovella() => viewID = ViewId;

    /// <summary>Raised once the track's marks exist.</summary>
    public event Action? onMarksCreated;

    /// <summary>Raised each time the score reaches the next mark not yet reached.</summary>
    public event Action? onNewMarkReached;

    /// <summary>Follows <paramref name="progression"/>; the marks are the pass table's scores, laid out at the next frame.</summary>
    public void Init(Progression progression, IEnumerable<int> markScores)
    {
        _progression = progression;
        var marks = _marks ??= new List<int>();
        marks.Clear();
        marks.AddRange(markScores);
        marks.Sort();
        score = progression.Score;
        inited = true;
    }

    protected override void Update()
    {
        if (_progression is null || _marks is not { } marks)
            return;
        score = _progression.Score;
        if (!marksCreated)
        {
            // Marks already passed in an earlier run are reached without a new-mark call.
            _nextMark = 0;
            while (_nextMark < marks.Count && marks[_nextMark] - score < 1)
                _nextMark++;
            marksCreated = true;
            onMarksCreated?.Invoke();
            return;
        }
        while (_nextMark < marks.Count && marks[_nextMark] - score < 1)
        {
            _nextMark++;
            onNewMarkReached?.Invoke();
        }
    }
}
