using System.Numerics;
using PetHouse.Engine.Core;
using Vask.Player;

namespace PetHouse.Game.Tests.Race;

/// <summary>Where a track sends a racer next.</summary>
public sealed class WaypointsTests : IDisposable
{
    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    // A square track: 0 (0,0), 1 (4,0), 2 (4,4), 3 (0,4).
    private static readonly float[][] Square = [[0f, 0f], [4f, 0f], [4f, 4f], [0f, 4f]];

    private static Waypoints Track(float[][] points)
    {
        var track = new SceneObject("Track").AddComponent<Waypoints>();
        foreach (var p in points)
        {
            var o = track.SceneObject.CreateChild("Point");
            o.Transform.Position = new Vector3(p[0], 0f, p[1]);
            track.points.Add(o.Transform);
        }
        return track;
    }

    [Fact]
    public void An_empty_track_answers_the_racers_own_position_and_no_point()
    {
        var at = new Vector3(1f, 0.2f, 3f);
        Assert.Equal(at, Track([]).Next(at, out var p));
        Assert.Null(p);
    }

    [Fact]
    public void A_one_point_track_always_answers_its_point()
    {
        var track = Track([[2f, 5f]]);
        Assert.Equal(new Vector3(2f, 0f, 5f), track.Next(new Vector3(2f, 0f, 5f), out var p));
        Assert.Same(track.points[0], p);
    }

    public static TheoryData<string, float[][], float, float, int> Cases => new()
    {
        // Nearest 0, and the previous point (3, through the wrap) lies behind: on to 1.
        { "just after the start", Square, 0.2f, 0.3f, 1 },
        // Nearest 1 while still coming from 0: the racer already aims past it.
        { "coming up to a point", Square, 3f, 0.5f, 2 },
        { "exactly between the previous and the nearest point", Square, 3.5f, 0f, 2 },
        // As near to 0 as to 1: 0 counts, so the target is 1 (2 if the tie went to 1).
        { "a tie goes to the first point", Square, 2f, -3f, 1 },
        // Nearest the last point: the next one wraps round to the first.
        { "at the end of the track", Square, 0.3f, 3.9f, 0 },
        // A track closed by repeating its first point: the previous point is the nearest's own
        // place, which gives no direction, so the nearest point itself is the target.
        { "the previous point on the nearest one", [[0f, 0f], [4f, 0f], [4f, 4f], [0f, 0f]], 0.5f, 0.2f, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_racer_aims_past_the_nearest_point_once_the_one_before_lies_behind_it(string because, float[][] points, float x, float z, int expected)
    {
        var track = Track(points);
        var target = track.Next(new Vector3(x, 0f, z), out var p);
        Assert.True(ReferenceEquals(track.points[expected], p), because);
        Assert.Equal(track.points[expected].Position, target);
    }
}
