/*
 * Compares Geometry's ball routines with independent answers. SpherePenetration has to match
 * CapsulePenetration exactly over a table of positions and four shapes, then give depths that can
 * be worked out by hand. Overlap is checked against the known reach of a turned box, with its
 * arguments in both orders.
 */
using System.Numerics;
using PetHouse.Engine.Physics;

namespace PetHouse.Engine.Tests.Physics;

/// <summary>A ball's contact, refined on every step by the quicker sphere case, is the capsule case's to the bit.</summary>
public sealed class SphereContactTests
{
    /// <summary>
    /// Centres are picked against the upright box, whose half extents are (1, 0.5, 0.4): at y 0.59
    /// a 0.1 ball sinks 0.01 into the top.
    /// </summary>
    public static TheoryData<string, Vector3, float> Balls => new()
    {
        { "resting on top", new Vector3(0.3f, 0.59f, -0.2f), 0.1f },
        { "sunk into the top", new Vector3(0.3f, 0.45f, -0.2f), 0.1f },
        { "off an edge", new Vector3(1.08f, 0.56f, 0f), 0.1f },
        { "off a corner", new Vector3(-1.05f, 0.55f, 0.35f), 0.1f },
        { "centre inside, near a side", new Vector3(0.95f, 0f, 0f), 0.2f },
        { "centre inside, near the bottom", new Vector3(0f, -0.45f, 0.1f), 0.2f },
        { "clear of it", new Vector3(3f, 2f, 1f), 0.1f },
    };

    [Theory]
    [MemberData(nameof(Balls))]
    public void The_sphere_case_gives_the_capsule_case_numbers_against_boxes_spheres_and_capsules(string where, Vector3 center, float radius)
    {
        var turned = Quaternion.CreateFromYawPitchRoll(0.4f, 0.1f, -0.25f);
        WorldShape[] shapes =
        [
            WorldShape.Box(Vector3.Zero, Quaternion.Identity, new Vector3(1f, 0.5f, 0.4f)),
            WorldShape.Box(new Vector3(0.1f, 0f, 0f), turned, new Vector3(1f, 0.5f, 0.4f)),
            WorldShape.Sphere(new Vector3(0f, 0.2f, 0f), 0.5f),
            WorldShape.Capsule(new Vector3(-0.8f, 0.1f, 0f), new Vector3(0.8f, 0.3f, 0.1f), 0.3f),
        ];
        foreach (var shape in shapes)
        {
            // With both ends at one centre the capsule is a ball, so its result serves as the
            // reference.
            Geometry.CapsulePenetration(center, center, radius, shape, out var expectedNormal, out var expectedDepth);
            Geometry.SpherePenetration(center, radius, shape, out var normal, out var depth);
            // No tolerance is allowed: a last-bit difference in the normal or the depth fails.
            Assert.True(expectedNormal == normal && expectedDepth == depth,
                $"{where}, {shape.Kind}: ({normal}, {depth}) against ({expectedNormal}, {expectedDepth})");
        }
    }

    [Fact]
    public void A_ball_sunk_into_a_box_leaves_through_the_nearest_face_and_one_beside_it_points_away()
    {
        var box = WorldShape.Box(Vector3.Zero, Quaternion.Identity, new Vector3(1f, 0.5f, 0.4f));
        // The centre is 0.05 below the top face at 0.5; adding the radius 0.1 gives depth 0.15.
        Geometry.SpherePenetration(new Vector3(0.2f, 0.45f, 0f), 0.1f, box, out var up, out var sunk);
        Assert.Equal(Vector3.UnitY, up);
        Assert.Equal(0.15f, sunk, 1e-5f);

        // Depth goes negative when apart: 0.1 - (1.3 - 1) = -0.2.
        Geometry.SpherePenetration(new Vector3(1.3f, 0f, 0f), 0.1f, box, out var side, out var gap);
        Assert.Equal(Vector3.UnitX, side);
        Assert.Equal(-0.2f, gap, 1e-5f);
    }

    // A box turned 45 degrees about Y reaches sqrt(2) along X with its corner edge.
    [Theory]
    [InlineData(1.5f, 0f, 0.1f, true)]
    [InlineData(1.5f, 0f, 0.08f, false)]
    [InlineData(1.2f, 0.55f, 0.1f, true)]
    [InlineData(1.2f, 0.65f, 0.1f, false)]
    [InlineData(0f, 0f, 0.01f, true)]
    public void A_ball_overlaps_a_turned_box_only_where_its_surface_reaches(float x, float y, float radius, bool overlaps)
    {
        // At x 1.5, radius 0.1 reaches in to 1.4, short of 1.414, and overlaps; 0.08 stops at 1.42
        // and misses.
        var box = WorldShape.Box(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f), new Vector3(1f, 0.5f, 1f));
        var ball = WorldShape.Sphere(new Vector3(x, y, 0f), radius);
        Assert.Equal(overlaps, Geometry.Overlap(ball, box));
        Assert.Equal(overlaps, Geometry.Overlap(box, ball));
    }
}
