/*
 * Checks what the penguin run's spawner places, when, and where. The constructor builds the
 * manager, the templates and an inactive spawner; a test then queues draws, calls Wake, and forces
 * spawns with SpawnOnce or lets time pass with Run. Draws come from the shared ScriptedRandom, so
 * the outcome of a spawn is known beforehand, and objects announced through onSpawn gather in
 * _heard. Order matters: Wake empties the draw queues, so draws meant for a spawn must be queued
 * after it. The batch test replaces the scripted draws with seeded ones to cover many random
 * sequences.
 */
using System.Numerics;
using MiniGame;
using PetHouse.Engine.Core;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Activities;

/// <summary>A spawner over three plain obstacles, a gap and two hearts, with scripted draws and a run in progress.</summary>
public sealed class SpawnerTests : IDisposable
{
    /// <summary>
    /// Seconds per step. At the constructor's speed of 5 a step scrolls 5 × 0.05 = 0.25 units.
    /// </summary>
    private const float Frame = 0.05f;
    private readonly TestRuntime _test;
    private readonly PenguinRunManager _manager;
    private readonly Spawner _spawner;
    private readonly ScriptedRandom _random = new();
    private readonly List<SpawnableObject> _heard = new();

    public SpawnerTests(ITestOutputHelper output)
    {
        _test = new TestRuntime(output);
        // Set before the manager exists. The tests below still expect a step to scroll objects by
        // the full 0.25 units, so a zero scale at this point does not hold up the run.
        _test.Runtime.Clock.TimeScale = 0f;
        _manager = new SceneObject("Manager").AddComponent<PenguinRunManager>();
        _manager.gameSpeed = 5f;
        // No acceleration, so distances in the tests are plain speed times time.
        _manager.gameSpeedIncrease = 0f;
        var templates = new SceneObject("Templates");
        templates.SetActive(false);
        var world = new SceneObject("Spawner");
        // Kept inactive while its fields are filled in; Wake activates it once the draws, edges
        // and templates are in place.
        world.SetActive(false);
        _spawner = world.AddComponent<Spawner>();
        _spawner.random = _random;
        _spawner.spawnPoint = new SceneObject("Spawn Point").Transform;
        // Depth 2 differs from the templates' depth 3 on purpose of the checks: a spawned object
        // is expected at 3, so X and Y come from this point and Z from the template.
        _spawner.spawnPoint.Position = new Vector3(16f, -13.8f, 2f);
        _spawner.leftEdge = new SceneObject("Left Edge").Transform;
        _spawner.leftEdge.Position = new Vector3(-14f, 0f, 0f);
        // Equal weights, so without damping the obstacles have a chance of 1/3 each, and a draw of
        // 0 takes the first, "A".
        _spawner.obstacles = [new(Template<Obstacle>(templates, "A"), 1f), new(Template<Obstacle>(templates, "B"), 1f), new(Template<Obstacle>(templates, "C"), 1f)];
        _spawner.gapTemplate = Template<SpawnableObject>(templates, "Gap");
        _spawner.gapTemplate.heartHeigth = 1.5f;
        _spawner.smallHeartTemplate = Template<CollectableObject>(templates, "Small Heart");
        _spawner.bigHeartTemplate = Template<CollectableObject>(templates, "Big Heart");
        // Collects objects in the order the event reports them. Hearts are expected to stay out of
        // this list, so tests look for them in the spawner's own list.
        _spawner.onSpawn += _heard.Add;
    }

    public void Dispose() => _test.Dispose();

    private static T Template<T>(SceneObject templates, string name) where T : SpawnableObject, new()
    {
        var o = templates.CreateChild(name);
        o.Transform.Position = new Vector3(0f, 0f, 3f);
        return o.AddComponent<T>();
    }

    /// <summary>
    /// Activates the spawner and then drops leftover draws. A value queued before this call can
    /// therefore serve the waking itself, such as the first spawn time, but never a later spawn.
    /// </summary>
    private void Wake()
    {
        _spawner.SceneObject.SetActive(true);
        _random.Values.Clear();
        _random.FloatRanges.Clear();
        _random.IntRanges.Clear();
    }

