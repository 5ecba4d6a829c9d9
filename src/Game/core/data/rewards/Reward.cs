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
