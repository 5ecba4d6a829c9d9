/*
 * Builds the playroom's five rides out of simple parts and wires up their components. Each ride's
 * component sits on the object that has the collider and the Interactable layer, and is given the
 * transforms it works with. The skateboard, slide and treadmill also get a marker under the points
 * object through Spot; the teeterboard's seats are points themselves, and the swing has none.
 * Positions are written in the room's coordinates and reused for footprints and markers, so the
 * room and the points object need to share one origin.
 */
using System.Numerics;
using PetHouse.Content.Pets;
using PetHouse.Content.Player;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Splines;
using PetHouse.Engine.Tweening;
using Vask.Pets;
using Vask.Player;

namespace PetHouse.Content.House;

/// <summary>
/// The playroom's rides: the teeterboard in the middle, the skateboard's track by the door, the
/// slide along the west wall, the treadmill along the east wall and the broken swing in the south.
/// </summary>
public static class PlayroomRides
{
    public const string TeeterboardName = "Teeterboard";
    public const string SkateboardName = "Skateboard";
    public const string SlideName = "Slide";
    public const string TreadmillName = "Treadmill";
    public const string SwingName = "Broken Swing";
    public const string SpotSuffix = " Spot";

    public static readonly Vector3 TeeterboardAt = new(-2.3f, 0f, -5.55f);
    /// <summary>How high the seats sit on the level plank.</summary>
    public const float SeatHeight = PivotHeight + 0.03f;
    /// <summary>
    /// Height of the plank's centre. The plank is 0.05 thick, so its top is at 0.305 and the seats,
    /// at 0.31, lie just above it.
    /// </summary>
    private const float PivotHeight = 0.28f;
    public static readonly Vector3 SkateStart = new(-3.0f, 0f, -4.25f);
    /// <summary>
    /// Along x from SkateStart, so the ride ends at x -1.1.
    /// </summary>
    public const float SkateTrack = 1.9f;
    /// <summary>
    /// Top and bottom share one x. The chute's angle and the footprint are worked out from y and z
    /// alone, so the slide has to keep running straight along z.
    /// </summary>
    public static readonly Vector3 SlideTop = new(-3.45f, 1f, -3.9f);
    public static readonly Vector3 SlideBottom = new(-3.45f, 0.06f, -5.75f);
    public static readonly Vector3 TreadmillAt = new(-0.75f, 0f, -5.35f);
    public static readonly Vector3 SwingAt = new(-1.3f, 0f, -6.45f);

    private static readonly Color Wood = new(0.78f, 0.55f, 0.3f);
    private static readonly Color Red = new(0.85f, 0.25f, 0.2f);
    private static readonly Color Yellow = new(0.95f, 0.8f, 0.2f);
    private static readonly Color Blue = new(0.25f, 0.5f, 0.85f);
    private static readonly Color Steel = new(0.55f, 0.57f, 0.6f);
    private static readonly Color Rope = new(0.7f, 0.62f, 0.45f);

    internal static void Build(SceneObject room, SceneObject points)
    {
        Teeterboard(room);
        Skateboard(room, points);
        Slide(room, points);
        Treadmill(room, points);
        Swing(room);
    }

    private static Teeterboard Teeterboard(SceneObject room)
    {
        var root = room.CreateChild(TeeterboardName);
        root.Transform.LocalPosition = TeeterboardAt;
        HouseBuilder.Part(root, "Stand", new Vector3(0f, 0.13f, 0f), new Vector3(0.2f, 0.26f, 0.3f), Steel);
        // The footprint belongs to the room and not to the pivot, so the blocked floor stays put
        // while the board tilts.
        HouseBuilder.Obstacle(room, TeeterboardName + " Footprint", TeeterboardAt + new Vector3(0f, 0.2f, 0f), new Vector3(1.4f, 0.4f, 0.3f));
        // The plank, seats and handles hang under the pivot, so turning it carries them all; the
        // stand stays still.
        var pivot = root.CreateChild("Pivot");
        pivot.Transform.LocalPosition = new Vector3(0f, PivotHeight, 0f);
        var plank = HouseBuilder.Part(pivot, "Plank", Vector3.Zero, new Vector3(1.5f, 0.05f, 0.3f), Wood);
        plank.Layer = GameLayers.Interactable;
        plank.AddComponent<BoxCollider>();
        var board = plank.AddComponent<Teeterboard>();
        board.interactableName = TeeterboardName;
        board._teeterboardPivot = pivot.Transform;
        // Tilting about the board's cross axis lifts one end and drops the other.
        board._swingAxis = new Vector3(0f, 0f, 1f);
        board._sitIdleAnimation = PetAnimations.All.Sit;
        board.applyAnimation = HandClips.Push();
        board._ease = Ease.InOutSine;
        // The swings die down and end at 0, the level pose that SeatHeight is measured for. At 14
        // degrees a plank end, 0.75 out, drops by 0.18 to about 0.10 above the floor; a much
        // larger angle or a lower pivot would push it through. The durations add up to 4.5.
        board._pushAnimationPositions =
        [
            new TeeterboardAnimParameters { angle = 14f, durationTime = 0.9f },
            new TeeterboardAnimParameters { angle = -14f, durationTime = 1.4f },
            new TeeterboardAnimParameters { angle = 10f, durationTime = 1.3f },
            new TeeterboardAnimParameters { angle = 0f, durationTime = 0.9f },
        ];
        // The seats are 0.58 out on a plank that reaches 0.75, and the handles below come to 0.6 *
        // 0.6 = 0.36, so each handle is on the inner side of its seat.
        board._places = [Seat(pivot, "Teeterboard West Seat", -0.58f), Seat(pivot, "Teeterboard East Seat", 0.58f)];
        foreach (var end in new[] { -0.6f, 0.6f })
            HouseBuilder.Part(pivot, "Handle", new Vector3(end * 0.6f, 0.12f, 0f), new Vector3(0.04f, 0.2f, 0.22f), Red);

        // This object is kept inactive because it only serves as the template for the behaviour.
        var template = root.CreateChild("Seat Behaviour");
        template.SetActive(false);
        board._petOnTeeterboardBehaviourPrefab = template.AddComponent<PetOnTeeterboardBehaviour>();
        return board;
    }

