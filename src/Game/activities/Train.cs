using System.Collections;
using System.Numerics;
using Module.General;
using Ostle.Schedule;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Math;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Routines;
using PetHouse.Engine.Splines;
using PetHouse.Engine.Tweening;
using Vask.Core;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;
using Velmora.SoundSystem;
using EngineClip = PetHouse.Engine.Audio.AudioClip;

/// <summary>
/// The toy train: unlocked once, then a bare-hand use seats the player, with the first free pet as
/// passenger, for one lap of its closed track, the carriages following at their spacing; a held pet
/// put on it rides the lap alone. A lap always runs to its end, and the train cannot be used meanwhile.
/// </summary>
public class Train : RewardActivity
{
    public const float TurnSpeed = 5f;
    public const float MinPace = 0.01f;
    public const float SeatHeight = 1.1f;
    public const float ExitSeconds = 0.5f;
    public const float SmokeSeconds = 2.5f;
    /// <summary>The stop sound is timed to end this long after the lap does.</summary>
    public const float StopOverrun = 1f;
    public const float FacingToleranceDegrees = 1f;
    public const float MinPassengerSpeed = 0.95f;
    public const float MaxPassengerSpeed = 1.05f;
    public const string PassengerLogPrefix = "[Train] Passanger ";

    public float speed = 1f;
    public SplineContainer? spline;
    public AnimationCurve? acceleration;
    public Collider? col;
    public Transform? placePoint;
    public Transform? petPlacePoint;
    public Transform? exitPoint;
    public Transform? passangerPoint;
    public AnimationsContainer? passAnim;
    [NotCopied] public PetAI? passanger;
    public PlayAnimationBehaviour? onTrainBehaviour;
    [NotCopied] public Pet? currPet;
    [NotCopied] public bool run;
    [NotCopied] public bool running;
    public List<Transform> carriages = new();
    // Refilled at start, so a copy may carry the original's.
    public List<float> displaces = new();
    public SceneObject? smoke;
    public EngineClip? beepSoud;
    public EngineClip? trainStart;
    public EngineClip? trainLoop;
    public EngineClip? trainStop;

    /// <summary>The lap's clock (seconds at the nominal pace) and its length.</summary>
    [NotCopied] public float lapTime;
    [NotCopied] public float lapDuration;

    [NotCopied] private Guid _smokeOff;

    public override bool Active => !running;

    protected override void OnStart()
    {
        displaces.Clear();
        var ahead = Transform;
        foreach (var carriage in carriages)
        {
            displaces.Add(Vector3.Distance(ahead.Position, carriage.Position));
            ahead = carriage;
        }
    }

    // Replaces the base step: nothing brakes a lap.
    protected override void Update()
    {
        if (!run)
            return;
        run = false;
        Run();
    }

    public override void Apply(Item? item, IItemHolder holder)
    {
        // A use while the lap runs would otherwise take the activity's locks with nothing to lift them.
        if (running)
            return;
        base.Apply(item, holder);
    }

    protected override void OnActivate(Item? item, IItemHolder? holder)
    {
        if (running)
            return;
        if (item is null)
            SeatPlayer();
        else if (item.GetComponent<Pet>() is { } pet)
            SeatPet(item, pet, holder);
    }

    /// <summary>Starts a lap unless one runs.</summary>
    public void Run()
    {
        if (!running)
            StartRoutine(Lap());
    }

    /// <summary>A puff of smoke and the whistle.</summary>
    public void Smoke()
    {
        smoke?.SetActive(true);
        var schedule = ScheduleManager.Instance;
        schedule.UnSchedule(_smokeOff);
        _smokeOff = schedule.Schedule(this, SmokeSeconds, SmokeOff);
        SoundManager.Instance.PlaySound(beepSoud, false, Transform);
    }

    private void SmokeOff() => smoke?.SetActive(false);

    private void SeatPlayer()
    {
        col?.SceneObject.SetActive(false);
        GameActionsManager.Instance.takeItem.AddForbidder(this);
        player = SceneObject.FindObjectOfType<FirstPersonController>();
        if (player is not null && placePoint is not null)
        {
            player.Transform.Rotation = Rotations.LookRotation(placePoint.Forward);
            player.Transform.SetParent(Transform);
            player.LockPositionTr(placePoint, null, SeatHeight, null, false);
        }
        Run();

        passanger = null;
        var free = WishesManager.Instance.GetFreeCharacters(false);
        if (free.Count > 0 && free[0].GetComponent<PetAI>() is { } ai)
        {
            var pet = free[0];
            if (pet.GetComponent<PetController>() is { } controller)
                controller.Enabled = false;
            ai.Enabled = false;
            if (passangerPoint is not null)
            {
                pet.Transform.SetParent(passangerPoint);
                pet.Transform.SetPositionAndRotation(passangerPoint.Position, Rotations.LookRotation(passangerPoint.Forward));
            }
            var skeleton = (pet as Pet)?.SkeletonType ?? default;
            pet.GetComponentInChildren<AnimatorController>()?.PlayClip(passAnim?.GetAnimation(skeleton)?.clip, true,
                RandomValues.RangeInclusive(MinPassengerSpeed, MaxPassengerSpeed), RandomValues.RangeInclusive(0f, 1f));
            passanger = ai;
        }
        Log.Error(PassengerLogPrefix + (passanger is not null ? passanger.SceneObject.Name : ""));
    }

