using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using Vask.Audio;
using Vask.Interactions;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;
using Velmora.SoundSystem;

/// <summary>
/// The robot cleaner: on a timer it leaves its dock, drives its loop over the floor with its brushes
/// spinning and comes back. Setting off, it offers a silent ride to the nearest pet that is free; the
/// player may also put a held pet onto it.
/// </summary>
public class RoboCleaner : Interactable, IInterfaceApplyItem, IRideCleaner
{
    public const float Reach = 0.05f;
    public const float FacingTolerance = 15f;

    public Transform? placePoint;
    public Wish? rideWish;
    public List<Rotate> brushes = new();
    /// <summary>The points of one cleaning run in order; the cleaner comes back to where it stood at the start.</summary>
    public List<Transform> route = new();
    public float speed = 0.35f;
    public float turnSpeed = 120f;
    public float firstRunDelay = 20f;
    public float restTime = 60f;
    public bool searchPet = true;

    [NotCopied] public RideWish? currentPet;
    [NotCopied] public bool isCleaning;
    [NotCopied] public float timer;
    [NotCopied] private int _next;
    [NotCopied] private Vector3 _dockPosition;
    [NotCopied] private Quaternion _dockRotation;

    public Transform? PlacePoint => placePoint;

    public HandsAnimationSettings? ApplyAnimation => null;

    protected override void Start()
    {
        _dockPosition = Transform.Position;
        _dockRotation = Transform.Rotation;
        timer = firstRunDelay;
        SpinBrushes(false);
    }

    protected override void Update()
    {
        if (currentPet is not null && !EngineObject.Exists(currentPet))
            currentPet = null;
        var dt = Time.DeltaTime;
        if (!isCleaning)
        {
            timer -= dt;
            if (timer <= 0f)
                StartCleaning();
            return;
        }
        Drive(dt);
    }

    public void StartCleaning()
    {
        isCleaning = true;
        _next = 0;
        SpinBrushes(true);
        SoundManager.Instance.PlaySound(AudioClipID.robo_vacuum_on, false, Transform);
        // The first wishes of a new player come first: no ride is offered while they run.
        if (searchPet && SceneObject.FindObjectOfType<Vask.Tutorials.FirstWishesTutorial>() is null && NearestFreePet() is { } pet)
            Offer(pet);
    }

    public void StopCleaning()
    {
        isCleaning = false;
        timer = restTime;
        SpinBrushes(false);
        SoundManager.Instance.PlaySound(AudioClipID.robo_vacuum_off, false, Transform);
        var ride = currentPet;
        currentPet = null;
        if (ride is not null && EngineObject.Exists(ride))
            ride.StopWish();
    }

    private void Drive(float dt)
    {
        var t = Transform;
        var target = _next < route.Count ? route[_next].Position : _dockPosition;
        var to = new Vector3(target.X - t.Position.X, 0f, target.Z - t.Position.Z);
        var distance = to.Length();
        if (distance <= Reach)
        {
            if (_next++ < route.Count)
                return;
            t.SetPositionAndRotation(_dockPosition, _dockRotation);
            StopCleaning();
            return;
        }
        var facing = Rotations.LookRotation(to / distance);
        var angle = Rotations.Angle(t.Rotation, facing);
        if (angle > 0f)
            t.Rotation = Quaternion.Slerp(t.Rotation, facing, System.Math.Clamp(turnSpeed * dt / angle, 0f, 1f));
        if (angle <= FacingTolerance)
            t.Position += t.Forward with { Y = 0f } * MathF.Min(speed * dt, distance);
    }

    private void SpinBrushes(bool on)
    {
        foreach (var brush in brushes)
            if (brush is not null)
                brush.Enabled = on;
    }

    // The nearest pet on the roster that is not held and has no wish: one on its way to a wish of its own keeps it.
    private Pet? NearestFreePet()
    {
        if (!WishesManager.HasInstance)
            return null;
        Pet? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var entry in WishesManager.Instance.CharactersList)
        {
            if (entry.character is not Pet pet || !pet.SceneObject.ActiveInHierarchy || entry.currentWish is not null)
                continue;
            if (pet.GetComponent<Item>() is { holder: not null })
                continue;
            var d = Vector3.Distance(pet.Transform.Position, Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = pet;
            }
        }
        return best;
    }

    /// <summary>
    /// Starts a ride wish on the pet, unless a ride is running or the pet's own wish is activated; a
    /// ride still on its way is ended first, and a wish the pet has not shown yet makes way.
    /// </summary>
    private RideWish? Offer(Pet pet)
    {
        if (rideWish is null || currentPet is { running: true })
            return null;
        var own = pet.GetComponent<Wish>();
        if (own is { wasActivated: true })
            return null;
        var manager = WishesManager.Instance;
        if (currentPet is { } previous)
        {
            currentPet = null;
            previous.StopWish();
        }
        if (own is not null)
            manager.WishIsNotValid(own, false, true);
        currentPet = manager.ScheduleWish(rideWish, pet, true) as RideWish;
        return currentPet;
    }

    public bool CanInteract(Item? item) => CanApply(item);

    public bool CanApply(Item? item) => item?.GetComponent<Pet>() is not null && currentPet is not { running: true };

    public bool IsAppropriateItem(Item? item) => CanApply(item);

    public void StartInteraction(Item? item, IItemHolder holder)
    {
    }

    public void ApplyProcess(Item? item, IItemHolder holder, string animationEventKey)
    {
    }

    /// <summary>The player puts a held pet onto the cleaner: it gets off the hands there and rides.</summary>
    public void Apply(Item? item, IItemHolder holder)
    {
        if (item?.GetComponent<Pet>() is not { } pet || !CanApply(item) || pet.GetComponent<Wish>() is { wasActivated: true })
            return;
        var seat = placePoint ?? Transform;
        pet.Transform.SetParent(null);
        pet.Transform.SetPositionAndRotation(seat.Position, Transform.Rotation);
        if (item.holder is not null)
            holder.Remove();
        Offer(pet)?.SetOnCleaner();
    }
}
