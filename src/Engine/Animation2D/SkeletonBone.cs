/*
 * Holds one bone's local pose, which animation writes, and turns it into a world matrix and
 * position that drawing reads. The world values change only in UpdateWorld, so they lag behind any
 * pose change until it runs, parents first.
 */
namespace PetHouse.Engine.Animation2D;

/// <summary>A bone of a live skeleton: its local pose and, after an update, its world transform.</summary>
public sealed class SkeletonBone
{
    internal SkeletonBone(BoneData data, SkeletonBone? parent)
    {
        Data = data;
        Parent = parent;
        SetToSetupPose();
    }

    public BoneData Data { get; }

    public SkeletonBone? Parent { get; }

    public float X, Y, Rotation, ScaleX, ScaleY;

    /// <summary>World transform: world = (A·x + B·y + WorldX, C·x + D·y + WorldY).</summary>
    public float A { get; private set; }

    public float B { get; private set; }

    public float C { get; private set; }

    public float D { get; private set; }

    public float WorldX { get; private set; }

    public float WorldY { get; private set; }

    /// <summary>
    /// Resets the local pose only; the world values stay as they were.
    /// </summary>
    public void SetToSetupPose()
    {
        X = Data.X;
        Y = Data.Y;
        Rotation = Data.Rotation;
        ScaleX = Data.ScaleX;
        ScaleY = Data.ScaleY;
    }

    internal void UpdateWorld(float rootX, float rootY, float rootScaleX, float rootScaleY)
    {
        // Degrees to radians, then rotation times scale. Rotation 90 with ScaleX 2 gives la = 0
        // and lc = 2: the bone's x axis points along +Y at double length.
        var r = Rotation * MathF.PI / 180f;
        var cos = MathF.Cos(r);
        var sin = MathF.Sin(r);
        float la = cos * ScaleX, lb = -sin * ScaleY, lc = sin * ScaleX, ld = cos * ScaleY;
        if (Parent is null)
        {
            // The root scale multiplies whole rows, so it stretches along the world axes whatever
            // the bone's rotation.
            A = la * rootScaleX;
            B = lb * rootScaleX;
            C = lc * rootScaleY;
            D = ld * rootScaleY;
            WorldX = X * rootScaleX + rootX;
            WorldY = Y * rootScaleY + rootY;
            return;
        }
        var p = Parent;
        // Parent matrix times local matrix, so the parent must already be updated this round.
        A = p.A * la + p.B * lc;
        B = p.A * lb + p.B * ld;
        C = p.C * la + p.D * lc;
        D = p.C * lb + p.D * ld;
        WorldX = p.A * X + p.B * Y + p.WorldX;
        WorldY = p.C * X + p.D * Y + p.WorldY;
    }
}