    private void SeatPet(Item item, Pet pet, IItemHolder? holder)
    {
        if (item.holder is not null)
            holder?.Remove();
        currPet = pet;
        item.busy = true;
        var seat = petPlacePoint ?? Transform;
        pet.Transform.SetParent(Transform);
        pet.Transform.SetPositionAndRotation(seat.Position, Rotations.LookRotation(seat.Forward));
        if (onTrainBehaviour is not null)
            pet.GetComponent<PetAI>()?.AddBehavior(onTrainBehaviour);
        Run();
    }

    private IEnumerator Lap()
    {
        running = true;
        var length = spline?.CalculateLength() ?? 0f;
        lapDuration = speed > 0f ? length / speed : 0f;
        lapTime = 0f;
        var soundTime = 0f;
        var sound = SoundManager.Instance;
        sound.PlaySound(trainStart, false, Transform);
        var loop = 0;
        var loopStarted = false;
        var stopPlayed = false;
        while (lapTime < lapDuration)
        {
            Follow(lapTime / lapDuration, length);
            lapTime += Time.DeltaTime * MathF.Max(acceleration?.Evaluate(lapTime / lapDuration) ?? 1f, MinPace);
            soundTime += Time.DeltaTime;
            // A stop clip under the overrun would start after the lap: it never plays, and the loop goes on.
            if (!stopPlayed && lapTime >= lapDuration + StopOverrun - (trainStop?.Length ?? 0f))
            {
                stopPlayed = true;
                sound.PlaySound(trainStop, false, Transform);
                sound.StopSound(loop);
            }
            else if (!loopStarted && soundTime >= (trainStart?.Length ?? 0f))
            {
                loopStarted = true;
                loop = sound.PlaySound(trainLoop, true, Transform);
            }
            yield return null;
        }

        if (currPet is not null)
        {
            var pet = currPet;
            var target = Rotations.LookRotation(-(petPlacePoint ?? Transform).Right);
            while (EngineObject.Exists(pet) && Rotations.Angle(pet.Transform.Rotation, target) > FacingToleranceDegrees)
            {
                pet.Transform.Rotation = Quaternion.Slerp(pet.Transform.Rotation, target, System.Math.Clamp(TurnSpeed * Time.DeltaTime, 0f, 1f));
                yield return null;
            }
            LetGo(pet);
        }
        else if (player is not null && EngineObject.Exists(player))
        {
            player.LockPositionTr(exitPoint, null, SeatHeight, null, false);
            yield return new WaitSeconds(ExitSeconds);
            if (EngineObject.Exists(player))
            {
                player.Transform.SetParent(null);
                player.LockPositionTr(null, null, null, null, true);
            }
            Done();
        }
        ReleasePassenger();
        col?.SceneObject.SetActive(true);
        running = false;
    }

    // A point the track cannot give leaves the train and its carriages where they are for the frame.
    private void Follow(float progress, float length)
    {
        if (spline is null || !spline.Evaluate(progress, out var position, out var tangent))
            return;
        Transform.Position = position;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Rotations.LookRotation(tangent),
            System.Math.Clamp(TurnSpeed * Time.DeltaTime, 0f, 1f));
        for (var i = 0; i < carriages.Count && i < displaces.Count; i++)
        {
            progress -= displaces[i] / length;
            if (spline.Evaluate(progress < 0f ? progress + 1f : progress, out var at, out var along))
                carriages[i].SetPositionAndRotation(at, Rotations.LookRotation(along));
        }
    }

    private void LetGo(Pet pet)
    {
        if (EngineObject.Exists(pet))
        {
            if (pet.GetComponent<Item>() is { } item)
                item.busy = false;
            pet.Transform.SetParent(null);
            if (onTrainBehaviour is not null)
                pet.GetComponent<PetAI>()?.RemoveBehavior(onTrainBehaviour);
        }
        currPet = null;
    }

    // Forgotten once let go, so a later lap cannot pull that pet out of wherever it is by then.
    private void ReleasePassenger()
    {
        if (passanger is not { } ai)
            return;
        passanger = null;
        if (!EngineObject.Exists(ai))
            return;
        if (ai.GetComponent<PetController>() is { } controller)
            controller.Enabled = true;
        ai.condition.path.Clear();
        ai.condition.pathIsValid = false;
        ai.Enabled = true;
        ai.Transform.SetParent(null);
    }
}
