using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Navigation;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using Quillam.Master;
using Vask.Audio;
using Vask.Core;
using Vask.Interactions;
using Vask.Pets;
using Vask.Player;
using Vask.Tutorials;
using Vask.Wishes;
using Velmora.SoundSystem;

/// <summary>
/// The robot vacuum: unlocked once for an ad or a ticket, then each bare-hand use sends it round its
/// cleaning points with its brushes spinning and its tracks running, and home to its dock. The nearest
/// free pet rides along; the player may also put a held pet on it.
/// </summary>
public class RoboCleaner : InterfaceApplyItem, IRideCleaner
{
    public const string KEY_ROBO_CLEANER_ACTIVE = "RoboCleanerActive";
    public const string AnalyticsValue = "robot_cleaner_active";
    /// <summary>Horizontal distance within which a point counts as reached.</summary>
    public const float Reach = 0.1f;
    public const float FacingTolerance = 1f;
    public const float FallAcceleration = 10f;
    public static readonly Vector3 MarkerShift = new(0f, 0.5f, 0f);

    public CharacterMover? controller;
    public float speed = 1f;
    public List<Rotate> brushes = new();
    public Transform? targetPoint;
    public bool simpleHomeReturn;
    public List<Transform> cleaningPath = new();
    public RideWish? wishTemplate;
    public Transform? placePoint;
    public string activeSoundId = "robo_vacuum_work";
    public MeshRenderer? roboCleanerMeshRenderer;
    public Sprite? iconRewardCleaning;

    [NotCopied] public Quaternion targetRot;
    [NotCopied] public float gravity;
    [NotCopied] public Vector3 targetDir;
    [NotCopied] public Quaternion homeRot;
    [NotCopied] public bool cleaning;
    [NotCopied] public RideWish? currentPet;
    [NotCopied] public Item? cachedItem;
    [NotCopied] public Wish? cachedWish;
    [NotCopied] public Pet? cachedPet;
    [NotCopied] public Item? applyedItem;
    [NotCopied] public bool activated;
    [NotCopied] public WorldToCanvas? marker;
    [NotCopied] public FirstWishesTutorial? tutorial;
    [NotCopied] public bool useActiveSound;
    [NotCopied] public AudioClipID activeClipID;
    [NotCopied] public int soundID;
    [NotCopied] public Material? trackMaterialCreated;

    // How many of the points still to drive are cleaning points; the rest lead home.
    [NotCopied] private int _cleaningLeft;
    [NotCopied] private NavMeshPath? _navPath;
    [NotCopied] private List<Vector3>? _path;

    public Transform? PlacePoint => placePoint;

    /// <summary>The points still to drive to, in order.</summary>
    public List<Vector3> path => _path ??= new List<Vector3>();

    /// <summary>The current ride, or none once it has ended.</summary>
    private RideWish? Ride => currentPet is not null && EngineObject.Exists(currentPet) ? currentPet : null;

    protected override void Start()
    {
        useActiveSound = Enum.TryParse(activeSoundId, out activeClipID) && Enum.IsDefined(activeClipID);
        targetRot = homeRot = Transform.Rotation;
        activated = Preferences.GetInt(KEY_ROBO_CLEANER_ACTIVE, 0) == 1;
        tutorial = RewardActivity.AfterOnboarding(this, ShowMarker);
        if (roboCleanerMeshRenderer is { Materials: { Length: >= 2 } materials })
        {
            // Its own copy, so scrolling it leaves every other renderer of the material alone.
            trackMaterialCreated = new Material(materials[1]);
            materials[1] = trackMaterialCreated;
        }
    }

    public override bool CanInteract(Item? item) => CanApply(item);

    public override bool CanApply(Item? item)
    {
        // The hands ask every frame while the player aims here.
        if (!ReferenceEquals(item, cachedItem))
        {
            cachedItem = item;
            cachedWish = item?.GetComponent<Wish>();
            cachedPet = item?.GetComponent<Pet>();
        }
        if ((item is null || cachedPet is null) && !cleaning)
            return true;
        if (item is null || cachedPet is null || cachedWish is { wasActivated: true })
            return false;
        return Ride is not { } ride || !ride.running || ReferenceEquals(ride, cachedWish);
    }

    public override void Apply(Item? item, IItemHolder holder)
    {
        if (!activated)
        {
            // Read again: another feature may have written the key since the start.
            activated = Preferences.GetInt(KEY_ROBO_CLEANER_ACTIVE, 0) == 1;
            if (!activated)
            {
                applyedItem = item;
                var ui = UIManager.Instance;
                if (ui.GetView<RoboCleanerMenu>() is { } menu)
                    menu.onWatched = AdWatched;
                ui.Show<RoboCleanerMenu>(true);
                return;
            }
        }
        if (item?.GetComponent<Pet>() is { } pet)
        {
            Seat(item, pet);
            return;
        }
        if (!cleaning)
            Activate(true);
    }

