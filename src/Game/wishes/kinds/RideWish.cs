using System.Collections;
using System.Globalization;
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Math;
using Vask.Pets;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>
/// A silent ride on the robot cleaner: the pet follows the moving cleaner, climbs on and rides until
/// it is taken into the hands or the cleaner stops. It is never satisfied, pays nothing, and keeps
/// its pet off the wish roster while it lasts.
/// </summary>
public class RideWish : Wish
{
    public const int RidePriority = 12;
    public const string PointName = "Cleaner";
    public const float Reach = 0.5f;
    public const float AngleTolerance = 2f;
    public const float PositionTolerance = 0.005f;
    public static readonly Vector3 DefaultSeat = new(0f, 0.09f, 0.05f);

    [NotCopied] public IRideCleaner? cleaner;
    [NotCopied] public PointOfInterest? myPoi;
    [NotCopied] public Vector3 prevCleanerPos;
    [NotCopied] private Character? _character;
    [NotCopied] private bool _prepared;

    public override int priority => RidePriority;

    public override void InitWish()
    {
        score = 0;
        cleaner = SceneObject.FindObjectOfType<IRideCleaner>();
        if (cleaner is null)
        {
            invalidReason = "the house has no robot vacuum";
            valid = false;
            return;
        }
        var point = new SceneObject(PointName);
        point.Transform.SetPositionAndRotation(cleaner.Transform.Position, cleaner.Transform.Rotation);
        myPoi = point.AddComponent<PointOfInterest>();
        myPoi.allowRandomSelect = false;
        poi = myPoi;
        ActivateBehaviour();
        prevCleanerPos = cleaner.Transform.Position;
        _character = GetComponent<Character>();
        if (_character is not null)
            WishesManager.Instance.UnregisterCharacter(_character);
        valid = true;
    }

    public override bool IsValid(PetBehaviourCondition condition)
    {
        this.condition = condition;
        if (state == WishState.Done)
            return false;
        if (running)
            return true;
        return cleaner is not null && FollowCleaner();
    }

    // The walking behaviours outrank the wish while the pet walks, so the chase is also kept up here.
    protected override void Update()
    {
        base.Update();
        if (!running && state != WishState.Done && cleaner is not null && condition is not null)
            FollowCleaner();
    }

    /// <summary>Whether the pet is at the cleaner; if not, moves the point after the cleaner once it has gone far enough for the pet's distance.</summary>
    private bool FollowCleaner()
    {
        var at = cleaner!.Transform.Position;
        var d = Vector3.Distance(at, Transform.Position);
        if (d < Reach)
            return true;
        if (Vector3.Distance(at, prevCleanerPos) > RerouteDistance(d) && myPoi is not null && condition is not null)
        {
            myPoi.Transform.SetPositionAndRotation(at, cleaner.Transform.Rotation);
            condition.RecalculatePath();
            prevCleanerPos = at;
        }
        return false;
    }

    /// <summary>How far the cleaner may move before a pet <paramref name="distance"/> metres away is sent after it again.</summary>
    public static float RerouteDistance(float distance) => System.Math.Clamp(distance / 10f, 0.1f, 1f);

    /// <summary>The player put the pet onto the cleaner: it goes straight there.</summary>
    public void SetOnCleaner()
    {
        if (condition is null || myPoi is null)
            return;
        condition.teleporting = false;
        condition.SimplePath(Transform.Position, myPoi.Transform.Position);
    }

    public override IEnumerator PrepareAtPoint()
    {
        if (cleaner is null)
            yield break;
        var t = Transform;
        t.SetParent(cleaner.Transform, worldPositionStays: true);
        var seat = cleaner.PlacePoint?.LocalPosition ?? DefaultSeat;
        if (pet is not null)
            pet.Enabled = false;
        Log.Error(string.Format(CultureInfo.InvariantCulture, "[Ride] PrepareAtPoint {0} {1:0.###}", _prepared, Vector3.Distance(t.LocalPosition, seat)), this);
        _prepared = true;
        while (Rotations.Angle(t.Rotation, lookRotation) > AngleTolerance || Vector3.Distance(t.LocalPosition, seat) > PositionTolerance)
        {
            var dt = Time.DeltaTime;
            t.Rotation = Quaternion.Slerp(t.Rotation, lookRotation, System.Math.Clamp(dt * 10f, 0f, 1f));
            t.LocalPosition = Vector3.Lerp(t.LocalPosition, seat, System.Math.Clamp(dt * 5f, 0f, 1f));
            yield return null;
        }
    }

    protected override IEnumerator? WaitAtPoint() => Ride();

    private IEnumerator Ride()
    {
        Play(anim);
        while (true)
            yield return null;
    }

    /// <summary>Ends the ride: the pet gets off where it is and the wish goes.</summary>
    public void StopWish()
    {
        if (cleaner is not null && ReferenceEquals(Transform.Parent, cleaner.Transform))
            Transform.SetParent(null);
        Exit();
        Done();
        Destroy(this);
    }

    public override void OnHands(Item item)
    {
        base.OnHands(item);
        StopWish();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (myPoi is not null)
            Destroy(myPoi.SceneObject);
        if (_character is not null && WishesManager.HasInstance)
            WishesManager.Instance.RegisterCharacter(_character);
    }
}
