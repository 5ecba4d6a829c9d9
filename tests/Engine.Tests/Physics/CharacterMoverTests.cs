/*
 * Drives CharacterMover through Move calls and checks where it ends up, what flags it reports and
 * whether it is grounded. Player makes the capsule, Walk feeds it a horizontal speed plus a
 * simulated fall frame by frame, and Slope or the scene's shape helpers build what it meets. The
 * mover moves at once within Move, so most tests never step the scene. Walk and the furniture test
 * read IsGrounded from the previous Move to decide the next fall speed, so the moves have to run
 * in sequence.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;

namespace PetHouse.Engine.Tests.Physics;

public sealed class CharacterMoverTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>A player-sized capsule whose object sits at its feet.</summary>
    private CharacterMover Player(Vector3 feet)
    {
        var o = new SceneObject("Player");
        o.Transform.Position = feet;
        var mover = o.AddComponent<CharacterMover>();
        mover.Radius = 0.3f;
        mover.Height = 1.8f;
        // Half of Height: this puts the capsule's lowest point at the object's position, so the
        // asserts can read Position.Y as the height of the feet. Change one and the other must
        // follow.
        mover.Center = new Vector3(0, 0.9f, 0);
        return mover;
    }

    /// <summary>Walks at <paramref name="speed"/> along the direction with gravity pulling, frame by frame.</summary>
    private static void Walk(CharacterMover mover, Vector3 velocity, int frames)
    {
        var fall = 0f;
        for (var i = 0; i < frames; i++)
        {
            // On the ground a steady 1 m/s, about 1.7 cm a frame, keeps pressing the mover down;
            // in the air the speed builds up. The velocity's own Y is not used.
            fall = mover.IsGrounded ? -1f : fall - 9.81f * Dt;
            mover.Move(new Vector3(velocity.X, fall, velocity.Z) * Dt);
        }
    }

    [Fact]
    public void Falls_onto_the_floor_and_stands_grounded_at_its_feet()
    {
        _scene.Floor();
        var player = Player(new Vector3(0, 1f, 0));
        // A 1 m fall takes about 0.45 s, or 27 frames, which leaves the rest of the second for
        // standing.
        Walk(player, Vector3.Zero, 60);
        Assert.True(player.IsGrounded);
        Assert.Equal(CollisionFlags.Below, player.CollisionFlags);
        Assert.Equal(0f, player.Transform.Position.Y, 2);

        // A horizontal move alone keeps it grounded: the floor is within the skin.
        player.Move(new Vector3(0.05f, 0, 0));
        Assert.True(player.IsGrounded);
        Assert.Equal(0f, player.Transform.Position.Y, 2);
    }

    [Fact]
    public void Walking_into_a_crowd_for_the_first_time_makes_no_garbage()
    {
        _scene.Floor();
        var first = Player(new Vector3(5f, 0f, 0f));
        var player = Player(new Vector3(-5f, 0f, 0f));
        // Lets the player's own Move code run once in the open, so that the measured call differs
        // by the crowd and not by first use.
        Walk(player, Vector3.Zero, 10);
        for (var i = 0; i < 24; i++)
            _scene.Capsule($"Pet {i}", new Vector3(MathF.Cos(i * 0.26f), 0.3f, MathF.Sin(i * 0.26f)) * 0.55f, 0.1f, 0.4f);
        _scene.StepFixed();
        // The world's own first look at the crowd is paid by another mover.
        first.Transform.Position = Vector3.Zero;
        first.Move(new Vector3(0.01f, -0.01f, 0f));
        // Out of the way again, so the measured player does not meet this mover in the middle.
        first.Transform.Position = new Vector3(5f, 0f, 0f);
        player.Transform.Position = Vector3.Zero;

        // Counts this thread's allocations, so work on other threads does not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        player.Move(new Vector3(0.01f, -0.01f, 0f));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Slides_along_a_wall_instead_of_stopping()
    {
        _scene.Floor();
        _scene.Box("Wall", new Vector3(0, 1.5f, 2f), new Vector3(10, 3, 0.2f));
        var player = Player(new Vector3(0, 0, 0));
        // Each axis gets about 2.12 m/s, so 1.5 seconds would carry it to 3.18 both ways. The wall
        // stops z at 1.9 less the 0.3 radius, 1.6, while x must still pass 2.5.
        Walk(player, Vector3.Normalize(new Vector3(1, 0, 1)) * 3f, 90);
        var p = player.Transform.Position;
        // Stopped by the wall's face at z = 1.9, still going along it.
        Assert.InRange(p.Z, 1.55f, 1.61f);
        Assert.True(p.X > 2.5f, $"only reached x = {p.X}");
        Assert.True((player.CollisionFlags & CollisionFlags.Sides) != 0);
    }

    /// <summary>
    /// The lowest x and highest y are read only for rows that climb; the others are held to fixed
    /// bounds near the start of the obstacle.
    /// </summary>
    public static TheoryData<string, float, float, float, bool> GroundCases => new()
    {
        // surface, size (step height or slope degrees), lowest x reached, highest y, climbs
        { "step", 0.2f, 1.4f, 0.2f, true },
        { "step", 0.28f, 1.4f, 0.28f, true },
        { "step", 0.45f, -1f, 0f, false },
        { "slope", 20f, 1.4f, 0.5f, true },
        { "slope", 35f, 1.4f, 1f, true },
        { "slope", 60f, -1f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(GroundCases))]
    public void Climbs_low_steps_and_walkable_slopes_but_not_high_steps_or_steep_slopes(
        string surface, float size, float minX, float minY, bool climbs)
    {
        _scene.Box("Floor", new Vector3(-5, -0.5f, 0), new Vector3(10, 1, 10));
        if (surface == "step")
            _scene.Box("Step", new Vector3(2.5f, size / 2f - 0.5f, 0), new Vector3(5, size + 1f, 10)); // top at y = size from x = 0
        else
            Slope(size);
        var player = Player(new Vector3(-1.5f, 0, 0));
        Walk(player, new Vector3(2f, 0, 0), 10);
        // With the ten frames above this makes 1.5 seconds at 2 m/s: 3 m, from x = -1.5 to 1.5,
        // just past the 1.4 asked of a climber.
        Walk(player, new Vector3(2f, 0, 0), 80);
        var p = player.Transform.Position;
        if (climbs)
        {
            Assert.True(p.X > minX, $"stuck at {p}");
            Assert.True(p.Y >= minY - 0.02f, $"did not rise: {p}");
            Assert.True(player.IsGrounded, $"not grounded at {p}");
        }
        else
        {
            Assert.True(p.X < 0.1f, $"climbed to {p}");
            Assert.True(p.Y < 0.1f, $"rose to {p}");
        }
    }

    public static TheoryData<string, float, float, float> FurnitureCases => new()
    {
        // piece, bottom and top of the box (m), frame time (s)
        { "table top", 0.42f, 0.48f, 1f / 60f },
        { "table top", 0.42f, 0.48f, 1f / 3f },
        { "chair", 0f, 0.46f, 1f / 60f },
        { "chair", 0f, 0.46f, 1f / 5f },
        { "chair", 0f, 0.46f, 1f / 3f },
    };

    [Theory]
    [MemberData(nameof(FurnitureCases))]
    public void Furniture_above_the_step_height_stops_it_however_long_the_frame(string piece, float bottom, float top, float frame)
    {
        _scene.Floor();
        _scene.Box(piece, new Vector3(0, (bottom + top) / 2f, 2f), new Vector3(1.2f, top - bottom, 0.45f));
        var player = Player(Vector3.Zero);
        var fall = 0f;
        // Covers about two seconds whatever the frame time. At a third of a second one move is 2.5
        // m, enough to carry the player from the start to beyond the whole piece, which spans z =
        // 1.775 to 2.225.
        for (var i = 0; i < (int)(2f / frame); i++)
        {
            fall = player.IsGrounded ? 0f : fall - 9.81f * frame;
            player.Move(new Vector3(0f, fall, 7.5f) * frame);
            // Checked after each move, so passing through can't be hidden by a later one. The
            // limit is the front face at 1.775 less the 0.3 radius.
            Assert.True(player.Transform.Position.Z <= 1.475f + 1e-3f, $"passed the {piece} to {player.Transform.Position}");
        }
        // It must also have got there, and still be on the floor and not on top of the piece.
        Assert.InRange(player.Transform.Position.Z, 1.46f, 1.476f);
        Assert.Equal(0f, player.Transform.Position.Y, 2);
    }

    public static TheoryData<string, float, float, float, CollisionFlags> GrazeCases => new()
    {
        // what the capsule barely reaches into, its way out (x, y, z), the flag it reports
        { "box beside", -1f, 0f, 0f, CollisionFlags.Sides },
        { "turned box's corner", -1f, 0f, 0f, CollisionFlags.Sides },
        { "ball beside", 0f, 0f, 1f, CollisionFlags.Sides },
        { "upright capsule beside", 0f, 0f, -1f, CollisionFlags.Sides },
        { "ceiling", 0f, -1f, 0f, CollisionFlags.Above },
    };

    [Theory]
    [MemberData(nameof(GrazeCases))]
    public void Is_pushed_out_of_a_shape_it_barely_reaches_into_however_the_shape_sits(
        string shape, float outX, float outY, float outZ, CollisionFlags flag)
    {
        // Away from the origin, 4 mm deep: the capsule's segment runs from y = 0.3 to 1.5 above its feet, radius 0.3.
        var feet = new Vector3(5f, 2f, -3f);
        const float depth = 0.004f;
        switch (shape)
        {
            case "box beside":
                // Half the box and the capsule's radius make 0.8, so taking off the depth leaves
                // them overlapping by 4 mm. The other cases are placed by the same sum.
                _scene.Box(shape, feet + new Vector3(0.8f - depth, 0.9f, 0f), new Vector3(1f, 1f, 1f));
                break;
            case "turned box's corner":
                // Turned 45 degrees, the box points a vertical edge at the capsule, at half its
                // diagonal: the square root of 0.5, about 0.707.
                _scene.Box(shape, feet + new Vector3(0.3f + MathF.Sqrt(0.5f) - depth, 0.9f, 0f), new Vector3(1f, 0.5f, 1f))
                    .Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
                break;
            case "ball beside":
                _scene.Sphere(shape, feet + new Vector3(0f, 0.9f, -0.5f + depth), 0.2f);
                break;
            case "upright capsule beside":
                _scene.Capsule(shape, feet + new Vector3(0f, 0.9f, 0.45f - depth), 0.15f, 1f);
                break;
            default:
                _scene.Box(shape, feet + new Vector3(0f, 1.8f + 0.5f - depth, 0f), new Vector3(2f, 1f, 2f));
                break;
        }
        var player = Player(feet);
        // With no motion asked for, whatever distance is covered comes from being pushed out.
        player.Move(Vector3.Zero);
        var moved = player.Transform.Position - feet;
        var way = new Vector3(outX, outY, outZ);
        // Between 3.6 and 6 mm along the expected way out: enough to clear the shape, but not a
        // jump.
        Assert.InRange(Vector3.Dot(moved, way), depth * 0.9f, depth * 1.5f);
        Assert.True((player.CollisionFlags & flag) != 0, $"flags {player.CollisionFlags}");
    }

    [Fact]
    public void Ground_within_the_skin_below_its_feet_counts_as_touched()
    {
        var feet = new Vector3(5f, 2f, -3f);
        // The floor's top 5 cm under the feet: inside the 8 cm skin, clear of the capsule.
        _scene.Box("Floor", feet + new Vector3(0f, -0.55f, 0f), new Vector3(4f, 1f, 4f));
        var player = Player(feet);
        player.Move(Vector3.Zero);
        Assert.True(player.IsGrounded);
        // Exact equality: touching the ground within the skin must not pull the mover down to it.
        Assert.Equal(feet, player.Transform.Position);
    }

    [Fact]
    public void Is_grounded_standing_on_a_walkable_slope_and_does_not_creep_down_it()
    {
        Slope(30f);
        // The slope's surface at x = 2 is about 1.15 high, so the player drops some 0.85 m and has
        // settled before its place is noted.
        var player = Player(new Vector3(2f, 2f, 0));
        Walk(player, Vector3.Zero, 60);
        var rested = player.Transform.Position;
        Walk(player, Vector3.Zero, 120);
        Assert.True(player.IsGrounded);
        Assert.True(Vector3.Distance(rested, player.Transform.Position) < 0.01f, $"crept from {rested} to {player.Transform.Position}");
    }

    [Fact]
    public void Reports_a_ceiling_above()
    {
        _scene.Floor();
        _scene.Box("Ceiling", new Vector3(0, 2.5f, 0), new Vector3(4, 1, 4));
        var player = Player(Vector3.Zero);
        var flags = player.Move(new Vector3(0, 0.5f, 0));
        Assert.True((flags & CollisionFlags.Above) != 0);
        // The ceiling's underside is at 2 and the head at 1.8, so only 0.2 of the 0.5 asked for is
        // left.
        Assert.Equal(0.2f, player.Transform.Position.Y, 2);
    }

    [Fact]
    public void A_disabled_mover_writes_positions_through_walls_and_is_not_hit()
    {
        _scene.Floor();
        _scene.Box("Wall", new Vector3(0, 1.5f, 1f), new Vector3(10, 3, 0.2f));
        var player = Player(new Vector3(0, 0, 0));
        player.Enabled = false;
        var flags = player.Move(new Vector3(0, 0, 3f));
        Assert.Equal(CollisionFlags.None, flags);
        Assert.Equal(new Vector3(0, 0, 3f), player.Transform.Position);
        // The ray ends at z = 3.1. An enabled player there would be met at 3.3, and the wall is
        // out of reach, so a hit can only mean the player.
        Assert.False(_scene.World.Raycast(new Vector3(0, 1, 5), -Vector3.UnitZ, out var hit, 1.9f));
        player.Enabled = true;
        Assert.True(_scene.World.Raycast(new Vector3(0, 1, 5), -Vector3.UnitZ, out hit, 1.9f));
        Assert.Same(player, hit.Collider);
    }

    [Fact]
    public void Ignores_its_own_children_and_rejects_bad_motion()
    {
        _scene.Floor();
        var player = Player(Vector3.Zero);
        var hands = player.SceneObject.CreateChild("Held item");
        // The item's box spans z = 0.15 to 0.65 and so overlaps the player's own capsule; if it
        // counted as an obstacle, the full 1 m below would not be covered.
        hands.Transform.LocalPosition = new Vector3(0, 1.2f, 0.4f);
        hands.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        player.Move(new Vector3(0, 0, 1f));
        Assert.Equal(1f, player.Transform.Position.Z, 3);

        var copy = SceneObject.Instantiate(player.SceneObject).GetComponent<CharacterMover>()!;
        copy.Move(new Vector3(0, -0.5f, 0));
        Assert.True(copy.IsGrounded);
        // The copy has to have its own proxy; sharing the player's would tie the two movers to one
        // entry.
        Assert.NotSame(player.LoneProxy, copy.LoneProxy);
        Assert.Throws<ArgumentException>(() => player.Move(new Vector3(float.NaN, 0, 0)));
    }

    /// <summary>A slope rising toward +X from the origin, with flat floor behind it.</summary>
    private void Slope(float degrees)
    {
        _scene.Box("Floor", new Vector3(-5, -0.5f, 0), new Vector3(10, 1, 10));
        var angle = degrees * MathF.PI / 180f;
        // Unit vector pointing up out of the slope; for 30 degrees it is (-0.5, 0.866, 0).
        var normal = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0);
        // Built at the origin and placed after turning, since the offset depends on the angle. At
        // 30 degrees the centre goes to about (8.91, 4.57): half the thickness below the surface
        // and half the length up the slope, which brings the top's lower edge to the origin.
        var slope = _scene.Box("Slope", Vector3.Zero, new Vector3(20, 1, 10));
        slope.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        // The slab's top surface passes through the origin; its lower half hides under the floor.
        slope.Transform.Position = -normal * 0.5f + new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0) * 10f;
    }
}
