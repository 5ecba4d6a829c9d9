using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;

namespace Vask.Player;

/// <summary>
/// Sits on the view. While a wall ahead stands closer than the hands and what they hold reach, it pulls
/// the arms and the hold points back towards the eye, so nothing sinks into the wall; once the wall is
/// further away they slide forward again to where they were. They come back along the line from the
/// hands to the eye, so the hands stay where the player sees them, only nearer; and never nearer than
/// <see cref="nearestHands"/>, so they stay in view in front of the near plane: what reaches further
/// than that, such as the far end of a long thing held, may go into the wall.
/// </summary>
public sealed class ArmsWallClearance : Behaviour
{
    /// <summary>Children of the view that move back as one: the arms and the hold points.</summary>
    public Transform[] pulled = Array.Empty<Transform>();
    public int wallMask;
    /// <summary>A wall further ahead than this is beyond anything the hands hold, the longest included.</summary>
    public float lookAhead = 2.5f;
    /// <summary>The hands, under the arms: the arms come back along the line from where they would stand unpulled to the eye.</summary>
    public Transform[] hands = Array.Empty<Transform>();
    /// <summary>Where the hands stand unpulled, in the view's space, as last seen in front of the eye.</summary>
    public Vector3 handsAtRest = new(0f, -0.3f, 0.45f);
    /// <summary>The least depth ahead of the eye the hands are pulled to.</summary>
    public float nearestHands = 0.05f;
    /// <summary>Kept between the wall and the nearest drawn part.</summary>
    public float margin = 0.02f;
    /// <summary>Metres a second the arms come forward again; they go back at once, never into the wall.</summary>
    public float returnSpeed = 1.5f;

    [NotCopied] private float _nearestAtRest = float.MaxValue;
    [NotCopied] private Vector3 _offset;

    /// <summary>How far the arms stand back from where they were built, in metres along the view.</summary>
    public float Pull { get; private set; }

    protected override void LateUpdate()
    {
        SeeHands();
        var wanted = WantedPull();
        var pull = wanted >= Pull ? wanted : MathF.Max(wanted, Pull - returnSpeed * Time.DeltaTime);
        if (pull == Pull)
            return;
        // The whole offset is taken back and set anew, so none is left over once the pull is 0.
        var offset = pull == 0f ? Vector3.Zero : -Outward * pull;
        var step = offset - _offset;
        foreach (var t in pulled)
            t.LocalPosition += step;
        _offset = offset;
        Pull = pull;
    }

    // Where the hands would stand unpulled, as they move with their animations and what they hold.
    private void SeeHands()
    {
        if (hands.Length == 0)
            return;
        // A hand held below the view (a pointer aimed low) may go behind the eye; the others stay in front.
        var below = SceneObject.GetComponent<Camera>() is { } camera ? MathF.Tan(camera.FieldOfView * MathF.PI / 360f) : 1f;
        var sum = Vector3.Zero;
        var nearest = float.MaxValue;
        foreach (var hand in hands)
        {
            var at = Transform.InverseTransformPoint(hand.Position) - _offset;
            sum += at;
            if (at.Y > -at.Z * below)
                nearest = MathF.Min(nearest, at.Z);
        }
        // Hands at or behind the eye give no line to come back along.
        var mean = sum / hands.Length;
        if (mean.Z <= nearestHands)
            return;
        handsAtRest = mean;
        _nearestAtRest = nearest;
    }

    /// <summary>From the eye out to the hands, a metre along the view; a pull moves the arms against it.</summary>
    private Vector3 Outward => handsAtRest / handsAtRest.Z;

    /// <summary>As far as the nearest hand can come back and stay in front of <see cref="nearestHands"/>.</summary>
    public float MostPull => MathF.Max(0f, MathF.Min(handsAtRest.Z, _nearestAtRest) - nearestHands);

    private float WantedPull()
    {
        var forward = Transform.Forward;
        if (!Physics.Raycast(Transform.Position, forward, out var hit, lookAhead, wallMask, TriggerInteraction.Ignore))
            return 0f;
        if (-Vector3.Dot(forward, hit.Normal) <= 0f)
            return 0f;
        var outward = Transform.TransformDirection(Outward);
        // Measured where the parts would stand unpulled, so the pull does not hide its own need.
        var unpulled = Transform.TransformDirection(-_offset);
        var deepest = 0f;
        foreach (var t in pulled)
            deepest = MathF.Max(deepest, Deepest(t, unpulled, hit.Point, hit.Normal));
        if (deepest <= 0f)
            return 0f;
        // How much further from the wall's face a metre of pull takes the parts; looking steeply down
        // by a wall the way back runs nearly along it, and they come back as far as they may.
        var away = -Vector3.Dot(outward, hit.Normal);
        return away <= 0.05f ? MostPull : MathF.Min(deepest / away, MostPull);
    }

    // How far the farthest drawn corner under t comes within the margin of the wall, or beyond it.
    private float Deepest(Transform t, Vector3 unpulled, Vector3 wallPoint, Vector3 wallNormal)
    {
        if (!t.SceneObject.ActiveInHierarchy)
            return 0f;
        var deepest = 0f;
        if (t.SceneObject.GetComponent<MeshRenderer>() is { Enabled: true } mesh)
        {
            var half = HalfSize(mesh.Shape);
            var toWorld = t.LocalToWorldMatrix;
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                var world = Vector3.Transform(local, toWorld) + unpulled;
                deepest = MathF.Max(deepest, margin - Vector3.Dot(world - wallPoint, wallNormal));
            }
        }
        foreach (var child in t.Children)
            deepest = MathF.Max(deepest, Deepest(child, unpulled, wallPoint, wallNormal));
        return deepest;
    }

    private static Vector3 HalfSize(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Capsule or PrimitiveShape.Cylinder => new Vector3(0.5f, 1f, 0.5f),
        PrimitiveShape.Plane => new Vector3(5f, 0f, 5f),
        _ => new Vector3(0.5f),
    };
}
