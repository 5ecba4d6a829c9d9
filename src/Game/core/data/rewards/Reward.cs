using Ostle.Database;

/// <summary>What a mark of the reward pass pays out; one asset per reward, keyed by its id.</summary>
public abstract class Reward : IParametersReader<int>
{
    public enum RewardType
    {
        Pet = 0,
        Wardrobe = 1,
        Key = 2,
    }

    public string id = "";

    /// <summary>Pass score a key reward's room opens at; other kinds do not use it.</summary>
    public int score;

    public float _deliveryTimeSeconds;

    /// <summary>Every reward travels as a delivery that falls due a moment after its clock runs, whatever the table says.</summary>
    public float deliveryTimeSeconds => 0.001f;

    /// <summary>The name the windows show.</summary>
    public virtual string displayName => id;

    /// <summary>Grants the reward; the base only marks it claimed.</summary>
    public virtual void Rewarded() => Ostle.Rewards.RewardsManager.Instance.RewardClaimed(id);

    /// <summary>Fills the reward from a sheet, one column at a time; unknown columns are ignored.</summary>
    public void SetData(string header, string idKey, string valKey, string id, int val)
    {
        switch (valKey)
        {
            case "timer_sec":
                _deliveryTimeSeconds = val;
                break;
            case "reward_score":
                score = val;
                break;
        }
    }
}
