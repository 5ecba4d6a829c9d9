using System.Numerics;
using Jitter2.Dynamics.Constraints;
using static PetHouse.Engine.Physics.BodyProxy;

namespace PetHouse.Engine.Physics;

/// <summary>The library's constraints behind one <see cref="AnchorJoint"/>: a ball socket to the world's fixed body, and a cone for its limit.</summary>
internal sealed class JointProxy
{
    private readonly JitterBridge _bridge;
    private readonly BallSocket _socket;
    private readonly ConeLimit? _cone;
    private readonly (float Angular, float Linear) _sleepBelow;

    private JointProxy(JitterBridge bridge, BodyProxy body, Vector3 worldAnchor, Vector3 restAxis, Vector3 restAxisNow, float swingLimit)
    {
        _bridge = bridge;
        Body = body;
        WorldAnchor = worldAnchor;
        var world = bridge.World;
        _socket = world.CreateConstraint<BallSocket>(world.NullBody, body.Body);
        _socket.Initialize(ToJitter(worldAnchor));
        if (swingLimit > 0f)
        {
            _cone = world.CreateConstraint<ConeLimit>(world.NullBody, body.Body);
            _cone.Initialize(ToJitter(restAxis), ToJitter(restAxisNow), AngularLimit.FromDegree(0f, swingLimit));
        }
        // The usual sleep speed would stop a small swing part way out, the body hanging askew.
        _sleepBelow = body.Body.DeactivationThreshold;
        body.Body.DeactivationThreshold = (HeldSleepSpeed, HeldSleepSpeed);
        body.Body.SetActivationState(true);
    }

    /// <summary>Below this, in radians and metres a second, a held body may go to sleep.</summary>
    public const float HeldSleepSpeed = 0.05f;

    public BodyProxy Body { get; }

    public Vector3 WorldAnchor { get; }

    /// <summary>Holds the joint's body where it is now; its rest is the way the body hangs the first time.</summary>
    public static JointProxy Hold(JitterBridge bridge, AnchorJoint joint, BodyProxy body)
    {
        var t = joint.Transform;
        var anchor = t.TransformPoint(joint.Anchor);
        var rotation = ToNumerics(body.Body.Orientation);
        if (joint.RestAxis is not { } rest)
        {
            var down = ToNumerics(body.Body.Position) - anchor;
            rest = down.LengthSquared() > 1e-10f ? Vector3.Normalize(down) : -Vector3.UnitY;
            joint.RestAxis = rest;
            joint.RestAxisOnBody = Vector3.Transform(rest, Quaternion.Conjugate(rotation));
        }
        return new JointProxy(bridge, body, anchor, rest, Vector3.Transform(joint.RestAxisOnBody, rotation), joint.SwingLimit);
    }

    /// <summary>Lets go; the body is woken so that it falls.</summary>
    public void Release()
    {
        var world = _bridge.World;
        world.Remove(_socket);
        if (_cone is not null)
            world.Remove(_cone);
        Body.Body.DeactivationThreshold = _sleepBelow;
        Body.Body.SetActivationState(true);
    }
}
