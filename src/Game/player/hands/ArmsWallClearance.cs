using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;

namespace Vask.Player;

/// <summary>
/// Sits on the view. While a wall ahead stands closer than the hands and what they hold reach, it pulls
/// the arms and the hold points back along the view, so nothing sinks into the wall; once the wall is
/// further away they slide forward again to where they were.
/// </summary>
public sealed class ArmsWallClearance : Behaviour
{
    /// <summary>Children of the view that move back as one: the arms and the hold points.</summary>
    public Transform[] pulled = Array.Empty<Transform>();
    public int wallMask;
    /// <summary>
    /// A wall further ahead than this is beyond anything the hands hold, the longest included; it is also
    /// the farthest the arms go back. Pulled past their own reach, the hands stand behind the eye and only
    /// the far end of a long thing they hold shows.
    /// </summary>
    public float lookAhead = 2.5f;
    /// <summary>Kept between the wall and the nearest drawn part.</summary>
    public float margin = 0.02f;
    /// <summary>Metres a second the arms come forward again; they go back at once, never into the wall.</summary>
    public float returnSpeed = 1.5f;

    /// <summary>How far the arms stand back from where they were built.</summary>
    public float Pull { get; private set; }

    protected override void LateUpdate()
    {
        var wanted = WantedPull();
        var pull = wanted >= Pull ? wanted : MathF.Max(wanted, Pull - returnSpeed * Time.DeltaTime);
        if (pull == Pull)
            return;
        var step = pull - Pull;
        foreach (var t in pulled)
            t.LocalPosition -= new Vector3(0f, 0f, step);
        Pull = pull;
    }

    private float WantedPull()
    {
        var forward = Transform.Forward;
        if (!Physics.Raycast(Transform.Position, forward, out var hit, lookAhead, wallMask, TriggerInteraction.Ignore))
            return 0f;
        var facing = -Vector3.Dot(forward, hit.Normal);
        if (facing <= 0f)
            return 0f;
        // Measured where the parts would stand unpulled, so the pull does not hide its own need.
        var unpulled = forward * Pull;
        var deepest = 0f;
        foreach (var t in pulled)
            deepest = MathF.Max(deepest, Deepest(t, unpulled, hit.Point, hit.Normal));
        return MathF.Min(deepest / facing, lookAhead);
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
