/*
 * Stages a fight between two pets with two routines that share flags. InitWish picks the place and
 * the opponent, gives the opponent a StopFightAggressorWish and starts Detection, which polls
 * until both wishes report their pets in place, then plays the leap, spawns the cloud and hides
 * the pets. WaitForTheSpray follows behind it, waiting first on petsInPosition and then on
 * fightFx, and puts up the spray target. OnSprayApplied or the partner's absence leads to
 * EndFight, which restores both pets and frees the partner's wish to run off. OnDestroy repeats
 * the restoring for a fight cut short at any stage.
 */
using System.Collections;
using System.Numerics;
using Module.General;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Particles;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Routines;
using Vask.Audio;
using Vask.Pets;
using Vask.Player;
using Velmora.SoundSystem;

namespace Vask.Wishes;

/// <summary>
/// A pet picks a fight on open floor: another free pet is sent to face it, and once both stand in
/// place they leap at each other and vanish in a cloud of dust. The player stops the fight by spraying
/// the cloud with the water spray; standing in the cloud gets the player scratched.
/// </summary>
public class StopFightWish : Wish, IAppropriatenessProvider<PointOfInterest>, IStopFightWish
{
    public const string AggressorPoiName = "AgressorPoi";
    public const string SprayTargetName = "WaterSprayTriger";
    public const string SprayTargetLayer = "Interactable";
    public const float SprayTargetRadius = 0.5f;
    public const float OnFloorHeight = 0.1f;
    public const float CloudFadeSeconds = 3f;

    public StopFightAggressorWish? aggressorWishPrefab;
    /// <summary>The cloud: dust particles with a <see cref="PlayerTrigger"/>.</summary>
    public SceneObject? fightFxPrefab;
    public float fightDistance = 0.5f;
    /// <summary>
    /// Seconds between checks that both pets have arrived, and also the pause between that moment
    /// and the leap.
    /// </summary>
    public float detectionTick = 0.5f;
    public float jumpAnimationDuration = 1f;
    /// <summary>
    /// Counted from the start of the leap and taken out of jumpAnimationDuration, so it should stay
    /// below it.
    /// </summary>
    public float fightFxDelay = 0.3f;
    /// <summary>
    /// Added to damageFxDelay to space the scratches: 0.5 + 1.5 gives one every 2 seconds.
    /// </summary>
    public float damageFxDuration = 0.5f;
    public float damageFxDelay = 1.5f;
    public AnimationsContainer? jumpAnimation;
    public AnimationsContainer? runAnim;
    public string triggerLocKey = "Interactive_Items/wish_pet_fight";

    [NotCopied] public List<Character> anotherPets = new();
    /// <summary>
    /// The opponent drawn by InitWish; Done clears it, so the clean-up works from other, which
    /// keeps the same pet.
    /// </summary>
    [NotCopied] public Pet? anotherPet;
    [NotCopied] public PointOfInterest? aggressorPoi;
    [NotCopied] public StopFightAggressorWish? aggressorWish;
    [NotCopied] public Pet? me;
    [NotCopied] public Pet? other;
    [NotCopied] public PetController? meController;
    [NotCopied] public PetController? otherController;
    /// <summary>
    /// True between Enter and Exit; Detection needs it together with the partner's OnPosition.
    /// </summary>
    [NotCopied] public bool onPosition;
    /// <summary>
    /// Set by Detection as the leap begins, which lets WaitForTheSpray announce the wish.
    /// </summary>
    [NotCopied] public bool petsInPosition;
    /// <summary>
    /// The live cloud. EndFight sets it to null when it hands the cloud over to its timed fade, so
    /// OnDestroy removes only a cloud that was not handed over.
    /// </summary>
    [NotCopied] public SceneObject? fightFx;
    [NotCopied] public bool isSprayApplied;
    [NotCopied] public WaterSprayTrigger? waterSprayTrigger;

    [NotCopied] private Routine? cDetection;
    [NotCopied] private Routine? cDamage;
    [NotCopied] private PlayerTrigger? _cloudTrigger;

