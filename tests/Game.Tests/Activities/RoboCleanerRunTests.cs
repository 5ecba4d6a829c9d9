using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Navigation;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using Quillam.Master;
using Vask.Pets;

namespace PetHouse.Game.Tests.Activities;

/// <summary>
/// An unlocked robot vacuum on a bare floor at the origin facing +Z, with three cleaning points, one
/// brush and a tracks renderer sharing its tread material with another part; stepped on a fixed clock.
/// </summary>
public sealed class RoboCleanerRunTests : IDisposable
{
    private const float Speed = 0.5f;
    private static readonly Vector3[] Points = [new(1f, 0f, 0f), new(1f, 0f, 1.2f), new(-0.5f, 0f, 1f)];

    private readonly TestRuntime _test = new();
    private readonly RoboCleaner _cleaner;
    private readonly Material _sharedTread = new() { Name = "Tread" };

    public RoboCleanerRunTests()
    {
        Analytics.Initialize(new AnalyticsSettings());
        var floor = new SceneObject("Floor").AddComponent<BoxCollider>();
        floor.Size = new Vector3(40f, 0.2f, 40f);
        floor.Transform.Position = new Vector3(0f, -0.1f, 0f);
        new SceneObject("Other Tracks").AddComponent<MeshRenderer>().Materials = [new Material(), _sharedTread];

        var root = new SceneObject("Vacuum");
        root.SetActive(false);
        var mover = root.AddComponent<CharacterMover>();
        mover.Radius = 0.17f;
        mover.Height = 0.34f;
        mover.Center = new Vector3(0f, 0.19f, 0f);
        mover.StepOffset = 0.02f;
        _cleaner = root.AddComponent<RoboCleaner>();
        _cleaner.controller = mover;
        _cleaner.speed = Speed;
        _cleaner.brushes.Add(root.CreateChild("Brush").AddComponent<Rotate>());
        var tracks = root.CreateChild("Tracks").AddComponent<MeshRenderer>();
        tracks.Materials = [new Material(), _sharedTread];
        _cleaner.roboCleanerMeshRenderer = tracks;
        foreach (var at in Points)
        {
            var point = new SceneObject("Point");
            point.Transform.Position = at;
            _cleaner.cleaningPath.Add(point.Transform);
        }
        _cleaner.activated = true;
    }

    public void Dispose() => _test.Dispose();

    private void Start()
    {
        _cleaner.SceneObject.SetActive(true);
        _test.Step();
    }

    private int OffSounds => _test.LogSink.Entries.Count(e => e.Message == "Play robo_vacuum_off");

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    private record struct Frame(Vector3 Position, Quaternion Rotation, float OffHeading, int PointsLeft, float TrackOffset);

    // Steps the run to its end (with a few frames after), noting the vacuum before each frame.
    private List<Frame> RunToEnd(int maxFrames = 4000)
    {
        var frames = new List<Frame>();
        var material = _cleaner.trackMaterialCreated!;
        while (_cleaner.cleaning && frames.Count < maxFrames)
        {
            frames.Add(new Frame(_cleaner.Transform.Position, _cleaner.Transform.Rotation, Rotations.Angle(_cleaner.Transform.Rotation, _cleaner.targetRot),
                _cleaner.path.Count, material.MainTextureOffset.Y));
            _test.Step();
        }
        Assert.False(_cleaner.cleaning, "the run never ended");
        frames.Add(new Frame(_cleaner.Transform.Position, _cleaner.Transform.Rotation, Rotations.Angle(_cleaner.Transform.Rotation, _cleaner.targetRot),
                _cleaner.path.Count, material.MainTextureOffset.Y));
        _test.Step(30);
        return frames;
    }

