/// <summary>A developer data asset that only lists rewards and key rewards.</summary>
public class RewardsTest
{
    public List<Reward> AllItems = new();
    public List<KeyReward> Keys = new();
}
