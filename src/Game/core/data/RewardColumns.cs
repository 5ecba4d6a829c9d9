/*
 * Copies a row's score and timer into its reward, for both KeysDatabase and RewardsDataBase.
 */
namespace Ostle.Database;

/// <summary>The two sheet columns every reward takes through its own <see cref="Reward.SetData"/>.</summary>
internal static class RewardColumns
{
    /// <summary>
    /// Reward.SetData matches these titles as literals and ignores others, so both places must
    /// change together.
    /// </summary>
    public const string Score = "reward_score";
    public const string Timer = "timer_sec";

    public static void Fill<T>(Reward reward, ItemsDataBase<T>.ItemRowParser record, string header) where T : class
    {
        if (record.IsContainsValue(ItemsDataBase<T>.Column.Count))
            reward.SetData(header, "id", Score, reward.id, record.Count);
        // GetInt drops the fraction: 1.5 becomes 1.
        if (record.IsContainsValue(ItemsDataBase<T>.Column.ValueFloat))
            reward.SetData(header, "id", Timer, reward.id, record.GetInt(ItemsDataBase<T>.Column.ValueFloat));
    }
}