    [Fact]
    public void A_run_turns_before_driving_drops_each_point_within_reach_turns_home_and_switches_off_once()
    {
        Start();
        var home = _cleaner.Transform.Rotation;
        _cleaner.Activate(false);
        Assert.True(_cleaner.brushes[0].Enabled);
        var frames = RunToEnd();

        // It only drives while it heads where it means to within a degree; off by more, it stands and turns.
        for (var i = 0; i + 1 < frames.Count; i++)
            if (Flat(frames[i + 1].Position - frames[i].Position).Length() > 1e-5f)
                Assert.True(frames[i].OffHeading <= 1f, $"it drove {frames[i].OffHeading} degrees off its heading");
        // Its first frame sets the heading to the point off to its side (a step along the old one); the turn there takes a while.
        Assert.True(frames.FindIndex(2, f => Flat(f.Position - frames[1].Position).Length() > 1e-5f) > 60, "it drove off before turning");
        // Each point is dropped once the vacuum is within reach of it or one step short.
        for (var i = 1; i < frames.Count; i++)
            if (frames[i].PointsLeft < frames[i - 1].PointsLeft)
            {
                var dropped = Points[Points.Length - frames[i - 1].PointsLeft];
                var left = Flat(dropped - frames[i - 1].Position).Length();
                Assert.True(left < RoboCleaner.Reach || left <= Speed * TestRuntime.Frame + 1e-4f, $"a point dropped {left} away");
            }
        Assert.Equal(new[] { 3, 2, 1, 0 }, frames.Select(f => f.PointsLeft).Distinct());
        Assert.InRange(Rotations.Angle(_cleaner.Transform.Rotation, home), 0f, 1f);
        Assert.Equal(1, OffSounds);
        Assert.False(_cleaner.brushes[0].Enabled);
        Assert.InRange(_cleaner.Transform.Position.Y, -0.01f, 0.01f);
    }

    [Fact]
    public void The_tracks_scroll_by_the_speed_on_every_frame_of_the_run_on_the_vacuums_own_copy()
    {
        Start();
        Assert.NotSame(_sharedTread, _cleaner.roboCleanerMeshRenderer!.Materials[1]);
        Assert.Same(_cleaner.trackMaterialCreated, _cleaner.roboCleanerMeshRenderer.Materials[1]);
        _cleaner.Activate(false);
        var frames = RunToEnd();
        for (var i = 1; i < frames.Count - 1; i++)
            Assert.Equal(Speed * TestRuntime.Frame, frames[i].TrackOffset - frames[i - 1].TrackOffset, 5);
        Assert.Equal(Vector2.Zero, _sharedTread.MainTextureOffset);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_a_dock_it_drives_its_points_first_then_follows_the_mesh_home_and_switches_off_there(bool startsAtDock)
    {
        // An L of floor: the way home from the last point turns round the corner at (2, 2).
        var builder = new NavMeshBuilder();
        builder.AddRectangle(-2f, -2f, 2f, 2f, 0f);
        builder.AddRectangle(2f, -6f, 4f, 2f, 0f);
        Navigation.Mesh = builder.Build();
        var dock = new SceneObject("Dock");
        dock.Transform.Position = startsAtDock ? Vector3.Zero : new Vector3(3f, 0f, -5f);
        _cleaner.targetPoint = dock.Transform;
        Start();
        _cleaner.Activate(false);
        var frames = RunToEnd();

        var reached = Points.Select(p => frames.FindIndex(f => Flat(p - f.Position).Length() < 0.1f)).ToArray();
        Assert.All(reached, i => Assert.True(i >= 0, "a cleaning point was never reached"));
        Assert.Equal(reached.Order(), reached);
        Assert.InRange(Flat(dock.Transform.Position - _cleaner.Transform.Position).Length(), 0f, 0.1f);
        // Never off the floor's L (but for the reach it cuts a corner by), which the straight way home would leave.
        Assert.All(frames, f => Assert.True(f.Position is { X: >= -2f and <= 2.1f, Z: >= -2.1f and <= 2f } or { X: >= 1.9f and <= 4f, Z: >= -6f and <= 2f },
            $"off the mesh at {f.Position}"));
        Assert.Equal(1, OffSounds);
        Assert.InRange(Rotations.Angle(_cleaner.Transform.Rotation, _cleaner.homeRot), 0f, 1f);
    }
}
