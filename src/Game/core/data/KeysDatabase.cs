/*
 * Turns each row of the keys sheet into a KeyReward, taking its texts and picture names directly
 * and its score and timer through RewardColumns. RewardsDataBase.ImportSheet later registers the
 * finished keys under their own ids, so this table needs its rows before that call.
 */
namespace Ostle.Database;

/// <summary>The room keys the reward pass pays.</summary>
public class KeysDatabase : ItemsDataBase<KeyReward>
{
    private static readonly Dictionary<Column, string> Titles = new()
    {
        [Column.Id] = "id",
        [Column.String] = "not_reached_key",
        [Column.String2] = "reached_key",
        [Column.String3] = "room_key",
        [Column.Icon] = "image",
        [Column.Icon2] = "icon",
        [Column.Count] = RewardColumns.Score,
        [Column.ValueFloat] = RewardColumns.Timer,
    };

    protected override IReadOnlyDictionary<Column, string> ColumnTitles => Titles;

    protected override KeyReward CreateItem(ItemRowParser record)
    {
        var key = new KeyReward
        {
            id = record.Id,
            notReachedKey = record.ValueString,
            reachedKey = record.ValueString2,
            roomKey = record.ValueString3,
            image = record.Icon,
            icon = record.Icon2,
        };
        // A null score or timer cell leaves that field at 0.
        RewardColumns.Fill(key, record, nameof(KeysDatabase));
        return key;
    }
}
