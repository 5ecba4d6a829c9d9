using System.ComponentModel.DataAnnotations;
using System.Numerics;
using System.Text.Json.Serialization;

namespace Vask.Wishes;

/// <summary>Tuning of the wish scheduler.</summary>
public class WishesManagerOptions
{
    public Vector3 wishPopupPositionOffset;

    /// <summary>Cap of open wishes; 0 lifts the cap of the per-frame pass.</summary>
    [Range(0, int.MaxValue)]
    public int maxWishes = 3;

    /// <summary>Global cooldown between two new wishes, in seconds.</summary>
    [Range(0d, double.MaxValue)]
    public float timeBetweenWishes = 15f;

    // Read-only views of the fields above; the settings file names the fields.
    [JsonIgnore]
    public Vector3 WishPopupPositionOffset => wishPopupPositionOffset;

    [JsonIgnore]
    public int MaxWishes => maxWishes;

    [JsonIgnore]
    public float TimeBetweenWishes => timeBetweenWishes;

    public void SetWishDelay(float t) => timeBetweenWishes = t;

    public void SetMaxWishes(int m) => maxWishes = m;
}
