/*
 * Exercises the 2D overlap queries, the trigger messages and the 2D body against one small layout.
 * Runner places a crate, a coin and a bird, and the tests then add a player and compare collider
 * names, which makes order part of what is checked. Recorder components on the colliders write
 * into one shared log, so the order of messages between objects shows too. Queries read the
 * current transforms, while trigger messages need a fixed step first.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;

namespace PetHouse.Engine.Tests.Physics;

public sealed class Physics2DTests : IDisposable
{
    private readonly PhysicsScene _scene = new();
    private readonly List<string> _log = new();

    public void Dispose() => _scene.Dispose();

    private sealed class Recorder : Behaviour, ITriggerReceiver2D
    {
        /// <summary>
        /// Nullable because it is assigned only after AddComponent has returned; a message arriving
        /// earlier is dropped instead of throwing.
        /// </summary>
        public List<string>? Log;

        public void OnTriggerEnter2D(Collider2D other) => Log?.Add($"{Name} enter {other.Name}");

        public void OnTriggerExit2D(Collider2D other) => Log?.Add($"{Name} exit {other.Name}");
    }

    /// <summary>
    /// Places the object at depth 5 rather than 0, so a test can see whether 2D code leaves Z
    /// alone. The collider is returned with its default shape for the caller to size.
    /// </summary>
    private T Add<T>(string name, Vector2 position, int layer = 0, bool trigger = false) where T : Collider2D, new()
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(position, 5f);
        var c = o.AddComponent<T>();
        c.IsTrigger = trigger;
        o.AddComponent<Recorder>().Log = _log;
        return c;
    }

    private void Runner()
    {
        Add<BoxCollider2D>("Crate", new Vector2(0, 0)).Size = new Vector2(2, 1);
        Add<CircleCollider2D>("Coin", new Vector2(3, 0), trigger: true).Radius = 0.5f;
        Add<BoxCollider2D>("Bird", new Vector2(0, 3), layer: 8).Offset = new Vector2(0, -0.5f);
    }

    /// <summary>
    /// The crate spans x -1 to 1 and the coin 2.5 to 3.5. A box at 1.25 reaching 0.2 each way stops
    /// at 1.05 and finds nothing, while a circle at 1.5 with radius 1.1 spans 0.4 to 2.6 and finds
    /// both.
    /// </summary>
    public static TheoryData<string, Vector2, float, int, string> Queries => new()
    {
        { "box", new(0.9f, 0.4f), 0.2f, Layers.AllLayers, "Crate" },
        { "box", new(1.25f, 0f), 0.2f, Layers.AllLayers, "" },
        { "circle", new(2.2f, 0f), 0.35f, Layers.AllLayers, "Coin" },
        { "circle", new(1.5f, 0f), 1.1f, Layers.AllLayers, "Crate Coin" },
        { "box", new(0, 2.1f), 0.4f, Layers.AllLayers, "Bird" },
        { "box", new(0, 2.1f), 0.4f, 1 << Layers.Default, "" },
    };

    [Theory]
    [MemberData(nameof(Queries))]
    public void Overlap_queries_find_boxes_and_circles_within_the_mask(string shape, Vector2 at, float size, int mask, string expected)
    {
        Runner();
        var world = Physics2DWorld.For(_scene.Runtime);
        // The 2D box query takes a full size, so the half-size from the case is doubled.
        var found = shape == "box"
            ? world.OverlapBoxAll(at, new Vector2(size * 2f), mask)
            : world.OverlapCircleAll(at, size, mask);
        Assert.Equal(expected, string.Join(" ", found.Select(c => c.Name)));
        var first = shape == "box" ? world.OverlapBox(at, new Vector2(size * 2f), mask) : world.OverlapCircle(at, size, mask);
        // Splitting an empty string gives one empty entry, which matches the fallback for a null
        // result.
        Assert.Equal(expected.Split(' ')[0], first?.Name ?? "");
    }

    [Fact]
    public void Overlapping_a_collider_lists_the_others_in_age_order_with_or_without_triggers()
    {
        Runner();
        var player = Add<BoxCollider2D>("Player", new Vector2(1.5f, 0));
        player.Size = new Vector2(2f, 1f);
        // Starts with a stale entry, to prove the query clears the list before filling it.
        var results = new List<Collider2D> { player };
        Assert.Equal(2, Physics2D.OverlapCollider(player, includeTriggers: true, results));
        // The player spans x 0.5 to 2.5 and just touches the coin's edge at 2.5, which counts as
        // an overlap.
        Assert.Equal(["Crate", "Coin"], results.Select(c => c.Name));
        Physics2D.OverlapCollider(player, includeTriggers: false, results);
        Assert.Equal(["Crate"], results.Select(c => c.Name));
        // At a fifth of its width the player spans 1.3 to 1.7, clear of both neighbours.
        player.Transform.LocalScale = new Vector3(0.2f, 1, 1);
        Assert.Equal(0, Physics2D.OverlapCollider(player, includeTriggers: true, results));
    }

    [Fact]
    public void Triggers_report_enter_and_exit_once_and_not_while_time_is_frozen()
    {
        Runner();
        var player = Add<CircleCollider2D>("Player", new Vector2(6, 0));
        _scene.StepFixed();
        Assert.Empty(_log);
        player.Transform.Position = new Vector3(3.6f, 0, 5);
        // The overlap already exists here, but steps at time scale 0 must not report it; it is
        // reported once time runs again.
        _scene.Runtime.Clock.TimeScale = 0f;
        _scene.StepFixed(3);
        Assert.Empty(_log);
        _scene.Runtime.Clock.TimeScale = 1f;
        // Two steps, so a message repeated for a lasting overlap would show up in the log.
        _scene.StepFixed(2);
        Assert.Equal(["Coin enter Player", "Player enter Coin"], _log);
        _log.Clear();
        player.Transform.Position = new Vector3(6, 0, 5);
        _scene.StepFixed();
        Assert.Equal(["Coin exit Player", "Player exit Coin"], _log);
    }

    [Fact]
    public void A_body_moved_by_code_keeps_its_depth_and_carries_its_box_into_the_next_query()
    {
        Runner();
        var player = Add<BoxCollider2D>("Player", new Vector2(6, 0));
        var body = player.SceneObject.AddComponent<Rigidbody2D>();
        var results = new List<Collider2D>();
        Assert.Equal(0, Physics2D.OverlapCollider(player, includeTriggers: true, results));
        body.Position = new Vector2(3.2f, 0.2f);
        // No step has run since the body was moved: the transform follows at once, with its depth
        // still 5.
        Assert.Equal(new Vector3(3.2f, 0.2f, 5f), player.Transform.Position);
        Physics2D.OverlapCollider(player, includeTriggers: true, results);
        Assert.Equal(["Coin"], results.Select(c => c.Name));
        body.Position += new Vector2(-2.5f, 0f);
        Assert.Equal(0.7f, body.Position.X, 4);
        Physics2D.OverlapCollider(player, includeTriggers: true, results);
        Assert.Equal(["Crate"], results.Select(c => c.Name));
    }
}
