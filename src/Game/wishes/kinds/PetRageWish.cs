using System.Collections;
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Navigation;
using PetHouse.Engine.Tweening;
using Vask.Audio;
using Vask.Core;
using Vask.Pets;
using Vask.Player;
using Velmora.SoundSystem;

namespace Vask.Wishes;

/// <summary>A raging pet that runs through the house until it is caught.</summary>
public class PetRageWish : Wish, IPickUpWish, IAppropriatenessProvider<PointOfInterest>
{
    public const float RepathSeconds = 4f;
    public const float PathEndRepathSeconds = 0.5f;
    public const float MinDestinationDistance = 5f;
    public const float CornerPush = 0.25f;
    public const int SplineSegments = 30;
    public const float SkipRadius = 0.6f;
    public const float JumpReach = 1.5f;
    public const float JumpHeightGap = 0.3f;
    public const float JumpDirectionDot = 0.9f;
    public const float JumpScaleXZ = 0.7f;
    private const float FloorTolerance = 0.1f;
    private const float TurnBlend = 10f;
    private const float Epsilon = 0.00001f;

    public AnimationsContainer? jumpAnim;
    public AnimationsContainer? turnLeftAnim;
    public AnimationsContainer? turnRightAnim;
    public AudioClipID rageSound;
    public bool isPetRageSoundRepeat = true;
    [NotCopied] public float petRageSoundRepeatTimeDelay = 10f;

    [NotCopied] public Animation? currentAnim;
    [NotCopied] public List<Vector3> pathPoints = new();
    [NotCopied] public float timer;
    [NotCopied] public float targetSpeed;
    [NotCopied] public float turn;
    [NotCopied] public float targetTurn;
    [NotCopied] public bool jumping;
    [NotCopied] public int runningSoundId = -1;
    [NotCopied] public int petRageWishSoundIndex = -1;
    [NotCopied] public List<Pet> anotherPets = new();
    [NotCopied] public Tween? rageWishSoundRepeatTween;
    [NotCopied] public int pathInd;
    [NotCopied] public Vector3 currPoint;

    [NotCopied] private PetHouse.Engine.Navigation.NavMeshPath? _path;
    [NotCopied] private readonly List<Vector3> _corners = new();
    [NotCopied] private readonly List<Vector3> _spline = new();
    [NotCopied] private Action? _repeatCry;

    public override void SetupWish(Wish wish)
    {
        base.SetupWish(wish);
        if (wish is not PetRageWish rage)
            return;
        rage.jumpAnim = jumpAnim;
        rage.turnLeftAnim = turnLeftAnim;
        rage.turnRightAnim = turnRightAnim;
        rage.rageSound = rageSound;
        rage.isPetRageSoundRepeat = isPetRageSoundRepeat;
    }

    /// <summary>Only a pet on the floor rages; it needs no point, it runs from where it stands.</summary>
    public override void InitWish()
    {
        poi = null;
        var position = Transform.Position;
        valid = position.Y < FloorHeight(position) + FloorTolerance;
        ActivateBehaviour();
    }

    public override void Enter()
    {
        anotherPets.Clear();
        anotherPets.AddRange(CharactersManager.Instance.GetAllOf<Pet>());
        base.Enter();
        if (state != WishState.NotActive)
            return;
        if (GetComponent<Item>() is { } petItem)
            petItem.busy = false;
        runningSoundId = SoundManager.Instance.PlaySound(AudioClipID.cat_ragewish_running, true, Transform);
        if (isPetRageSoundRepeat)
        {
            petRageWishSoundIndex = SoundManager.Instance.PlaySound(rageSound, false, Transform);
            rageWishSoundRepeatTween = Tweens.Sequence()
                .AppendInterval(petRageSoundRepeatTimeDelay)
                .AppendCallback(_repeatCry ??= RepeatCry)
                .SetLoops(-1)
                .SetTarget(this);
        }
        currentAnim = null;
        timer = 0f;
        pathPoints.Clear();
    }

    private void RepeatCry()
    {
        SoundManager.Instance.StopSound(petRageWishSoundIndex);
        petRageWishSoundIndex = SoundManager.Instance.PlaySound(rageSound, false, Transform);
    }

