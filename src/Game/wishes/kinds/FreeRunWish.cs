using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Navigation;
using Vask.Core;
using Vask.Pets;

namespace Vask.Wishes;

/// <summary>
/// A wish that steers its pet by itself instead of through the walking behaviours: its own route
/// over the mesh with the inner corners pushed clear and smoothed, the next point to head for,
/// running or turning on the spot, and a turn the root-motion pass turns into rotation.
/// </summary>
public abstract class FreeRunWish : Wish
{
    public const float CornerPush = 0.25f;
    public const int SplineSegments = 30;
    public const float SkipRadius = 0.6f;
    public const float JumpReach = 1.5f;
    public const float JumpHeightGap = 0.3f;
    public const float JumpDirectionDot = 0.9f;
    public const float JumpScaleXZ = 0.7f;
    protected const float FloorTolerance = 0.1f;
    private const float TurnBlend = 10f;
    private const int TurnLayer = 1;
    private const float Epsilon = 0.00001f;

    public AnimationsContainer? jumpAnim;
    public AnimationsContainer? turnLeftAnim;
    public AnimationsContainer? turnRightAnim;

    [NotCopied] public List<Vector3> pathPoints = new();
    [NotCopied] public float targetSpeed;
    [NotCopied] public float turn;
    [NotCopied] public float targetTurn;
    [NotCopied] public bool jumping;
    [NotCopied] public List<Pet> anotherPets = new();
    [NotCopied] public int pathInd;
    [NotCopied] public Vector3 currPoint;

    [NotCopied] private PetHouse.Engine.Navigation.NavMeshPath? _path;
    [NotCopied] private readonly List<Vector3> _corners = new();
    [NotCopied] private readonly List<Vector3> _spline = new();

    public override void SetupWish(Wish wish)
    {
        base.SetupWish(wish);
        if (wish is not FreeRunWish run)
            return;
        run.jumpAnim = jumpAnim;
        run.turnLeftAnim = turnLeftAnim;
        run.turnRightAnim = turnRightAnim;
    }

    protected void CollectPets()
    {
        anotherPets.Clear();
        anotherPets.AddRange(CharactersManager.Instance.GetAllOf<Pet>());
    }

    /// <summary>Picks the point to head for and how to get there; with <paramref name="testPets"/>, whether a pet is in the way.</summary>
    protected void Steer(bool testPets = true)
    {
        pathInd = GetNextInd(pathInd, false);
        currPoint = pathPoints[pathInd];
        condition?.SetTargetPoints(condition.targetPoint, currPoint, GetType().Name);
        var t = Transform;
        var d = FlatDirection(t.Position, currPoint);
        targetSpeed = System.Math.Clamp(Vector3.Dot(d, t.Forward), -1f, 1f);
        targetTurn = Vector3.Dot(d, t.Right);
        jumping = false;
        if (!testPets)
            return;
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

    /// <summary>A point behind turns the pet on the spot the way it was already turning; otherwise it runs. Then the turn eases toward its target.</summary>
    protected void RunOrTurn()
    {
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
    }

    /// <summary>Starts a leap: no turn, root motion at a shorter stride and without gravity, the jump clip.</summary>
    protected void BeginJump()
    {
        turn = 0f;
        applyRootMotion = true;
        applyGravity = false;
        scaleXZ = JumpScaleXZ;
        currentAnim = null;
        SetAnimation(jumpAnim?.GetAnimation(skeletonType));
    }

    protected void EndJump()
    {
        scaleXZ = 1f;
        applyRootMotion = true;
        applyGravity = true;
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
            SetTurnLayerWeight(animator, MathF.Abs(turn));
        }
    }

    /// <summary>The turn parameter and the turn layer go back to rest.</summary>
    protected void ResetTurnLayer()
    {
        if (controller?.anim is not { } animator)
            return;
        animator.SetFloat("Turn", 0f);
        SetTurnLayerWeight(animator, 0f);
    }

    // A pet whose animator has no turn layer turns by the rotation alone.
    private static void SetTurnLayerWeight(PetHouse.Engine.Animation.Animator animator, float weight)
    {
        if (animator.LayerCount > TurnLayer)
            animator.SetLayerWeight(TurnLayer, weight);
    }

    /// <summary>The door whose trigger the pet is in: the one the blackboard was told of, else the one the pet walked into.</summary>
    protected IPetDoor? DoorAtHand =>
        (condition?.currentDoor ?? ai?.currDoor) is IPetDoorTrigger { PetDoor: { } door } ? door : null;

    /// <summary>Whether the wish's own route runs through the closed door the pet is at.</summary>
    protected bool RouteBlockedByDoor() => DoorAtHand is { } door && ai is not null && ai.DoorIsObstacle(door, pathPoints);

    protected bool IsAboveFloor(float tolerance = FloorTolerance)
    {
        var position = Transform.Position;
        return position.Y > FloorHeight(position) + tolerance;
    }

    protected static float FloorHeight(Vector3 position) =>
        SceneService<IFloorHeightSource>.Current?.GetFloorHeight(position) ?? 0f;

    protected static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private static Vector3 FlatDirection(Vector3 from, Vector3 to) => Unit(new Vector3(to.X - from.X, 0f, to.Z - from.Z));

    private static Vector3 Unit(Vector3 v)
    {
        var length = v.Length();
        return length <= Epsilon ? Vector3.Zero : v / length;
    }
}