    // A seat on the plank, facing south into the room. The pet's route ends on the floor beside the
    // board, and its wish settles it up onto the seat from there.
    private static TeeterboardPlace Seat(SceneObject pivot, string name, float x)
    {
        var seat = pivot.CreateChild(name);
        // The pivot is already 0.28 up, so only the remaining 0.03 is added here. The level
        // checker's plank area uses the same SeatHeight, so the two have to agree.
        seat.Transform.LocalPosition = new Vector3(x, SeatHeight - PivotHeight, 0f);
        seat.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        var point = seat.AddComponent<PointOfInterest>();
        point.allowRandomSelect = false;
        return new TeeterboardPlace { _teeterboardPOI = point };
    }

    private static SkateBoard Skateboard(SceneObject room, SceneObject points)
    {
        // The track is a sibling of the board, so the spline stays in place while the board rides
        // along it.
        var track = room.CreateChild(SkateboardName + " Track");
        track.Transform.LocalPosition = SkateStart;
        var spline = track.AddComponent<SplineContainer>();
        // The knots are relative to SkateStart: they run 1.9 along x and bow 0.15 to the south
        // halfway.
        spline.SetKnots([Vector3.Zero, new Vector3(SkateTrack * 0.5f, 0f, -0.15f), new Vector3(SkateTrack, 0f, 0f)]);
        var board = room.CreateChild(SkateboardName);
        board.Transform.LocalPosition = SkateStart;
        // The board is long in z, so a quarter turn points it along x, the way the track runs.
        board.Transform.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        board.Layer = GameLayers.Interactable;
        var deck = HouseBuilder.Part(board, "Deck", new Vector3(0f, 0.07f, 0f), new Vector3(0.24f, 0.025f, 0.62f), Blue);
        deck.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Box;
        foreach (var (x, z) in new[] { (-0.09f, -0.2f), (0.09f, -0.2f), (-0.09f, 0.2f), (0.09f, 0.2f) })
        {
            // Wheels 0.06 high with their centres at 0.03 just touch the floor.
            var wheel = HouseBuilder.Part(board, "Wheel", new Vector3(x, 0.03f, z), new Vector3(0.05f, 0.06f, 0.06f), Yellow);
            wheel.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Sphere;
        }
        var collider = board.AddComponent<BoxCollider>();
        // Slightly larger than the deck and reaching from the floor to 0.12, which makes the thin
        // board easier to tap.
        collider.Size = new Vector3(0.3f, 0.12f, 0.66f);
        collider.Center = new Vector3(0f, 0.06f, 0f);
        var place = board.CreateChild("Place Point");
        // Just over the deck, whose top is at 0.07 + 0.0125 = 0.0825.
        place.Transform.LocalPosition = new Vector3(0f, 0.085f, 0f);
        var skate = board.AddComponent<SkateBoard>();
        skate.interactableName = SkateboardName;
        skate.speed = 0.8f;
        skate.spline = spline;
        // Gathers speed, cruises, and slows to a crawl at each end of the track.
        skate.acceleration = new AnimationCurve(new Keyframe(0f, 0.2f), new Keyframe(0.25f, 1f), new Keyframe(0.75f, 1f), new Keyframe(1f, 0f));
        skate.placePoint = place.Transform;
        var ride = board.AddComponent<PlayAnimationBehaviour>();
        // Above the walking behaviours, so the pet stays on the board for the ride.
        ride._priority = 45;
        ride.anim = PetAnimations.All.Sit;
        skate.onSkateBehaviour = ride;
        // The marker is 0.55 south of the track's start, facing north toward it.
        Spot(points, SkateboardName, SkateStart + new Vector3(0.1f, 0f, -0.55f), 0f, board);
        return skate;
    }

