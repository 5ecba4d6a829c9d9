using System.Collections;
using PetHouse.Engine.Core;
using PetHouse.Engine.Particles;
using PetHouse.Engine.Physics;
using Vask.Pets;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>
/// The pet gets dirty on its way to the shower place by the bath and asks there: shampoo foams it,
/// and once the bath's water runs the cleaning starts and goes on to the end, water or not.
/// </summary>
public class ShowerWish : Wish
{
    public const float DirtSpeed = WashWish.DirtSpeed;
    public const float CleanSpeed = 3f;
    public const float AfterCleanPause = 2f;
    public const float LandTime = 1f;
    public const float ShakeTime = 3f;

    public AnimationsContainer? shakingAnim;

    [NotCopied] public DirtyScript? dirty;
    [NotCopied] public bool soaped;
    [NotCopied] public Bath? bath;
    [NotCopied] public bool atPoint;

    public override void SetupWish(Wish wish)
    {
        base.SetupWish(wish);
        if (wish is ShowerWish shower)
            shower.shakingAnim = shakingAnim;
    }

    public override void InitWish()
    {
        var owner = GetComponent<Pet>();
        dirty = owner?.dirty ?? GetComponentInChildren<DirtyScript>();
        // Without dirt or a capsule to land with there is nothing to wash and no way to shake off.
        if (!Needs(dirty is not null, "the pet has no dirt to show") || !Needs(GetComponent<CharacterMover>() is not null, "the pet has no capsule"))
        {
            valid = false;
            return;
        }
        base.InitWish();
        if (!valid)
            return;
        WashWish.DirtSpotUnder(Transform.Position);
        bath = SceneObject.FindObjectOfType<Bath>();
        if (bath?.bubbles is { } bubbles)
        {
            bubbles.Shape = EmitterShape.Renderers;
            bubbles.ShapeObject = owner?.body ?? SceneObject;
        }
        // Runs with the component, whatever behaviour the pet is in.
        StartRoutine(BecomeDirty());
    }

    private IEnumerator BecomeDirty()
    {
        var dirt = dirty!;
        while (dirt.dirty < WashWish.FullDirt)
        {
            dirt.dirty = float.Lerp(dirt.dirty, 1f, System.Math.Clamp(Time.DeltaTime * DirtSpeed, 0f, 1f));
            yield return null;
        }
        while (true)
        {
            if (atPoint && bath?.waterSwitch is { isOn: true } && soaped && dirt.dirty > WashWish.CleanDirt)
            {
                while (dirt.dirty > WashWish.CleanDirt)
                {
                    dirt.dirty = float.Lerp(dirt.dirty, 0f, System.Math.Clamp(Time.DeltaTime * CleanSpeed, 0f, 1f));
                    yield return null;
                }
                dirt.dirty = 0f;
                soaped = false;
            }
            yield return null;
        }
    }

    protected override IEnumerator? WaitAtPoint() => WaitForShower();

    private IEnumerator WaitForShower()
    {
        atPoint = true;
        Activated();
        Play(anim);
        applyRootMotion = true;
        var dirt = dirty!;
        while (dirt.dirty > WashWish.CleanDirt)
            yield return null;
        dirt.dirty = 0f;
        BubblesOff();
        Satisfied();
        yield return Pause(AfterCleanPause);
    }

    public override bool IsAppropriateItem(Item? item) => item is Shampoo;

    public override void StartInteraction(Item? item, IItemHolder holder)
    {
        if (item is Shampoo shampoo)
            shampoo.Use();
    }

    // Anything but shampoo is ignored: a shower never fails on a wrong item.
    public override void Apply(Item? item, IItemHolder holder)
    {
        if (item is not Shampoo)
            return;
        soaped = true;
        if (bath?.bubbles is { } bubbles && !bubbles.SceneObject.ActiveSelf)
        {
            bubbles.SceneObject.SetActive(true);
            bubbles.Play();
        }
    }

    public override IEnumerator WishJob()
    {
        applyRootMotion = true;
        if (pet is not null)
            pet.Enabled = true;
        applyGravity = true;
        yield return Pause(LandTime);
        PetSplash.Under(Transform.Position);
        Play(shakingAnim);
        yield return Pause(ShakeTime);
    }

    public override void Exit()
    {
        base.Exit();
        BubblesOff();
        atPoint = false;
    }

    public void BubblesOff()
    {
        if (bath?.bubbles is not { } bubbles)
            return;
        bubbles.ShapeObject = null;
        bubbles.Stop(clear: true);
        bubbles.SceneObject.SetActive(false);
    }
}