    public override void SetupWish(Wish wish)
    {
        base.SetupWish(wish);
        if (wish is not StopFightWish fight)
            return;
        fight.aggressorWishPrefab = aggressorWishPrefab;
        fight.fightFxPrefab = fightFxPrefab;
        fight.fightDistance = fightDistance;
        fight.detectionTick = detectionTick;
        fight.jumpAnimationDuration = jumpAnimationDuration;
        fight.fightFxDelay = fightFxDelay;
        fight.damageFxDuration = damageFxDuration;
        fight.damageFxDelay = damageFxDelay;
        fight.jumpAnimation = jumpAnimation;
        fight.runAnim = runAnim;
        fight.triggerLocKey = triggerLocKey;
        fight._repeatWishSoundDuration = _repeatWishSoundDuration;
    }

    /// <summary>
    /// Open floor that no other wish holds and that pets may wander to, with floor for the second pet its fight
    /// distance ahead: off the floor, that pet's route would end on this point and keep the first pet off it.
    /// </summary>
    public bool IsAppropriate(PointOfInterest point) =>
        point.behaviour is not Wish && point.level == 0 && point.allowRandomSelect && point.IsVacant(SceneObject)
        && PetHouse.Engine.Navigation.Navigation.SamplePosition(point.Transform.Position + point.Transform.Forward * fightDistance,
            out _, PetMoveBehaviour.ArrivalReach);

    /// <summary>
    /// Chooses everything the fight needs before it changes anything in the scene. The fields me
    /// and other are filled only after the checks pass, so a rejected first attempt leaves
    /// OnDestroy no pets to release.
    /// </summary>
    public override void InitWish()
    {
        anotherPets = WishesManager.Instance.GetFreeCharacters(false);
        poi = PointOfInterest.GetRandom(this, prefab);
        anotherPet = DrawOpponent();
        var position = Transform.Position;
        // The checks run left to right and stop at the first failure. The height test is strict:
        // with the floor at 0, a pet at 0.05 passes and one at 0.3, on a chair perhaps, does not.
        valid = NeedsVacant(poi) && Needs(anotherPet is not null, "no free pet to fight with")
            && Needs(position.Y < PetSplash.FloorHeight(position) + OnFloorHeight, "the pet is not on the floor");
        if (!valid)
            return;

        // A repeated InitWish would otherwise leave the earlier partner point standing in the
        // scene.
        if (aggressorPoi is not null)
            Destroy(aggressorPoi.SceneObject);
        var point = poi!.Transform;
        var o = new SceneObject(AggressorPoiName);
        // Puts the partner ahead of the first pet and turned back towards it: for a point at Z 2
        // facing +Z, the partner's lies at Z 2.5 facing -Z.
        o.Transform.SetPositionAndRotation(point.Position + point.Forward * fightDistance,
            Rotations.Euler(0f, 180f, 0f) * point.Rotation);
        aggressorPoi = o.AddComponent<PointOfInterest>();
        // Made for this fight alone: no wandering pet is sent there.
        aggressorPoi.allowRandomSelect = false;
        if (aggressorWishPrefab is not null)
        {
            // Must be written to the prefab before the wish is forced: the aggressor's SetupWish
            // copies FightPoint to the pet's wish, and its InitWish takes that as its place.
            aggressorWishPrefab.FightPoint = aggressorPoi;
            WishesManager.Instance.SetupWishForced(aggressorWishPrefab, anotherPet!);
        }

        me = GetComponent<Pet>();
        meController = GetComponent<PetController>();
        other = anotherPet;
        otherController = other!.GetComponent<PetController>();
        // Looked up only after the forced setup. If the pet did not get the wish this is null, and
        // Detection goes on polling.
        aggressorWish = other.GetComponent<StopFightAggressorWish>();
        cDetection = StartRoutine(Detection());
        ActivateBehaviour();
    }

    // Draws free pets at random until one can fight: still there, out and about, and without a wish.
    private Pet? DrawOpponent()
    {
        while (anotherPets.Count > 0)
        {
            var i = RandomValues.Source.Next(anotherPets.Count);
            if (anotherPets[i] is Pet pet && Exists(pet) && pet.SceneObject.ActiveInHierarchy && pet.GetComponent<Wish>() is null)
                return pet;
            // Dropping each unfit pet keeps it from being drawn twice and makes the loop end:
            // three candidates take three draws at most.
            anotherPets.RemoveAt(i);
        }
        return null;
    }

