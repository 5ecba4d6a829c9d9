using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Physics;
using Vask.Core;

namespace Vask.Player;

/// <summary>
/// Puts lost objects back at their first pose, unseen: both the object and its home must be out of
/// the player's reach and view. One fallen below the world comes back at once; an object marked not to
/// return comes back only from there.
/// </summary>
public class RTPManager : AbstractSingleton<RTPManager>
{
    /// <summary>A home pose.</summary>
    public sealed record PosRot(Vector3 pos, Quaternion rot);

    public const float LOWEST_LEVEL = -2f;
    private const float AtHomeDistance = 0.1f;
    private const float AtHomeAngle = 5f;
    private const float OutOfReach = 5f;
    private const float ViewDot = 0.5f;
    private const float MinReturnDistance = 0.25f;

    [NotCopied] public Dictionary<ReturnToPosition, PosRot> rtps = new();
    public Transform? player;

    /// <summary>Registers an object's home; one already known keeps its first pose.</summary>
    public void Add(ReturnToPosition rtp, Vector3 pos, Quaternion rot) => rtps.TryAdd(rtp, new PosRot(pos, rot));

    public void Remove(ReturnToPosition rtp) => rtps.Remove(rtp);

    public void ReturnToPositionImmediately(ReturnToPosition rtp)
    {
        if (rtps.TryGetValue(rtp, out var home))
            rtp.Transform.SetPositionAndRotation(home.pos, home.rot);
    }

    protected override void Update()
    {
        if (player is null)
            return;
        var from = player.Position;
        var forward = player.Forward;
        foreach (var (rtp, home) in rtps)
        {
            if (!EngineObject.Exists(rtp))
                continue;
            var t = rtp.Transform;
            var position = t.Position;
            if (Vector3.Distance(position, home.pos) < AtHomeDistance && Rotations.Angle(t.Rotation, home.rot) < AtHomeAngle)
                continue;
            // Fallen out of the house it is seen by nobody and nothing reaches it: it comes home at once, at rest,
            // or it would drop straight through again. The volume under the house catches only what falls within
            // the house's walls, not a thing launched through one.
            if (position.Y < LOWEST_LEVEL)
            {
                if (rtp.GetComponent<Item>() is { holder: not null })
                    continue;
                ComeHome(rtp, home);
                continue;
            }
            if (rtp.DoNotReturn)
                continue;
            if (!OutOfReachAndView(from, forward, position) || !OutOfReachAndView(from, forward, home.pos))
                continue;
            if (Vector3.Distance(position, home.pos) >= MinReturnDistance)
                ComeHome(rtp, home);
        }
    }

    // At rest: a thing still moving would leave home at once, and put back each time it had gone a little way
    // it would speed up under gravity with every return.
    private static void ComeHome(ReturnToPosition rtp, PosRot home)
    {
        rtp.Transform.SetPositionAndRotation(home.pos, home.rot);
        if (rtp.GetComponent<RigidBody>() is { IsKinematic: false } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>At least 5 m away on the floor plan and not ahead of the player (the direction's dot with the forward at most 0.5).</summary>
    public static bool OutOfReachAndView(Vector3 player, Vector3 forward, Vector3 point)
    {
        var d = new Vector3(point.X - player.X, 0f, point.Z - player.Z);
        var distance = d.Length();
        var u = distance <= 1e-5f ? Vector3.Zero : d / distance;
        return distance >= OutOfReach && Vector3.Dot(u, forward) <= ViewDot;
    }
}
