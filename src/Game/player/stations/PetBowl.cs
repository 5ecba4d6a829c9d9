/*
 * Gives FeedingBowl its food-specific parts and leaves the charges and the meal to it;
 * StartInteraction fills the bowl, and Apply marks the serving ready for a pet.
 */
using PetHouse.Engine.Core;
using Vask.Audio;
using Velmora.SoundSystem;

namespace Vask.Player;

/// <summary>The food bowl, served with the food packet.</summary>
public class PetBowl : FeedingBowl
{
    public SceneObject? food;
    public Transform? foodInDevice;
    public float foodInDeviceScaleEnd = 1.2f;

    public override string saveDataKey => "AutoFeeder";

    protected override SceneObject? Content => food;

    protected override Transform? ContentInDevice => foodInDevice;

    protected override float ContentScaleEnd => foodInDeviceScaleEnd;

    protected override AudioClipID RefillSound => AudioClipID.autorefill_cat_food;

    /// <summary>
    /// With ChargesMax 5, an automatic bowl takes food at 4 charges but not at 5.
    /// </summary>
    public override bool CanApply(Item? item) =>
        item is PetFood && (IsAutomatedMode ? chargesLeft < ChargesMax : !IsContentShown);

    public override void StartInteraction(Item? item, IItemHolder holder)
    {
        if (item is not PetFood pack)
            return;
        // Read before Serve, which fills the bowl and would turn the answer false.
        var canApply = CanApply(item);
        if (!Serve())
            return;
        // In plain mode Serve succeeds even when food already shows; this keeps the pour and sound
        // from repeating.
        if (!canApply)
            return;
        pack.PlayFX();
        SoundManager.Instance.PlaySound(AudioClipID.filling_food_bowl, false, pack.Transform);
    }

    public override void Apply(Item? item, IItemHolder holder)
    {
        if (item is PetFood)
            IsReady = true;
    }

    /// <summary>A pet starts eating what is served.</summary>
    public void StartEating() => StartUse(eating: true);
}
