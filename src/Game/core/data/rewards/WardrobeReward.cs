/// <summary>A hat or collar for the wardrobe.</summary>
public class WardrobeReward : Reward
{
    public WardrobeItem Item;

    public WardrobeReward(WardrobeItem item) => Item = item;
}