    private static SlidingGameComplex Slide(SceneObject room, SceneObject points)
    {
        var root = room.CreateChild(SlideName);
        // The slanted length, not the length on the floor: a run of 1.85 and a drop of 0.94 give
        // about 2.08.
        var length = Vector3.Distance(SlideTop, SlideBottom);
        var middle = (SlideTop + SlideBottom) / 2f;
        var slope = MathF.Atan2(SlideTop.Y - SlideBottom.Y, SlideTop.Z - SlideBottom.Z) * Rotations.RadToDeg;
        var chute = HouseBuilder.Part(root, "Chute", middle, new Vector3(0.45f, 0.04f, length), Red);
        chute.Transform.LocalRotation = Rotations.Euler(slope, 0f, 0f);
        chute.Layer = GameLayers.Interactable;
        chute.AddComponent<BoxCollider>();
        foreach (var side in new[] { -0.24f, 0.24f })
        {
            var rail = HouseBuilder.Part(root, "Rail", middle + new Vector3(side, 0.06f, 0f), new Vector3(0.04f, 0.1f, length), Yellow);
            rail.Transform.LocalRotation = chute.Transform.LocalRotation;
        }
        // The platform covers the 0.4 behind the top of the chute. Its two posts stand under the
        // ends of that stretch, on the room's side.
        HouseBuilder.Part(root, "Platform", SlideTop + new Vector3(0f, -0.03f, 0.2f), new Vector3(0.5f, 0.05f, 0.4f), Wood);
        foreach (var z in new[] { 0.02f, 0.38f })
            HouseBuilder.Part(root, "Post", new Vector3(SlideTop.X + 0.22f, SlideTop.Y / 2f, SlideTop.Z + z - 0.2f + 0.2f), new Vector3(0.05f, SlideTop.Y, 0.05f), Steel);
        // Covers the floor from the chute's foot at z -5.75 to the platform's back at -3.5, which
        // makes it 2.25 long.
        HouseBuilder.Obstacle(room, SlideName + " Footprint", new Vector3(SlideTop.X, 0.3f, (SlideTop.Z + 0.4f + SlideBottom.Z) / 2f),
            new Vector3(0.5f, 0.6f, SlideTop.Z + 0.4f - SlideBottom.Z));

        var start = root.CreateChild("Slide Start");
        // Start and end are set as world positions from constants that the parts use as local
        // ones, so the two agree only while the room sits unturned at the world's origin.
        start.Transform.Position = SlideTop + new Vector3(0f, 0.03f, 0.05f);
        start.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        var end = root.CreateChild("Slide End");
        // Taking off 0.06 brings the end down to the floor, and 0.35 past the foot puts it outside
        // the footprint, where a pet can walk on.
        end.Transform.Position = SlideBottom + new Vector3(0f, -0.06f, -0.35f);
        end.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        var slide = chute.AddComponent<SlidingGameComplex>();
        slide.interactableName = SlideName;
        slide._startSlidingPoint = start.Transform;
        slide._endSlidingPoint = end.Transform;
        // Steep at first, flattening out at the foot.
        slide.slidePath = new AnimationCurve(new Keyframe(0f, 1f, -1.6f, -1.6f), new Keyframe(1f, 0f, -0.4f, -0.4f));
        Spot(points, SlideName, SlideBottom with { Y = 0f } + new Vector3(0.7f, 0f, -0.2f), -90f, chute);
        return slide;
    }

