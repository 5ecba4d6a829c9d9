using System.Numerics;

namespace Vask.Wishes;

/// <summary>Tuning of the wish scheduler.</summary>
public class WishesManagerOptions
{
    public Vector3 wishPopupPositionOffset;

    /// <summary>Cap of open wishes; 0 lifts the cap of the per-frame pass.</summary>
    public int maxWishes = 3;

    /// <summary>Global cooldown between two new wishes, in seconds.</summary>
    public float timeBetweenWishes = 15f;

    public Vector3 WishPopupPositionOffset => wishPopupPositionOffset;

    public int MaxWishes => maxWishes;

    public float TimeBetweenWishes => timeBetweenWishes;

    public void SetWishDelay(float t) => timeBetweenWishes = t;

    public void SetMaxWishes(int m) => maxWishes = m;
}