    public override IEnumerator Job()
    {
        applyRootMotion = true;
        applyGravity = true;
        if (pet is not null)
            pet.Enabled = true;
        while (!CanActivate)
            yield return null;
        Activated();
        while (true)
        {
            if (condition?.currentDoor is IPetDoorTrigger { PetDoor: { } door } && ai is not null && ai.DoorIsObstacle(door))
                timer = 0f;
            if (timer <= 0f)
                Repath();
            else
                timer -= Time.DeltaTime;

            if (pathPoints.Count == 0)
            {
                var position = Transform.Position;
                if (position.Y > FloorHeight(position) + FloorTolerance)
                {
                    yield return Jump();
                    yield return null;
                }
                else
                {
                    SetAnimation(waitAnimation?.GetAnimation(skeletonType));
                    yield return null;
                }
                continue;
            }

            Steer();
            if (pathInd >= pathPoints.Count - 1 && timer > PathEndRepathSeconds)
                timer = PathEndRepathSeconds;
            if (jumping && condition?.currentDoor is IPetDoorTrigger { PetDoor: { isOpened: false } })
                jumping = false;
            if (jumping)
            {
                yield return Jump();
                continue;
            }
            if (targetSpeed < 0f)
            {
                turn = turn > 0f ? 1f : -1f;
                SetAnimation((turn > 0f ? turnRightAnim : turnLeftAnim)?.GetAnimation(skeletonType));
                targetSpeed = 0f;
            }
            else
            {
                targetSpeed = 1f;
                SetAnimation(anim?.GetAnimation(skeletonType));
            }
            turn += (targetTurn - turn) * System.Math.Clamp(TurnBlend * Time.DeltaTime, 0f, 1f);
            yield return null;
        }
    }

    private void Repath()
    {
        var destination = PointOfInterest.GetRandom(this, null);
        if (destination is not null && condition is not null)
            condition.SetTargetPoints(condition.targetPoint, destination.Transform.Position, "PetRageWish");
        if (destination is not null && !NavMeshPath(Transform.Position, destination.Transform.Position, pathPoints) && condition is not null)
            condition.teleporting = true;
        // With nowhere far enough to run to, the pet keeps an empty path and tries again later.
        if (destination is null)
            pathPoints.Clear();
        pathInd = 0;
        timer = RepathSeconds;
    }

    /// <summary>A floor point far enough away to be worth the run.</summary>
    public bool IsAppropriate(PointOfInterest point) =>
        point.level == 0 && Vector3.Distance(point.Transform.Position, Transform.Position) >= MinDestinationDistance;

    private IEnumerator Jump()
    {
        turn = 0f;
        applyRootMotion = true;
        applyGravity = false;
        scaleXZ = JumpScaleXZ;
        currentAnim = null;
        SetAnimation(jumpAnim?.GetAnimation(skeletonType));
        yield return Pause(jumpAnim?.GetDuration(skeletonType, 1f) ?? 1f);
        scaleXZ = 1f;
        applyRootMotion = true;
        applyGravity = true;
    }

    /// <summary>Picks the point to head for and how to get there, and whether a pet is in the way.</summary>
    private void Steer()
    {
        pathInd = GetNextInd(pathInd, false);
        currPoint = pathPoints[pathInd];
        condition?.SetTargetPoints(condition.targetPoint, currPoint, "PetRageWish");
        var t = Transform;
        var d = FlatDirection(t.Position, currPoint);
        targetSpeed = System.Math.Clamp(Vector3.Dot(d, t.Forward), -1f, 1f);
        targetTurn = Vector3.Dot(d, t.Right);
        jumping = false;
        foreach (var other in anotherPets)
        {
            if (ReferenceEquals(other.SceneObject, SceneObject) || !EngineObject.Exists(other) || !other.SceneObject.ActiveInHierarchy)
                continue;
            var position = other.Transform.Position;
            if (MathF.Abs(position.Y - t.Position.Y) > JumpHeightGap || FlatDistance(t.Position, position) > JumpReach)
                continue;
            if (Vector3.Dot(FlatDirection(t.Position, position), t.Forward) > JumpDirectionDot)
            {
                jumping = true;
                return;
            }
        }
    }

