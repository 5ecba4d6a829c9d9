namespace Vask.Activities;

/// <summary>Rewarded-ad placements of the activities that pay with an ad outside the unlock popup.</summary>
public static class Placements
{
    public const string aquatubeRepair = "rew_aquatube_repair";
    public const string elienzoneRepair = "rew_alienzone";
    public const string rewArcadeCollectHearts = "rew_arcade_collect_hearts";
}
