using System.Numerics;
using PetHouse.Engine.Core;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Wishes.Kinds;

/// <summary>The raging pet's own route: inner corners pushed clear of the walls, and the point it heads for next.</summary>
public sealed class FreeRunSteeringTests : IDisposable
{
    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    private static Vector3 V(float x, float z) => new(x, 0f, z);

    public static TheoryData<string, Vector3[], Vector3[]> Corners => new()
    {
        // Walking forward (+z) and turning left (-x): the corner moves out to the front right.
        { "left turn", [V(0f, -1f), V(0f, 0f), V(-1f, 0f)], [V(0f, -1f), V(0.1768f, 0.1768f), V(-1f, 0f)] },
        { "right turn", [V(0f, -1f), V(0f, 0f), V(1f, 0f)], [V(0f, -1f), V(-0.1768f, 0.1768f), V(1f, 0f)] },
        // Straight on, the formula puts the point a quarter metre to the right of the walking direction.
        { "collinear", [V(0f, -1f), V(0f, 0f), V(0f, 1f)], [V(0f, -1f), V(0.25f, 0f), V(0f, 1f)] },
        // Each push is taken from the corners as given, not from the one pushed just before it.
        { "two corners", [V(0f, -1f), V(0f, 0f), V(-1f, 0f), V(-1f, 1f)],
            [V(0f, -1f), V(0.1768f, 0.1768f), V(-1.1768f, -0.1768f), V(-1f, 1f)] },
        { "one corner", [V(2f, 3f)], [V(2f, 3f)] },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void Inner_corners_move_a_quarter_metre_to_the_outside_of_the_turn(string name, Vector3[] corners, Vector3[] expected)
    {
        var result = new List<Vector3>();
        PetRageWish.PushCorners(corners.ToList(), result);
        Assert.Equal(expected.Length, result.Count);
        for (var i = 0; i < expected.Length; i++)
            Assert.True(Vector3.Distance(expected[i], result[i]) < 0.001f, $"{name}: corner {i} is {result[i]}, expected {expected[i]}");
    }

    public static TheoryData<string, Vector3, int, int> Positions => new()
    {
        // The path runs along +z: (0,0), (0,1), (0,2), (0,3), then back to (0,2.5).
        { "the nearest point is ahead", V(0.1f, 1.9f), 0, 2 },
        { "points within 0.6 m are skipped", V(0f, 0.5f), 0, 2 },
        { "points before the index are never taken", V(0f, 0f), 3, 4 },
        { "a later point strictly nearer wins", V(1f, 2.6f), 3, 4 },
        { "ties go to the earlier point", V(0.7f, 2.75f), 3, 3 },
        { "skipping stops at the last point", V(0f, 2.55f), 3, 4 },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void The_next_point_is_the_nearest_one_past_those_already_reached(string name, Vector3 pet, int from, int expected)
    {
        var obj = new SceneObject("Raging Pet");
        obj.Transform.Position = pet;
        var wish = obj.AddComponent<PetRageWish>();
        wish.pathPoints.AddRange([V(0f, 0f), V(0f, 1f), V(0f, 2f), V(0f, 3f), V(0f, 2.5f)]);
        Assert.True(expected == wish.GetNextInd(from, false), $"{name}: got {wish.GetNextInd(from, false)}");
    }
}