    private void Seat(Item item, Pet pet)
    {
        if (Ride is { } ride)
        {
            if (ride.running)
                return;
            currentPet = null;
            ride.StopWish();
        }
        if (pet.GetComponent<Wish>() is { wasActivated: true })
            return;
        pet.Transform.SetParent(null);
        pet.Transform.SetPositionAndRotation((placePoint ?? Transform).Position, Transform.Rotation);
        item.holder?.Remove();
        currentPet = SendToRide(pet);
        currentPet?.SetOnCleaner();
        if (!cleaning)
            Activate(false);
        base.Apply(item, null!);
    }

    public void AdWatched(bool paid)
    {
        if (!paid)
            return;
        Preferences.SetInt(KEY_ROBO_CLEANER_ACTIVE, 1);
        activated = true;
        if (marker is not null && TutorialManager.HasInstance)
        {
            TutorialManager.Instance.UnPointObject(Transform);
            marker = null;
        }
        var kept = applyedItem;
        Activate(kept?.GetComponent<Pet>() is null);
        UIManager.Instance.GoBack();
        Apply(kept, null!);
    }

    /// <summary>Starts a run round the cleaning points; with <paramref name="findPet"/> the nearest free pet is sent to ride.</summary>
    public void Activate(bool findPet)
    {
        path.Clear();
        foreach (var point in cleaningPath)
            path.Add(point.Position);
        _cleaningLeft = path.Count;
        State(true);
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, RewardActivity.MetaActivitiesEvent, AnalyticsValue);
        if (findPet && NearestFreePet() is { } pet)
            currentPet = SendToRide(pet);
    }

    /// <summary>Switches the run on or off; off, the rider gets off.</summary>
    public void State(bool active)
    {
        foreach (var brush in brushes)
            brush.Enabled = active;
        cleaning = active;
        var sound = SoundManager.Instance;
        sound.PlaySound(active ? AudioClipID.robo_vacuum_on : AudioClipID.robo_vacuum_off, false, Transform);
        if (useActiveSound)
        {
            if (active)
            {
                soundID = sound.PlaySound(activeClipID, true, Transform);
                return;
            }
            sound.StopSound(soundID);
        }
        if (!active && Ride is { } ride)
        {
            currentPet = null;
            ride.StopWish();
        }
    }

    protected override void Update()
    {
        if (!cleaning)
            return;
        var dt = Time.DeltaTime;
        var t = Transform;
        targetDir = t.Forward;
        if (targetPoint is not null)
        {
            targetDir = Flat(targetPoint.Position - t.Position);
            if (targetDir.Length() < Reach)
            {
                // Home: whatever is left of the way there goes, and the vacuum turns to its start and stops.
                if (_cleaningLeft == 0 && path.Count > 0)
                {
                    path.Clear();
                    targetRot = homeRot;
                }
            }
            else if (!simpleHomeReturn && path.Count == 0)
                PathHome(targetPoint.Position);
        }
        var angle = Rotations.Angle(t.Rotation, targetRot);
        if (angle > FacingTolerance)
            t.Rotation = Quaternion.Slerp(t.Rotation, targetRot, System.Math.Clamp(MathF.Max(1f / (angle - 0.9f), 1f) * dt, 0f, 1f));
        else if (path.Count == 0)
        {
            State(false);
            return;
        }
        else
            Drive(dt);
        Fall(dt);
        if (trackMaterialCreated is not null)
            trackMaterialCreated.MainTextureOffset += new Vector2(0f, speed * dt);
    }

    private void Drive(float dt)
    {
        var d = Flat(path[0] - Transform.Position);
        var length = d.Length();
        if (length < Reach || length <= speed * dt)
        {
            path.RemoveAt(0);
            if (_cleaningLeft > 0)
                _cleaningLeft--;
            if (path.Count == 0)
                targetRot = homeRot;
            return;
        }
        targetRot = Rotations.LookRotation(d / length);
        controller!.Move(Transform.Forward * (speed * dt));
    }

    // A fall distance per frame, not scaled by the frame time: on the house floors it never grows past one frame.
    private void Fall(float dt)
    {
        if (controller!.IsGrounded)
        {
            gravity = 0f;
            return;
        }
        gravity += FallAcceleration * dt;
        controller.Move(new Vector3(0f, -gravity, 0f));
    }

    private void PathHome(Vector3 home)
    {
        _navPath ??= new NavMeshPath();
        if (Navigation.CalculatePath(Transform.Position, home, NavMesh.AllAreas, _navPath))
            path.AddRange(_navPath.Corners);
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    // The nearest pet that is free or whose wish has not shown yet, and is not held; the earlier one on a tie.
    private Pet? NearestFreePet()
    {
        if (!WishesManager.HasInstance)
            return null;
        Pet? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var character in WishesManager.Instance.GetFreeCharacters(true))
        {
            if (character is not Pet pet || pet.GetComponent<Item>() is { holder: not null })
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

    // A wish the pet has not shown yet makes way for the ride.
    private RideWish? SendToRide(Pet pet)
    {
        if (wishTemplate is null)
            return null;
        var manager = WishesManager.Instance;
        if (pet.GetComponent<Wish>() is { wasActivated: false } own)
            manager.WishIsNotValid(own, false, true);
        return manager.ScheduleWish(wishTemplate, pet, true) as RideWish;
    }

    private void ShowMarker() => marker = RewardActivity.PointLocked(activated, Transform, MarkerShift, iconRewardCleaning);
}
