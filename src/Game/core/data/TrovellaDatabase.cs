using Module.General.Utils;
using PetHouse.Engine.Diagnostics;

namespace Ostle.Database;

/// <summary>
/// The reward pass: its marks in track order, and the (level, score) pairs whose running score
/// sums are the progression's level thresholds.
/// </summary>
public class TrovellaDatabase : ItemsDataBase<TrovellaPointInfo>
{
    private static readonly Dictionary<Column, string> Titles = new()
    {
        [Column.Id] = "id",
        [Column.Type] = "reward_type",
        [Column.Count] = "score",
        [Column.Order] = "level",
        [Column.String] = "reward_id",
    };

    private readonly List<TrovellaPointInfo> points = new();
    private readonly List<SerializablePair<int, int>> levelScore = new();

    public IReadOnlyList<TrovellaPointInfo> Points => points.AsReadOnly();

    public IReadOnlyList<SerializablePair<int, int>> LevelScore => levelScore.AsReadOnly();

    protected override IReadOnlyDictionary<Column, string> ColumnTitles => Titles;

    protected override TrovellaPointInfo CreateItem(ItemRowParser record)
    {
        var point = new TrovellaPointInfo
        {
            Id = record.Id,
            RewardType = TableCells.ParseEnum<Reward.RewardType>(record.Type, "reward_type"),
            Score = record.Count,
            Level = record.Order,
            RewardId = record.ValueString,
        };
        points.Add(point);
        return point;
    }

    /// <summary>Appends the (level, score) pairs of a sheet with whole-number "level" and "score" columns.</summary>
    /// <returns>The number of lines left out.</returns>
    public int ImportLevelScores(string csv)
    {
        var rejected = 0;
        var line = 0;
        foreach (var row in CSVReader.Read(csv))
        {
            line++;
            if (row.GetValueOrDefault("level") is int level && row.GetValueOrDefault("score") is int score)
                levelScore.Add(new SerializablePair<int, int>(level, score));
            else
            {
                Log.Error($"{nameof(TrovellaDatabase)}: level score {line} needs whole numbers in \"level\" and \"score\"; left out.");
                rejected++;
            }
        }
        return rejected;
    }

    /// <summary>Points each mark at its reward.</summary>
    /// <returns>The number of marks whose reward is missing.</returns>
    public int LinkRewards(RewardsDataBase rewards)
    {
        var missing = 0;
        foreach (var point in points)
        {
            point.Reward = rewards.TryGet(point.RewardId, out var reward) ? reward : null;
            if (point.Reward is null)
            {
                Log.Error($"{nameof(TrovellaDatabase)}: mark \"{point.Id}\" pays the unknown reward \"{point.RewardId}\".");
                missing++;
            }
        }
        return missing;
    }
}
