using System.Collections;
using Ostle.Schedule;
using PetHouse.Engine.Core;
using Vask.Pets;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>
/// The pet asks for a potion. A second after the player starts giving one (real time), the pet drinks
/// it and vanishes while the potion's character takes its place; when the character leaves, the pet
/// is back and goes its own way again. Any potion will do; other items are refused.
/// </summary>
public class ExperimentalMixtureWish : Wish
{
    public const float DrinkDelay = 1f;

    [NotCopied] public ExperimentalMixture? desiredMixture;
    [NotCopied] public ExperimentalMixtureCharacterVisualEffect? visualEffect;
    [NotCopied] public bool isDrinkPotion;
    [NotCopied] public Guid? drinkTween;

    public override void InitWish()
    {
        desiredMixture = DesiredItem.Draw<ExperimentalMixture>();
        if (desiredMixture?.PotionSprite is { } picture)
            icon = picture;
        visualEffect = SceneObject.FindObjectOfType<ExperimentalMixtureCharacterVisualEffect>();
        isDrinkPotion = false;
        base.InitWish();
    }

    public override bool CanApply(Item? item) => state == WishState.Active && item is ExperimentalMixture;

    public override bool IsAppropriateItem(Item? item) => item is ExperimentalMixture;

    // Also before the wish is active: the pet then drinks as soon as it is.
    public override void StartInteraction(Item? item, IItemHolder holder)
    {
        if (item is not ExperimentalMixture mixture || drinkTween is not null)
            return;
        desiredMixture = mixture;
        mixture.Use();
        drinkTween = ScheduleManager.Instance.Schedule(this, DrinkDelay, Drink, useUnscaledTime: true);
    }

    private void Drink()
    {
        isDrinkPotion = true;
        drinkTween = null;
    }

    // The potion is drunk by the delay, not by the hands' clip.
    public override void Apply(Item? item, IItemHolder holder)
    {
    }

    protected override IEnumerator? WaitAtPoint() => WaitForPotion();

    private IEnumerator WaitForPotion()
    {
        Activated();
        // The capsule is all the view can aim at on a pet: it stays on while the pet waits for the
        // potion, and busy keeps the hands from taking the pet meanwhile.
        if (item is not null)
            item.busy = true;
        while (!isDrinkPotion && state == WishState.Active)
            yield return null;
        if (pet is not null)
            pet.Enabled = false;
        if (isDrinkPotion && desiredMixture is not null)
            PutAway(desiredMixture);
        if (GetComponent<PetAI>() is { } petAI)
            petAI.Enabled = false;
        GetComponent<Pet>()?.SetInvisible();
        if (visualEffect is not null && desiredMixture is not null)
            visualEffect.ActivateMixtureEffect(desiredMixture.MixtureType, CompleteEffectHandler);
        else
            CompleteEffectHandler();
        if (state == WishState.Active)
            Satisfied();
    }

    // Drunk: the pouring ends, the hands let go, and the potion waits out of sight until it is brought back.
    private void PutAway(ExperimentalMixture mixture)
    {
        mixture.StopUse();
        mixture.holder?.Remove();
        mixture.Transform.SetParent(null);
        if (visualEffect?.secretPlace is { } place)
            mixture.Transform.SetPositionAndRotation(place.Position, place.Rotation);
    }

    /// <summary>The character has left: the pet shows again, can be taken and chooses its own behaviours.</summary>
    public void CompleteEffectHandler()
    {
        GetComponent<Pet>()?.SetVisible();
        if (pet is not null)
            pet.Enabled = true;
        if (GetComponent<PetAI>() is { } petAI)
            petAI.Enabled = true;
        if (item is not null)
            item.busy = false;
    }

    public override void Break()
    {
        visualEffect?.StopEffect();
        desiredMixture?.StopUse();
        base.Break();
    }
}