    /// <summary>The path point to head for: past the ones already within reach, the nearest of the rest.</summary>
    public int GetNextInd(int ind, bool loop)
    {
        var position = Transform.Position;
        var last = pathPoints.Count - 1;
        var start = System.Math.Clamp(ind, 0, last);
        while (start < last && FlatDistance(position, pathPoints[start]) <= SkipRadius)
            start++;
        var best = start;
        var bestDistance = FlatDistance(position, pathPoints[start]);
        for (var i = start + 1; i <= last; i++)
        {
            var distance = FlatDistance(position, pathPoints[i]);
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>The wish's own route over the mesh into <paramref name="points"/>, smoothed and kept clear of inner corners; whether the mesh found one.</summary>
    public bool NavMeshPath(Vector3 from, Vector3 to, List<Vector3> points)
    {
        points.Clear();
        _path ??= new PetHouse.Engine.Navigation.NavMeshPath();
        if (!Navigation.CalculatePath(from, to, NavMesh.AllAreas, _path) || _path.CornerCount == 0)
            return false;
        _corners.Clear();
        for (var i = 0; i < _path.CornerCount; i++)
            _corners.Add(_path.Corners[i]);
        PushCorners(_corners, points);
        if (points.Count >= 2)
        {
            Splines.MakeSpline(points, SplineSegments, false, _spline);
            points.Clear();
            points.AddRange(_spline);
        }
        return true;
    }

    /// <summary>Copies <paramref name="corners"/> into <paramref name="result"/> with every inner corner moved a quarter metre to the outside of its turn.</summary>
    public static void PushCorners(List<Vector3> corners, List<Vector3> result)
    {
        result.Clear();
        result.AddRange(corners);
        for (var i = 1; i < corners.Count - 1; i++)
        {
            var a = corners[i - 1];
            var b = corners[i];
            var c = corners[i + 1];
            var u = Unit(c - b);
            var w = Unit(a - b);
            var through = u - w;
            var t = Unit(new Vector3(through.X, 0f, through.Z));
            var p = new Vector3(t.Z, 0f, -t.X);
            var s = Vector3.Dot(c - b, new Vector3(-t.Z, t.Y, t.X)) < 0f ? -1f : 1f;
            result[i] = b + p * CornerPush * s;
        }
    }

    public override void OnAnimatorMoveCallback()
    {
        if (!applyRootMotion)
            return;
        base.OnAnimatorMoveCallback();
        var t = Transform;
        t.Rotation = Rotations.Euler(0f, turn * 360f * Time.DeltaTime, 0f) * t.Rotation;
        if (controller?.anim is { } animator)
        {
            animator.SetFloat("Turn", System.Math.Clamp(turn, -1f, 1f));
            animator.SetLayerWeight(1, MathF.Abs(turn));
        }
    }

    /// <summary>Sends the animator a request only when the wanted animation changes.</summary>
    public void SetAnimation(Animation? animation)
    {
        if (ReferenceEquals(animation, currentAnim))
            return;
        // Straight into the new clip: a running pet cannot wait for a looping turn to reach its exit time.
        if (animation is not null)
            controller?.Play(animation.clip, false, animation.speed);
        currentAnim = animation;
    }

    public override void OnHands(Item item)
    {
        UnsubscribeHands();
        Satisfied();
        Done();
        Calm();
    }

    public override void Exit()
    {
        base.Exit();
        Calm();
        if (!isPetRageSoundRepeat)
            return;
        SoundManager.Instance.StopSound(petRageWishSoundIndex);
        rageWishSoundRepeatTween?.Kill();
        rageWishSoundRepeatTween = null;
    }

    // The turn layer and the running loop go back to normal.
    private void Calm()
    {
        if (controller?.anim is { } animator)
        {
            animator.SetFloat("Turn", 0f);
            animator.SetLayerWeight(1, 0f);
        }
        SoundManager.Instance.StopSound(runningSoundId);
    }

    private static float FloorHeight(Vector3 position) =>
        SceneService<IFloorHeightSource>.Current?.GetFloorHeight(position) ?? 0f;

    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private static Vector3 FlatDirection(Vector3 from, Vector3 to) => Unit(new Vector3(to.X - from.X, 0f, to.Z - from.Z));

    private static Vector3 Unit(Vector3 v)
    {
        var length = v.Length();
        return length <= Epsilon ? Vector3.Zero : v / length;
    }
}
