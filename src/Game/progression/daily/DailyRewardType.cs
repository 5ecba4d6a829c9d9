/*
 * Names the reward kinds; each DailyReward subclass returns its own.
 */
namespace DailyRewards;

public enum DailyRewardType
{
    None = 0,
    Hearts = 1,
    Tickets = 2,
    WardrobeItem = 3,
    Pet = 4,
}
