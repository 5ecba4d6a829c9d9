/*
 * Checks the vertex data PrimitiveMeshes builds and the detail it picks for a size on screen.
 * EveryMesh feeds the geometry tests with shape and slice-count pairs, and they fetch the mesh
 * through PrimitiveMeshes.Get and walk its index list three at a time, a triangle a step. The last
 * two tests build no mesh: they ask Pick for a key and compare its slice count with fixed rows and
 * with the outline error.
 */
using System.Numerics;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Tests.Drawing;

public class PrimitiveMeshesTests
{
    /// <summary>
    /// Box, plane and cylinder have a single form, keyed with 0 slices; sphere and capsule are
    /// listed once for each entry of RoundDetails, so a detail added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<PrimitiveShape, int> EveryMesh()
    {
        var data = new TheoryData<PrimitiveShape, int> { { PrimitiveShape.Box, 0 }, { PrimitiveShape.Plane, 0 }, { PrimitiveShape.Cylinder, 0 } };
        foreach (var slices in PrimitiveMeshes.RoundDetails)
        {
            data.Add(PrimitiveShape.Sphere, slices);
            data.Add(PrimitiveShape.Capsule, slices);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryMesh))]
    public void Faces_wind_outward_and_fit_in_the_bounds(PrimitiveShape shape, int slices)
    {
        var mesh = PrimitiveMeshes.Get(new MeshKey(shape, slices));
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.All(mesh.Positions, p => Assert.True(p.Length() <= PrimitiveMeshes.BoundingRadius(shape) + 1e-4f, $"{p} is outside the bounds."));
        // Culling keeps the faces wound counter-clockwise seen from outside: the way the normals point.
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
            var facing = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            // Area comes before direction: a triangle with two equal corners has a zero cross
            // product, and the dot product below would then report it as facing inward.
            Assert.True(facing.Length() > 0f, $"Triangle {t / 3} has no area.");
            // The three corner normals are summed because on a round mesh they differ; their sum
            // points the way the face as a whole should look.
            Assert.True(Vector3.Dot(facing, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) > 0f, $"Triangle {t / 3} faces inward.");
        }
    }

    [Fact]
    public void Every_face_of_a_box_spans_the_whole_picture_upright()
    {
        var box = PrimitiveMeshes.Get(new MeshKey(PrimitiveShape.Box, 0));
        Assert.Equal(box.Positions.Length, box.TexCoords.Length);
        for (var face = 0; face < 6; face++)
        {
            // A face owns four vertices in a row, so face 2 has corners 8 to 11; the test relies
            // on that layout.
            var corners = Enumerable.Range(face * 4, 4).ToArray();
            Assert.Equal(new[] { new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f), new Vector2(0f, 0f) }, corners.Select(i => box.TexCoords[i]));
            // Along the picture's first axis the face runs one unit, and the second axis runs the other way round the face.
            Assert.Equal(1f, Vector3.Distance(box.Positions[corners[0]], box.Positions[corners[1]]), 3);
            Assert.Equal(1f, Vector3.Distance(box.Positions[corners[1]], box.Positions[corners[2]]), 3);
        }
    }

    [Theory]
    [MemberData(nameof(EveryMesh))]
    public void Round_surfaces_are_closed(PrimitiveShape shape, int slices)
    {
        // Returning here makes these rows pass without checking anything. The edge test works on
        // vertex indices, so corners at the same place but with different indices would count as
        // open edges.
        if (shape is PrimitiveShape.Plane or PrimitiveShape.Box or PrimitiveShape.Cylinder)
            return; // Their flat faces keep their own corners, for the hard edges.
        var mesh = PrimitiveMeshes.Get(new MeshKey(shape, slices));
        // Every edge runs once each way: no crack where a capsule's ends meet its middle, no pole left open.
        var edges = new Dictionary<(int, int), int>();
        for (var t = 0; t < mesh.Indices.Length; t += 3)
            for (var k = 0; k < 3; k++)
            {
                // The remainder wraps the last corner to the first: triangle (a, b, c) gives the
                // edges ab, bc and ca. A neighbour wound the same way runs the shared edge as ba,
                // which is a different key.
                var edge = (mesh.Indices[t + k], mesh.Indices[t + (k + 1) % 3]);
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        Assert.All(edges, e =>
        {
            // A count of 2 would mean two faces run along the edge in the same direction, so one
            // is flipped or doubled.
            Assert.Equal(1, e.Value);
            Assert.True(edges.ContainsKey((e.Key.Item2, e.Key.Item1)), $"Edge {e.Key} borders one face only.");
        });
    }

    [Theory]
    [MemberData(nameof(EveryMesh))]
    public void Round_shapes_lie_on_their_true_surface(PrimitiveShape shape, int slices)
    {
        if (shape is not (PrimitiveShape.Sphere or PrimitiveShape.Capsule))
            return;
        var mesh = PrimitiveMeshes.Get(new MeshKey(shape, slices));
        // A capsule is a 0.5 m round around its middle metre; a ball has no middle.
        var half = shape == PrimitiveShape.Capsule ? 0.5f : 0f;
        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            var p = mesh.Positions[i];
            // Clamping gives the closest point on the middle line: a capsule vertex at height 0.8
            // is measured from 0.5, one at 0.2 from its own height. With half at 0 it is the
            // centre of the ball.
            var nearest = new Vector3(0f, System.Math.Clamp(p.Y, -half, half), 0f);
            Assert.Equal(0.5f, Vector3.Distance(p, nearest), 4);
            Assert.True(Vector3.Dot(Vector3.Normalize(p - nearest), mesh.Normals[i]) > 0.999f, $"The normal at {p} is off the surface's.");
        }
        // The distance test would also pass for a mesh that lacks its poles, so the extremes are
        // checked too: 1 and -1 for a capsule, 0.5 and -0.5 for a ball.
        Assert.Equal(half + 0.5f, mesh.Positions.Max(p => p.Y), 4);
        Assert.Equal(-half - 0.5f, mesh.Positions.Min(p => p.Y), 4);
    }

    [Theory]
    [InlineData(PrimitiveShape.Sphere, 2000f, 24)]
    [InlineData(PrimitiveShape.Sphere, 60f, 24)]
    [InlineData(PrimitiveShape.Sphere, 30f, 16)]
    [InlineData(PrimitiveShape.Sphere, 15f, 12)]
    [InlineData(PrimitiveShape.Sphere, 3f, 8)]
    [InlineData(PrimitiveShape.Capsule, 3f, 8)]
    [InlineData(PrimitiveShape.Capsule, float.MaxValue, 24)]
    [InlineData(PrimitiveShape.Box, 3f, 0)]
    [InlineData(PrimitiveShape.Cylinder, 2000f, 0)]
    public void Detail_follows_the_size_on_screen(PrimitiveShape shape, float screenRadius, int slices) =>
        Assert.Equal(new MeshKey(shape, slices), PrimitiveMeshes.Pick(shape, screenRadius));

    [Fact]
    public void A_picked_outline_stays_within_its_error_and_never_coarsens_as_it_grows()
    {
        var previous = int.MaxValue;
        // The ball shrinks by a tenth a step from 4000 px, so the slice count may only stay or
        // fall; int.MaxValue lets the first one through.
        for (var radius = 4000f; radius > 0.5f; radius *= 0.9f)
        {
            var slices = PrimitiveMeshes.Pick(PrimitiveShape.Sphere, radius).Slices;
            Assert.True(slices <= previous, $"{radius:F1} px got {slices} slices, more than a larger ball.");
            // A polygon's edge lies radius * (1 - cos(pi / slices)) inside the true circle at its
            // middle: 16 slices at 30 px are about 0.58 px off. The first detail is exempt, since
            // the error grows with the radius without limit: 24 slices at 2000 px are already
            // about 17 px off.
            if (slices != PrimitiveMeshes.RoundDetails[0])
                Assert.True(radius * (1f - MathF.Cos(MathF.PI / slices)) <= PrimitiveMeshes.MaxOutlineError);
            previous = slices;
        }
    }
}