    private void Run(float seconds)
    {
        // Rounds because the float quotient may fall just below a whole number, and truncating
        // would lose a step: 1.45 s gives 29 steps.
        for (var i = (int)MathF.Round(seconds / Frame); i > 0; i--)
            _test.Runtime.Step(Frame);
    }

    /// <summary>
    /// Strips the suffix that copies carry, so that a spawned object can be compared with its
    /// template's name.
    /// </summary>
    private static string Kind(SpawnableObject o) => o.Name.Replace(" (Copy)", "", StringComparison.Ordinal);

    private void SpawnOnce()
    {
        // Less than one frame is left on the timer, so the next step passes zero and spawns. This
        // drives the timed mode; the distance tests set the distance or let it run down.
        _spawner.spawnTimer = 0.01f;
        _test.Runtime.Step(Frame);
    }

    /// <summary>
    /// With a gap chance of 0.5, a draw of 0.2 gives a gap and 0.7 an obstacle. The obstacle is "A"
    /// because the queue is empty by the second draw, which then yields 0. The states twoObstacles
    /// and threeObstacles are tried with the obstacle draw alone.
    /// </summary>
    public static TheoryData<Spawner.State, float, string, Spawner.State> Transitions => new()
    {
        // state, drawn value against the state's gap chance 0.5, type, next state
        { Spawner.State.oneGap, 0.2f, "Gap", Spawner.State.twoGap },
        { Spawner.State.twoGap, 0.2f, "Gap", Spawner.State.oneGap },
        { Spawner.State.oneObstacle, 0.2f, "Gap", Spawner.State.oneGap },
        { Spawner.State.oneGap, 0.7f, "A", Spawner.State.oneObstacle },
        { Spawner.State.twoGap, 0.7f, "A", Spawner.State.oneObstacle },
        { Spawner.State.oneObstacle, 0.7f, "A", Spawner.State.twoObstacles },
        { Spawner.State.twoObstacles, 0.7f, "A", Spawner.State.threeObstacles },
        { Spawner.State.threeObstacles, 0.7f, "A", Spawner.State.oneObstacle },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void The_type_follows_the_state_of_the_run(Spawner.State state, float draw, string placed, Spawner.State next)
    {
        _spawner.spawnSettings = Enum.GetValues<Spawner.State>().Select(s => new Spawner.SpawnSettings(s, 0.5f, 0.5f)).ToList();
        Wake();
        // Set after waking, so that the spawn starts from the row's state and not from the one a
        // fresh run begins in.
        _spawner.currentState = state;
        _random.Values.Enqueue(draw);
        SpawnOnce();
        Assert.Equal(placed, Kind(Assert.Single(_heard)));
        Assert.Equal(next, _spawner.currentState);
    }

    [Fact]
    public void A_fresh_run_asks_the_two_gap_settings_and_a_state_without_settings_places_obstacles()
    {
        _spawner.spawnSettings = [new(Spawner.State.twoGap, 1f, 0f), new(Spawner.State.oneGap, 0f, 1f)];
        Wake();
        Assert.Equal(Spawner.State.twoGap, _spawner.currentState);
        // Just under the gap chance of 1, so this still gives a gap. The two spawns after it draw
        // 0 from the empty queue, and against oneGap's gap chance of 0 even that must give an
        // obstacle.
        _random.Values.Enqueue(0.99f);
        SpawnOnce();
        Assert.Equal("Gap", Kind(_heard[^1]));
        Assert.Equal(Spawner.State.oneGap, _spawner.currentState);
        SpawnOnce();
        SpawnOnce();
        // oneGap always gives an obstacle, oneObstacle has no settings and so gives one too.
        Assert.Equal(["Gap", "A", "A"], _heard.Select(Kind));
        Assert.Equal(Spawner.State.twoObstacles, _spawner.currentState);
    }

    [Fact]
    public void Repeats_are_damped_and_a_draw_of_exactly_one_takes_the_last_obstacle()
    {
        Wake();
        // Each appearance in this list halves an obstacle's weight: A falls to 1/4 beside 1 and 1,
        // a sum of 9/4, hence chances of 1/9, 4/9 and 4/9.
        _spawner.prevObjectsInd.AddRange([0, 0]);
        // No settings are assigned in this test, and the single queued value has to reach the
        // obstacle choice. At exactly 1 it lies on the upper end of the summed chances, where
        // rounding could otherwise leave no obstacle picked.
        _random.Values.Enqueue(1f);
        SpawnOnce();
        Assert.Equal([1f / 9f, 4f / 9f, 4f / 9f], _spawner.infoList.Select(e => MathF.Round(e.spawnChance, 5)).Select(v => v), new Tolerance());
        Assert.Equal("C", Kind(_heard[^1]));
        // The history holds two entries: the older 0 drops out and the new index 2 joins at the
        // end.
        Assert.Equal([0, 2], _spawner.prevObjectsInd);

        // 0 then 2 drawn: both halved, so 1 : 2 : 1.
        _random.Values.Enqueue(0.3f);
        SpawnOnce();
        Assert.Equal([0.25f, 0.5f, 0.25f], _spawner.infoList.Select(e => e.spawnChance), new Tolerance());
        // The running sums are 0.25, 0.75 and 1, so 0.3 falls in B's share.
        Assert.Equal("B", Kind(_heard[^1]));
        Assert.Equal([2, 1], _spawner.prevObjectsInd);
    }

    [Fact]
    public void The_first_spawn_comes_after_the_drawn_time_or_twice_the_spacing()
    {
        // Queued before Wake because waking draws the first spawn time. After 29 steps 1.45 s have
        // passed and nothing is due; two more steps reach 1.55 s, past the drawn 1.5.
        _random.FloatRanges.Enqueue(1.5f);
        Wake();
        Run(1.45f);
        Assert.Empty(_heard);
        Run(0.1f);
        Assert.Single(_heard);

        _spawner.useDistance = true;
        // Restarts the run in distance mode, which sets the first distance to 20, twice the usual
        // spacing of 10. Switching useDistance alone is not relied on here.
        _spawner.Clear();
        _heard.Clear();
        Assert.Equal(20f, _spawner.distance);
        // 5 units a second: 20 units take 4 s.
        Run(3.9f);
        Assert.Empty(_heard);
        Run(0.1f);
        Assert.Single(_heard);
        // At 5 units a second, 2 s cover the ordinary spacing of 10, half of the first distance.
        Run(2f);
        Assert.Equal(2, _heard.Count);
    }

    [Fact]
    public void In_distance_mode_an_overshoot_places_the_object_further_right()
    {
        _spawner.useDistance = true;
        Wake();
        _spawner.distance = 0.1f;
        _manager.gameSpeed = 10f;
        _test.Runtime.Step(Frame);
        // 0.5 units scrolled against 0.1 left: 0.4 past, so 0.4 right of the spawn point, at its own depth.
        var at = _heard[0].Transform.Position;
        Assert.Equal(16.4f, at.X, 0.0001f);
        Assert.Equal((-13.8f, 3f), (at.Y, at.Z));
        // The overshoot is taken off the next spacing as well, 10 - 0.4 = 9.6, so the error of a
        // frame does not build up from spawn to spawn.
        Assert.Equal(9.6f, _spawner.distance, 0.0001f);
    }

    [Fact]
    public void Hearts_ride_on_a_spawn_at_its_heart_height_and_raise_no_spawn_event()
    {
        Wake();
        // The gap chance of 1 makes the spawn a gap whatever value is drawn, which matters because
        // the template with a heart height of 1.5 is the gap.
        _spawner.spawnSettings = [new(Spawner.State.twoGap, 1f, 0f)];
        _random.FloatRanges.Enqueue(0.5f); // the gap's height
        _random.IntRanges.Enqueue(29); // a heart this time
        _random.IntRanges.Enqueue(3); // the big one
        SpawnOnce();
        var gap = Assert.Single(_heard);
        var heart = Assert.Single(_spawner.spawned, o => o is CollectableObject)!;
        Assert.Equal("Big Heart", Kind(heart));
        // The heart's Y adds the gap's drawn height and the template's heart height to the spawn
        // point: -13.8 + 0.5 + 1.5 = -11.8.
        Assert.Equal(new Vector3(16f, -13.8f + 0.5f + 1.5f, 3f), heart.Transform.Position);
        // The drawn index 3 has been removed from the batch's list, and the three small hearts,
        // stored as 0, remain to be handed out.
        Assert.Equal([0, 0, 0], _spawner.heartsTypesToDistribute);
        Assert.Same(_spawner.leftEdge, heart.leftEdge);
        Assert.Equal(1, _test.LogSink.Entries.Count(e => e.Message == "[Heart] spawn 0 4"));
        _ = gap;
    }

    [Fact]
    public void Everything_spawned_scrolls_with_the_run_and_goes_at_the_left_edge_but_stands_while_paused()
    {
        Wake();
        SpawnOnce();
        var o = _heard[0];
        var x = o.Transform.Position.X;
        _test.Runtime.Step(Frame);
        Assert.Equal(x - 5f * Frame, o.Transform.Position.X, 0.0001f);
        _manager.paused = true;
        _test.Runtime.Step(Frame);
        Assert.Equal(x - 5f * Frame, o.Transform.Position.X, 0.0001f);
        _manager.paused = false;
        // A tenth of a unit short of the edge at -14. One step of 0.25 carries the object past it,
        // and the second step gives the removal time to show in IsAlive.
        o.Transform.Position = new Vector3(-13.9f, 0f, 0f);
        _test.Runtime.Step(Frame);
        _test.Runtime.Step(Frame);
        Assert.False(o.IsAlive);
        _spawner.Clear();
        Assert.Empty(_spawner.spawned);
    }

    [Fact]
    public void Every_batch_of_thirty_spawns_places_three_small_hearts_and_one_big_one_at_most_one_a_spawn()
    {
        Wake();
        for (var seed = 0; seed < 1000; seed++)
        {
            var random = new Random(seed);
            _spawner.random = new SeededDraws(random);
            // Starts a new batch for the seed, so that hearts left from the previous seed cannot
            // shift the counts.
            _spawner.Clear();
            for (var batch = 0; batch < 2; batch++)
            {
                var small = 0;
                var big = 0;
                for (var spawn = 0; spawn < Spawner.BatchSize; spawn++)
                {
                    // Marks where this spawn's additions begin. Thirty steps scroll 7.5 units of
                    // the 30 between spawn point and edge, so nothing leaves the list during a
                    // batch and the index stays valid.
                    var before = _spawner.spawned.Count;
                    SpawnOnce();
                    var hearts = _spawner.spawned.Skip(before).Where(o => o is CollectableObject).Select(o => Kind(o!)).ToList();
                    Assert.True(hearts.Count <= 1, $"seed {seed}: {hearts.Count} hearts on one spawn");
                    small += hearts.Count(h => h == "Small Heart");
                    big += hearts.Count(h => h == "Big Heart");
                }
                Assert.True((small, big) == (3, 1), $"seed {seed} batch {batch}: {small} small, {big} big");
                // Out of the way, without touching the batch.
                foreach (var o in _spawner.spawned)
                    EngineObject.Destroy(o!.SceneObject);
                _spawner.spawned.Clear();
            }
        }
    }

    /// <summary>
    /// Gives repeatable draws from a seed. Value works in thousandths from 0 to 1 inclusive, so it
    /// can return exactly 1, which NextSingle never does; the spawner has to cope with that end
    /// too.
    /// </summary>
    private sealed class SeededDraws(Random random) : IRunnerRandom
    {
        public float Value() => random.Next(0, 1001) / 1000f;

        public float Range(float min, float max) => min + (max - min) * random.NextSingle();

        public int Range(int min, int maxExclusive) => random.Next(min, maxExclusive);
    }

    private sealed class Tolerance : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;

        /// <summary>
        /// Closeness within a tolerance is not transitive, so no finer hash could agree with
        /// Equals; one shared value keeps the two consistent.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
