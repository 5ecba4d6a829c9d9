/*
 * Lets the player pour a filled bottle into the water bowl, on top of the serving and charge logic
 * inherited from FeedingBowl. StartInteraction serves the water, plays the sound and moves the
 * player into a pouring pose; Apply then marks the bowl ready and empties the bottle.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using Vask.Audio;
using Velmora.SoundSystem;

namespace Vask.Player;

/// <summary>The water bowl, filled from the water bottle; pouring takes the player over briefly.</summary>
public class PetWaterBowl : FeedingBowl
{
    public const float PourTime = 1.5f;

    public SceneObject? water;
    public Transform? waterInDevice;
    public float waterInDeviceScaleEnd = 1.2f;

    public override string saveDataKey => "AutoDrinker";

    protected override SceneObject? Content => water;

    protected override Transform? ContentInDevice => waterInDevice;

    protected override float ContentScaleEnd => waterInDeviceScaleEnd;

    protected override AudioClipID RefillSound => AudioClipID.water_refill;

    /// <summary>
    /// An automated bowl accepts water while it has room for charges, a plain one only when no
    /// water is shown.
    /// </summary>
    public override bool CanApply(Item? item) =>
        item is WaterBottle { withWater: true } && (IsAutomatedMode ? chargesLeft < ChargesMax : !IsContentShown);

    public override void StartInteraction(Item? item, IItemHolder holder)
    {
        if (item is not WaterBottle { withWater: true } bottle)
            return;
        if (!Serve())
            return;
        SoundManager.Instance.PlaySound(AudioClipID.shampoo_leak, false, bottle.Transform);
        if (SceneObject.FindObjectOfType<FirstPersonController>() is not { } player)
            return;
        var bowl = Transform.Position;
        var at = player.Transform.Position;
        // Flat direction from player to bowl. Standing right on the bowl gives zero instead of
        // normalizing a zero vector into NaN. With the bowl at x = 2 and the player at x = 0, the
        // player is placed at x = 1.7.
        var d = new Vector3(bowl.X - at.X, 0f, bowl.Z - at.Z);
        d = d.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(d);
        var look = Vector3.Transform(d, Rotations.AngleAxis(-5f, Vector3.UnitY));
        player.ControllPlayer(PourTime, pos: new Vector3(bowl.X - 0.3f * d.X, at.Y, bowl.Z - 0.3f * d.Z), look: look,
            height: null, tilt: 70f, colliderState: false);
    }

    public override void Apply(Item? item, IItemHolder holder)
    {
        if (item is not WaterBottle { withWater: true } bottle)
            return;
        IsReady = true;
        // The bottle is emptied only here, because both steps require withWater; emptying it in
        // StartInteraction would make this method return before IsReady is set.
        bottle.Empty();
    }

    /// <summary>A pet starts drinking what is poured.</summary>
    public void StartDrinking() => StartUse(eating: false);
}
