using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Physics;
using Quillam.Utils;
using Vask.Pets;

namespace Vask.Player;

/// <summary>
/// The pool mattress: a pet with a mattress wish is laid on it, by the hands or by the water, and
/// the mattress sails a smooth route through its route children, turning first when it must, and
/// comes home.
/// </summary>
public class PoolMattress : InterfaceApplyItem
{
    public const int CurveResolution = 10;
    public const float TurnTolerance = 1f;
    public const float TargetReach = 0.1f;

    /// <summary>Moves the mattress with collisions when set and enabled; else the mattress is moved directly.</summary>
    public CharacterMover? controller;
    public float speed = 1f;
    public bool turnOnMove;
    public float minDistanceStep = 0.05f;
    public Transform? catPlace;
    public Quaternion targetRot = Quaternion.Identity;
    public Transform? targetPoint;
    [NotCopied] public Vector3 targetDir;
    public List<Vector3> path = new();
    public bool simpleHomeReturn;
    [NotCopied] public Vector3 homePos;
    public Quaternion homeRot = Quaternion.Identity;
    public Transform? pathParent;
    [NotCopied] public bool isMoving;
    [NotCopied] public IPoolMattressWish? wish;

    protected override void Start()
    {
        homePos = Transform.Position;
        homeRot = Transform.Rotation;
        targetRot = homeRot;
    }

    public override bool CanApply(Item? item) => !isMoving;

    public override void Apply(Item? item, IItemHolder holder) => TakeAboard(item, holder);

    /// <summary>Lays a pet with a mattress wish on the mattress and sets off; the water hands pets over without a holder.</summary>
    public void TakeAboard(Item? item, IItemHolder? holder)
    {
        if (isMoving || item?.GetComponent<IPoolMattressWish>() is not { } mattressWish)
            return;
        wish = mattressWish;
        if (item.holder is not null)
            holder?.Remove();
        var t = item.Transform;
        if (catPlace is not null)
        {
            t.SetParent(catPlace);
            t.SetPositionAndRotation(catPlace.Position, catPlace.Rotation);
        }
        if (item.GetComponent<PetAI>() is { } ai)
            RideHold.TakeForWish(ai);
        mattressWish.PutOnMattress(catPlace ?? Transform);
        Activate();
        base.Apply(item, holder!);
    }

    /// <summary>Sets off along the route children and home, smoothed.</summary>
    public void Activate()
    {
        if (isMoving)
            return;
        var points = new List<Vector3>();
        if (pathParent is not null)
            foreach (var child in pathParent.Children)
                points.Add(child.Position);
        points.Add(homePos);
        path.Clear();
        path.AddRange(points.Count >= 2 ? Bezier.GetCurved(points.ToArray(), CurveResolution) : points);
        isMoving = true;
    }

    protected override void Update()
    {
        if (isMoving)
            Sail(Time.DeltaTime);
    }

    private void Sail(float dt)
    {
        var t = Transform;
        targetDir = t.Forward;
        if (targetPoint is not null)
        {
            targetDir = Flat(targetPoint.Position - t.Position);
            if (targetDir.Length() < TargetReach)
                return;
            if (!simpleHomeReturn && path.Count == 0)
                PointOfInterest.NavMeshPath(t.Position, targetPoint.Position, path, 0, false);
        }

        if (turnOnMove)
        {
            var angle = Rotations.Angle(t.Rotation, targetRot);
            if (angle > TurnTolerance)
            {
                var fraction = MathF.Max(1f / (angle - 0.9f), 1f) * dt;
                t.Rotation = Quaternion.Slerp(t.Rotation, targetRot, System.Math.Clamp(fraction, 0f, 1f));
                return;
            }
        }

        if (path.Count == 0)
        {
            isMoving = false;
            t.Position = homePos;
            path.Clear();
            var rider = wish;
            wish = null;
            rider?.Complete();
            return;
        }

        var to = Flat(path[0] - t.Position);
        var d = to.Length();
        var s = speed * dt;
        if (d <= s || d < minDistanceStep)
        {
            path.RemoveAt(0);
            if (path.Count == 0)
                targetRot = homeRot;
            return;
        }
        var direction = to / d;
        targetRot = Rotations.LookRotation(direction);
        var step = direction * s;
        if (controller is { Enabled: true })
            controller.Move(step);
        else
            t.Position += step;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