    public override void Enter()
    {
        base.Enter();
        onPosition = true;
    }

    public override void Exit()
    {
        base.Exit();
        onPosition = false;
    }

    /// <summary>
    /// Items are refused on the pet itself; the spray reaches the wish through the separate trigger
    /// and OnSprayApplied.
    /// </summary>
    public override bool CanInteract(Item? item) => false;

    public override bool CanApply(Item? item) => false;

    public void OnSprayApplied() => isSprayApplied = true;

    // Both pets in place, the leap, the cloud, and the pets gone into it.
    private IEnumerator Detection()
    {
        petsInPosition = false;
        var tick = new WaitSeconds(detectionTick);
        while (!(onPosition && Exists(aggressorWish) && aggressorWish.OnPosition))
            yield return tick;
        // Marks both pets' items busy before the last pause, ahead of the leap.
        SetBusy(true);
        yield return tick;

        petsInPosition = true;
        applyRootMotion = true;
        Play(jumpAnimation);
        aggressorWish.Leap(jumpAnimation);
        // Remembered before root motion can lift the pet; both fighters are put back to this
        // height once hidden.
        var ground = Transform.Position.Y;
        yield return new WaitSeconds(fightFxDelay);

        if (fightFxPrefab is not null)
        {
            // Parented to the pet only to place it: local Z of half the fight distance, 0.25 by
            // default, is midway between the two. It is then detached so that it does not travel
            // with the leaping pet.
            fightFx = SceneObject.Instantiate(fightFxPrefab, Transform);
            var local = fightFx.Transform.LocalPosition;
            fightFx.Transform.LocalPosition = new Vector3(local.X, local.Y, fightDistance * 0.5f);
            fightFx.Transform.SetParent(null, worldPositionStays: true);
            fightFx.SetActive(true);
            _cloudTrigger = fightFx.GetComponent<PlayerTrigger>();
            if (_cloudTrigger is not null)
            {
                _cloudTrigger.OnEnter += OnFightEnter;
                _cloudTrigger.OnExit += OnFightExit;
            }
        }
        // The rest of the leap: 1 - 0.3 leaves 0.7 seconds, by which time the cloud is there to
        // cover the pets' vanishing.
        yield return new WaitSeconds(jumpAnimationDuration - fightFxDelay);

        applyRootMotion = false;
        aggressorWish.applyRootMotion = false;
        foreach (var pet in Fighters())
        {
            pet.SetInvisible();
            SetColliders(pet, false);
            var p = pet.Transform.Position;
            pet.Transform.Position = new Vector3(p.X, ground, p.Z);
        }
    }

    /// <summary>
    /// Stops any scratching already under way, so that a second entry restarts the routine instead
    /// of running two at once.
    /// </summary>
    public void OnFightEnter(Collider collider)
    {
        StopRoutine(cDamage);
        cDamage = StartRoutine(Scratch());
    }

    public void OnFightExit(Collider collider) => StopScratching();

    private void StopScratching()
    {
        StopRoutine(cDamage);
        cDamage = null;
    }

    /// <summary>
    /// Scratches at once on entry, then after each pause; it has no end of its own and runs until
    /// StopScratching or OnDestroy stops it.
    /// </summary>
    private IEnumerator Scratch()
    {
        var pause = new WaitSeconds(damageFxDuration + damageFxDelay);
        while (true)
        {
            PlayerDamageVFX.Instance.Show();
            yield return pause;
        }
    }

    protected override IEnumerator? WaitAtPoint() => WaitForTheSpray();

    private IEnumerator WaitForTheSpray()
    {
        // The wish shows only once the fight has broken out.
        while (!petsInPosition)
            yield return null;
        Activated();
        // The cloud comes fightFxDelay after petsInPosition is set, and the spray target below
        // needs its position.
        while (!Exists(fightFx))
            yield return null;

        var target = new SceneObject(SprayTargetName);
        target.Layer = Layers.NameToLayer(SprayTargetLayer);
        target.Transform.Position = fightFx.Transform.Position;
        var sphere = target.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = SprayTargetRadius;
        waterSprayTrigger = target.AddComponent<WaterSprayTrigger>();
        waterSprayTrigger.interactableName = triggerLocKey;
        waterSprayTrigger.SetStopFightWish(this);

        // Starting at zero makes the first hiss sound at once; later ones wait for the repeat time
        // to run down.
        var hiss = 0f;
        while (!isSprayApplied && state == WishState.Active)
        {
            // The partner sent away (to the archive, say) ends the fight as a spray would.
            if (!Exists(other) || !other.SceneObject.ActiveInHierarchy)
                break;
            if (hiss > 0f)
                hiss -= Time.DeltaTime;
            else
            {
                SoundManager.Instance.PlaySound(AudioClipID.cat_fight_hiss, false, Transform);
                hiss = _repeatWishSoundDuration;
            }
            yield return null;
        }
        EndFight();
        Satisfied();
    }

