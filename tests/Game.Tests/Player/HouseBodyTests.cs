/*
 * Pushes the player's body against the house with simulated keys, to check that ceilings,
 * furniture and walls stop it and that the view and the hands behave there. Each test places the
 * player by writing its transform, holds a key while frames are stepped, and measures distances to
 * surfaces taken from rays or collider bounds. Free picks the furniture approaches worth walking,
 * and Directions spreads the rays of the ceiling test. DrawnCorners gives the wall test the
 * outline of what is drawn, which InView compares with the camera's view. Speed and turn left over
 * from one approach must be cleared before the next.
 */
using System.Numerics;
using PetHouse.Content.House;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Math;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using PetHouse.Game.Tests.Wishes;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Player;

/// <summary>The player's body against the real house: its ceilings and its furniture, through the real keys.</summary>
public sealed class HouseBodyTests : IDisposable
{
    private readonly HouseScenario _house;

    public HouseBodyTests(ITestOutputHelper output)
    {
        _house = new HouseScenario(output, petsWish: false);
        // No pet walks into the player's way.
        foreach (var pet in SceneObject.FindObjectsOfType<Vask.Pets.Character>())
            pet.SceneObject.SetActive(false);
    }

    public void Dispose() => _house.Dispose();

    [Theory]
    [InlineData(0f, -2.2f)]
    [InlineData(6.5f, 0f)]
    [InlineData(-2f, 4.5f)]
    [InlineData(2.4f, 5.2f)]
    public void A_jump_stops_the_head_under_the_ceiling_and_the_view_never_sees_out_of_the_house(float x, float z)
    {
        var player = _house.Player;
        player.Transform.Position = new Vector3(x, 0f, z);
        // Lets the body settle on the floor before the resting eye position is read.
        _house.Step(10);
        var camera = Camera.Main!;
        // Holds the whole position and not just the height, because the rays below start from the
        // top of the jump.
        var highest = camera.Transform.Position;
        _house.Backend.PressKey(Key.Space);
        _house.Step(6);
        _house.Backend.ReleaseKey(Key.Space);
        for (var i = 0; i < 90; i++)
        {
            _house.Step();
            if (camera.Transform.Position.Y > highest.Y)
                highest = camera.Transform.Position;
        }

        // Without this a player who never left the floor would pass the ceiling check below.
        Assert.True(highest.Y > PetHouse.Content.Player.PlayerTemplate.EyeHeight + 0.5f, $"did not jump: {highest}");
        // The near plane lies NearClip ahead of the eye, so with the view straight up the eye
        // needs that much room under the ceiling, or the picture would cut through it.
        Assert.True(highest.Y + camera.NearClip < HouseBuilder.Height, $"the eye rose to {highest.Y}");
        // Every ray must hit some collider within 20 m. One that hits nothing marks a gap through
        // which the outside could be seen.
        foreach (var direction in Directions())
            Assert.True(Physics.Raycast(highest, direction, 20f), $"from {highest} the view sees out toward {direction}");
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 5f)]
    [InlineData(1f / 3f)]
    public void Walking_into_any_furniture_on_the_floor_stops_at_it_however_slow_the_frames(float frame)
    {
        var player = _house.Player;
        var mover = player.SceneObject.GetComponent<CharacterMover>()!;
        // Boxes no higher than the step offset are left out, because the body may step onto them
        // and need not stop at their face.
        var pieces = SceneObject.FindObjectsOfType<BoxCollider>()
            .Where(c => c.SceneObject.Tag == "Furniture" && c.Bounds.Max.Y > mover.StepOffset).ToList();
        // Guards the filter: with an empty list the final count would compare 0 with 0 and pass
        // without a single walk.
        Assert.Contains(pieces, p => p.SceneObject.Name == "Table Top");
        var walked = 0;
        foreach (var piece in pieces)
        foreach (var side in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var b = piece.Bounds;
            // Extents are half sizes, and the dot product picks the one along the side's axis. A
            // box centred at x = 2 with a half width of 0.6 has its -X face at 1.4.
            var face = b.Center + side * Vector3.Dot(b.Extents, new Vector3(MathF.Abs(side.X), 0f, MathF.Abs(side.Z)));
            // Leaves half a metre between the body's surface and the face, so the player is
            // already moving when they meet.
            var start = new Vector3(face.X, 0f, face.Z) + side * (mover.Radius + 0.5f);
            if (!Free(start, mover.Radius))
                continue;
            player.Transform.Position = start;
            player.Transform.Rotation = Rotations.LookRotation(-side);
            // Drops the speed of the previous approach, which would otherwise carry the body off
            // its new start.
            player.moveDirection = Vector3.Zero;
            _house.Step(2);
            _house.Backend.PressKey(Key.W);
            // About one simulated second for each approach, whatever the frame time: five frames
            // of 1/5 s or three of 1/3 s.
            for (var i = 0; i < (int)(1f / frame); i++)
            {
                // The runtime is stepped directly because the length of the frame is what this
                // test varies.
                _house.Runtime.Step(frame);
                var p = player.Transform.Position;
                // The signed distance from the face, positive on the player's side, must stay at
                // least the radius less 3 cm. It is checked after every frame, so a slow frame
                // that jumps into or through the piece is caught at once.
                Assert.True(Vector3.Dot(new Vector3(p.X - face.X, 0f, p.Z - face.Z), side) >= mover.Radius - 0.03f,
                    $"walking at {-side} into '{piece.SceneObject.Name}' the player got to {p}, past its face at {face}");
            }
            _house.Backend.ReleaseKey(Key.W);
            walked++;
        }
        // Blocked approaches are skipped, so this keeps the test from passing on too few. It
        // compares totals: a piece with four free sides can make up for one with none.
        Assert.True(walked >= pieces.Count, $"only {walked} free approaches to {pieces.Count} pieces");
    }

    // A spot in the room, the normal of the wall's face ahead of it (into the room), the view's pitch down and its turn from the normal.
    [Theory]
    // A body's width clear of the pool room's doorway: touching the doorway's edge, the body may slide along the wall into it.
    [InlineData(1.0f, -0.3f, 0f, 1f, 0f, 0f)]
    [InlineData(1.5f, -0.3f, 0f, 1f, 45f, 0f)]
    [InlineData(2.4f, -1f, -1f, 0f, 0f, 40f)]
    [InlineData(1.5f, -1.2f, -1f, 0f, -30f, 25f)]
    public void Walking_into_a_wall_the_hands_stay_in_sight_and_in_front_of_it_and_come_back_after(
        float x, float z, float normalX, float normalZ, float pitch, float turn)
    {
        var player = _house.Player;
        var hands = _house.Hands;
        var camera = Camera.Main!;
        var view = camera.Transform;
        // The three nodes under the view whose local positions must return to rest once the player
        // has backed away.
        var pulled = new[] { "Arms", "Hold Root", "Hold Pivot" }.Select(n => view.Find(n)!).ToArray();
        var clearance = view.SceneObject.GetComponent<Vask.Player.ArmsWallClearance>()!;
        var handParts = new[] { PetHouse.Content.Player.ArmsModel.HandR, PetHouse.Content.Player.ArmsModel.HandL }
            .Select(n => view.FindDeep(n)!).ToArray();
        var normal = new Vector3(normalX, 0f, normalZ);
        var start = new Vector3(x, 0f, z);
        // The ray at 1.2 m finds the wall the player will walk into. Its hit point and the normal
        // define the plane that the later distances are measured from, positive on the room's
        // side.
        Assert.True(Physics.Raycast(start + new Vector3(0f, 1.2f, 0f), -normal, out var wall, 3f, 1 << PetHouse.Content.GameLayers.Walls));
        var face = wall.Point;
        var items = SceneObject.FindObjectsOfType<Vask.Player.Item>().OrderBy(i => i.SceneObject.Name).ToList();
        Assert.NotEmpty(items);

        // The null put first is the round with empty hands; the items follow in order of name, so
        // the rounds run in the same order each time.
        foreach (var item in items.Prepend(null))
        {
            var holding = item?.SceneObject.Name ?? "nothing";
            // The last round's item is let go before the next is taken. Both calls act on the
            // hands directly, without walking to the item.
            hands.Remove();
            if (item is not null)
                hands.Take(item);
            player.Transform.Position = start;
            player.Transform.Rotation = Rotations.LookRotation(Vector3.Transform(-normal, Rotations.Euler(0f, turn, 0f)));
            player.moveDirection = Vector3.Zero;
            // The controller's stored pitch and the pivot's rotation are set to the same angle, so
            // they agree from the first frame.
            player.rotationX = pitch;
            player.cameraPivot!.LocalRotation = Rotations.Euler(pitch, 0f, 0f);
            _house.Step(5);
            // Everything at rest is recorded now, before the walk: the later checks compare with
            // these positions and with which hands were in sight.
            var rest = pulled.Select(t => t.LocalPosition).ToArray();
            var handsSeen = handParts.Select(h => view.InverseTransformPoint(h.Position)).ToArray();
            var handsInView = handParts.Select(h => InView(camera, h)).ToArray();
            // At least one hand has to be in view at rest, since the loop below skips the others
            // and could end up checking nothing.
            Assert.Contains(true, handsInView);

            var radius = player.SceneObject.GetComponent<CharacterMover>()!.Radius;
            _house.Backend.PressKey(Key.W);
            // The player has arrived when the eye is within the body's radius plus 3 cm of the
            // wall's plane, measured along the normal so that sliding sideways does not matter.
            var arrived = _house.StepUntil(() => Vector3.Dot(view.Position - face, normal) < radius + 0.03f, 120);
            _house.Backend.ReleaseKey(Key.W);
            _house.Step(10);

            var eyeFromWall = Vector3.Dot(view.Position - face, normal);
            Assert.True(arrived, $"holding {holding}, the player stopped {eyeFromWall} m from the wall");
            // Keeps the eye twice the near distance from the wall; closer, the near plane could
            // cut into it and show what lies behind.
            Assert.True(eyeFromWall > camera.NearClip * 2f, $"the near plane reaches the wall: the eye is {eyeFromWall} m from it");
            for (var i = 0; i < handParts.Length; i++)
            {
                // Nearer, but a hand in sight stays so: in front of the near plane, with some of the hand inside the view.
                var name = handParts[i].SceneObject.Name;
                var seen = view.InverseTransformPoint(handParts[i].Position);
                if (!handsInView[i])
                    continue;
                // Z in the view's space is the distance ahead of the eye. The hand may be drawn
                // back as far as nearestHands, with 1 cm of slack, but not into the near plane.
                Assert.True(seen.Z >= clearance.nearestHands - 0.01f && seen.Z > camera.NearClip * 2f,
                    $"holding {holding}, '{name}' went back to {seen.Z:0.000} m ahead of the eye");
                Assert.True(InView(camera, handParts[i]),
                    $"holding {holding}, '{name}' went out of the view, to {seen} (it stood at {handsSeen[i]})");
            }
            // Pulled as far as the hands may come, a long thing held, and the hands round it, may reach in.
            var atMost = clearance.Pull >= clearance.MostPull - 1e-4f;
            // At full pull the list is empty and nothing is checked. Otherwise no drawn corner may
            // have a negative distance, which would put it behind the wall's face.
            foreach (var (part, corner) in (atMost ? Array.Empty<Transform>() : pulled).SelectMany(DrawnCorners))
                Assert.True(Vector3.Dot(corner - face, normal) >= 0f,
                    $"holding {holding}, '{part}' reaches {-Vector3.Dot(corner - face, normal):0.000} m into the wall");

            // Sixty frames of walking back clear the wall, and sixty more give the arms time to
            // ease out to within 0.1 mm of rest.
            _house.Backend.PressKey(Key.S);
            _house.Step(60);
            _house.Backend.ReleaseKey(Key.S);
            _house.Step(60);
            for (var i = 0; i < pulled.Length; i++)
                Assert.True(Vector3.Distance(rest[i], pulled[i].LocalPosition) < 1e-4f,
                    $"holding {holding}, away from the wall '{pulled[i].SceneObject.Name}' stands at {pulled[i].LocalPosition}, not at {rest[i]}");
        }
    }

    // Some drawn corner under t inside the camera's view.
    private static bool InView(Camera camera, Transform t)
    {
        // FieldOfView is the full vertical angle in degrees, so dividing by 360 yields half of it
        // in radians. At 60° the result is tan 30°, about 0.577: one metre ahead, the view reaches
        // 0.577 m up and down.
        var halfHeight = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        return DrawnCorners(t).Select(c => camera.Transform.InverseTransformPoint(c.Corner)).Any(c =>
            c.Z > camera.NearClip && MathF.Abs(c.Y) < c.Z * halfHeight && MathF.Abs(c.X) < c.Z * halfHeight * camera.Aspect);
    }

    // The corners of every drawn primitive under t: boxes and spheres span a unit cube, capsules and cylinders are 2 m tall.
    private static IEnumerable<(string Part, Vector3 Corner)> DrawnCorners(Transform t)
    {
        foreach (var mesh in t.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            var tall = mesh.Shape is PrimitiveShape.Capsule or PrimitiveShape.Cylinder ? 1f : 0.5f;
            // The eight corners go through the mesh's own transform, so scale and rotation are
            // included. For round shapes they lie outside the surface, which makes the wall check
            // stricter than the drawn shape.
            foreach (var sx in new[] { -0.5f, 0.5f })
            foreach (var sy in new[] { -tall, tall })
            foreach (var sz in new[] { -0.5f, 0.5f })
                yield return (mesh.SceneObject.Name, mesh.Transform.TransformPoint(new Vector3(sx, sy, sz)));
        }
    }

    // Floor under the spot and room for the capsule standing on it.
    private static bool Free(Vector3 feet, float radius)
    {
        // The ray starts half a metre up and runs one metre, so the floor must lie within 0.5 m
        // above or below the spot.
        if (!Physics.Raycast(feet + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, 1f, 1 << PetHouse.Content.GameLayers.Floor))
            return false;
        var mask = ~((1 << PetHouse.Content.GameLayers.Player) | (1 << PetHouse.Content.GameLayers.Floor));
        // Stacks spheres up to 1.8 m, each 5 cm wider than the body. With a radius of 0.3 their
        // centres are at 0.35, 0.65, 0.95, 1.25 and 1.55. Triggers do not block a body and are
        // ignored.
        for (var h = radius + 0.05f; h < 1.8f; h += radius)
            if (Physics.OverlapSphere(feet + new Vector3(0f, h, 0f), radius + 0.05f, mask).Any(c => !c.IsTrigger))
                return false;
        return true;
    }

    /// <summary>Directions all round, 15° apart in yaw and pitch.</summary>
    private static IEnumerable<Vector3> Directions()
    {
        // Thirteen pitches by 24 yaws make 312 directions; straight up and straight down are each
        // repeated for every yaw.
        for (var pitch = -90; pitch <= 90; pitch += 15)
        for (var yaw = 0; yaw < 360; yaw += 15)
            yield return Vector3.Transform(Vector3.UnitZ, Rotations.Euler(pitch, yaw, 0f));
    }
}
