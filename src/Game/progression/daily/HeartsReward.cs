using Vask.Core;
using Vask.Flow;

namespace DailyRewards;

/// <summary>Hearts that fly to the progression ring.</summary>
public class HeartsReward : DailyReward
{
    public int count;

    public override DailyRewardType Type => DailyRewardType.Hearts;

    public override void ClaimReward() => SceneService<IScoreReceiver>.Current?.AddScore(count);
}