    /// <summary>
    /// Returns the scene to its state before the leap while the wish itself lives on for the
    /// run-off. Fields of destroyed objects are cleared so that OnDestroy does not handle them
    /// again.
    /// </summary>
    private void EndFight()
    {
        if (waterSprayTrigger is not null)
            Destroy(waterSprayTrigger.SceneObject);
        waterSprayTrigger = null;
        if (_cloudTrigger is not null)
        {
            // Unsubscribed because the cloud outlives this call by its fade, and a player walking
            // into the fading dust would start the scratching again.
            _cloudTrigger.OnEnter -= OnFightEnter;
            _cloudTrigger.OnExit -= OnFightExit;
            _cloudTrigger = null;
        }
        // The player still in the cloud would be scratched on with nothing left to leave.
        StopScratching();
        foreach (var pet in Fighters())
        {
            pet.SetVisible();
            SetColliders(pet, true);
        }
        SetBusy(false);
        if (fightFx is not null)
        {
            fightFx.Transform.SetParent(null, worldPositionStays: true);
            // Stopping the emitters ends new dust, while particles already in the air have the
            // fade time to die out.
            foreach (var dust in fightFx.GetComponentsInChildren<ParticleEmitter>())
                dust.Stop();
            // Handed to its own fade: the wish's end no longer takes it away early.
            Destroy(fightFx, CloudFadeSeconds);
            fightFx = null;
        }
        // Ends the wait in the partner's own routine, which then runs off and destroys its wish.
        if (Exists(aggressorWish))
            aggressorWish.waiting = false;
    }

    /// <summary>The run-off.</summary>
    public override IEnumerator WishJob()
    {
        if (pet is not null)
            pet.Enabled = true;
        yield return PlayMoving(runAnim);
        yield return Pause(1f);
    }

    public override void Done()
    {
        base.Done();
        anotherPet = null;
    }

    // Undoes the fight whenever the wish goes: broken, removed or done.
    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Detection is stopped before the pets are released, so it cannot hide them again or spawn
        // a cloud afterwards.
        StopRoutine(cDetection);
        StopRoutine(cDamage);
        if (aggressorPoi is not null)
            Destroy(aggressorPoi.SceneObject);
        if (waterSprayTrigger is not null)
            Destroy(waterSprayTrigger.SceneObject);
        if (fightFx is not null)
            Destroy(fightFx);
        if (Exists(me))
            Release(me, meController);
        if (Exists(other))
            Release(other, otherController);
        if (Exists(aggressorWish))
            Destroy(aggressorWish);
    }

    /// <summary>
    /// Yields only pets that still exist, so one removed in mid-fight does not keep the other from
    /// being restored.
    /// </summary>
    private IEnumerable<Pet> Fighters()
    {
        if (Exists(me))
            yield return me;
        if (Exists(other))
            yield return other;
    }

    private void SetBusy(bool busy)
    {
        foreach (var controller in new[] { meController, otherController })
            if (Exists(controller) && controller.petItem is { } item)
                item.Busy = busy;
    }

    /// <summary>
    /// Works whether or not the pet was ever hidden, which lets OnDestroy call it at any stage,
    /// even after EndFight.
    /// </summary>
    private static void Release(Pet pet, PetController? controller)
    {
        pet.SetVisible();
        SetColliders(pet, true);
        if (Exists(controller) && controller.petItem is { } item)
            item.Busy = false;
    }

    private static void SetColliders(Pet pet, bool on)
    {
        foreach (var collider in pet.colliders)
            if (Exists(collider))
                collider.Enabled = on;
    }
}