    /// <summary>
    /// Unlike the slide, the treadmill gets no footprint: its marker lies on the belt, and blocked
    /// floor there would cut pets off from it.
    /// </summary>
    private static Treadmill Treadmill(SceneObject room, SceneObject points)
    {
        var root = room.CreateChild(TreadmillName);
        root.Transform.LocalPosition = TreadmillAt;
        var belt = HouseBuilder.Part(root, "Belt", new Vector3(0f, 0.02f, 0f), new Vector3(0.46f, 0.02f, 1.2f), Color.White);
        belt.GetComponent<MeshRenderer>()!.Material.MainTexture = BeltStripes();
        foreach (var side in new[] { -0.26f, 0.26f })
            HouseBuilder.Part(root, "Frame", new Vector3(side, 0.04f, 0f), new Vector3(0.06f, 0.08f, 1.24f), Steel);
        // The console at the front end, high enough for a pet to pass under: the part the player taps.
        var console = HouseBuilder.Part(root, "Console", new Vector3(0f, 0.55f, 0.7f), new Vector3(0.5f, 0.08f, 0.12f), Steel);
        console.Layer = GameLayers.Interactable;
        console.AddComponent<BoxCollider>();
        foreach (var side in new[] { -0.26f, 0.26f })
            HouseBuilder.Part(root, "Upright", new Vector3(side, 0.28f, 0.7f), new Vector3(0.04f, 0.56f, 0.04f), Steel);
        var stand = root.CreateChild("Stand Point");
        // The same place as the marker below, written relative to the treadmill. Move both
        // together, or the pet will walk to one spot and be stood at another.
        stand.Transform.LocalPosition = new Vector3(0f, 0f, -0.1f);
        var treadmill = console.AddComponent<Treadmill>();
        treadmill.interactableName = TreadmillName;
        // The material that was given the stripes above, so scrolling it moves the picture on the
        // belt.
        treadmill.mat = belt.GetComponent<MeshRenderer>()!.Material;
        treadmill.speed = 0.8f;
        treadmill.standPoint = stand.Transform;
        // The pet's point is where it stands on the belt, facing the console.
        Spot(points, TreadmillName, TreadmillAt + new Vector3(0f, 0f, -0.1f), 0f, console);
        return treadmill;
    }

    // Dark ribs across the belt, repeating, so the belt is seen to run when its picture scrolls.
    private static Texture BeltStripes()
    {
        // Four repeats of the 8-row pattern. The height has to stay a multiple of 8, or a seam
        // would show where the texture wraps round.
        const int height = 32;
        var pixels = new byte[4 * height * 4];
        for (var y = 0; y < height; y++)
        {
            // Three lighter rows, then five darker ones. The blue channel gets 5 more, for a
            // slightly cold grey.
            var shade = (byte)(y % 8 < 3 ? 70 : 30);
            for (var x = 0; x < 4; x++)
            {
                var i = (y * 4 + x) * 4;
                pixels[i] = pixels[i + 1] = shade;
                pixels[i + 2] = (byte)(shade + 5);
                pixels[i + 3] = 255;
            }
        }
        return new Texture("treadmill-belt", 4, height, pixels) { Repeat = true, Filter = TextureFilter.Point };
    }

    /// <summary>
    /// Takes no points object and adds no marker, so no pet spot leads to the swing.
    /// </summary>
    private static void Swing(SceneObject room)
    {
        var root = room.CreateChild(SwingName);
        root.Transform.LocalPosition = SwingAt;
        foreach (var side in new[] { -0.45f, 0.45f })
            HouseBuilder.Part(root, "Post", new Vector3(side, 0.65f, 0f), new Vector3(0.06f, 1.3f, 0.06f), Steel);
        HouseBuilder.Part(root, "Bar", new Vector3(0f, 1.3f, 0f), new Vector3(0.96f, 0.06f, 0.06f), Steel);
        // One rope snapped: the seat hangs askew from the other.
        HouseBuilder.Part(root, "Rope", new Vector3(-0.2f, 0.85f, 0f), new Vector3(0.02f, 0.9f, 0.02f), Rope);
        var seat = HouseBuilder.Part(root, "Seat", new Vector3(0f, 0.36f, 0f), new Vector3(0.5f, 0.04f, 0.22f), Wood);
        // The tilt lowers the east end and raises the west one. At the rope's x of -0.2 the seat
        // is about 0.41 high, where the rope's lower end, at 0.4, meets it.
        seat.Transform.LocalRotation = Rotations.Euler(0f, 0f, -14f);
        seat.Layer = GameLayers.Interactable;
        seat.AddComponent<BoxCollider>();
        HouseBuilder.Obstacle(room, SwingName + " Footprint", SwingAt + new Vector3(0f, 0.3f, 0f), new Vector3(1f, 0.6f, 0.2f));
        // Hangs under the root and not the seat, so it stays upright above the tilted seat.
        var place = root.CreateChild("Place Point");
        place.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        var swing = seat.AddComponent<BrokenSwing>();
        swing.interactableName = SwingName;
        swing.placePoint = place.Transform;
    }

    /// <summary>
    /// The marker's name is the ride's name plus the suffix, such as Slide Spot, so renaming a ride
    /// renames its marker too. The yaw is in degrees from north: 0 faces +z and -90 faces west.
    /// Markers are kept out of random selection.
    /// </summary>
    private static void Spot(SceneObject points, string name, Vector3 position, float yaw, SceneObject target)
    {
        var marker = points.CreateChild(name + SpotSuffix);
        marker.Transform.LocalPosition = position;
        marker.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        var point = marker.AddComponent<PointOfInterest>();
        point.targetObject = target;
        point.allowRandomSelect = false;
    }
}
