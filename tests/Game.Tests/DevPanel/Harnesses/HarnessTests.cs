/*
 * Exercises small hand-driven behaviours: a path follower that steers a pet, a test pet with a
 * movement trail, an Escape toggle for a movement lock, and a star-flying effect. Tests that need
 * scene objects create a TestRuntime first, because the objects, keys, preferences and log are
 * reached while it is running. They then add components in code, wire the public fields by hand
 * and call test.Step to let frames pass. The search for the next path point is a plain static
 * call, so its table of cases needs no runtime.
 */
using System.Numerics;
using Ostle.CurrencySystem;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.InputSystem;
using Vask.Core;
using Vask.Player;

namespace PetHouse.Game.Tests.DevPanel.Harnesses;

public sealed class HarnessTests
{
    /// <summary>
    /// Depth stays zero and height defaults to zero, so the cases differ along one axis unless they
    /// name a height.
    /// </summary>
    private static Vector3 X(float x, float y = 0f) => new(x, y, 0f);

    // Twelve points: the ones given, then far ones, so the look-ahead of ten does not wrap back onto them.
    private static Vector3[] Pad(params Vector3[] head) => head.Concat(Enumerable.Range(0, 12 - head.Length).Select(i => X(50f + i))).ToArray();

    /// <summary>
    /// A row holds a name, the points, the start index, the pet's place and the expected index. The
    /// search steps over leading points within reach, then takes the nearest of up to ten from
    /// where it stopped. In the first row 0 and 0.3 are passed and the point at 1 wins, giving
    /// index 2. In the row measured from the pet, the first point is 2.9 away, so nothing is passed
    /// and the point only 0.1 away can still win.
    /// </summary>
    public static TheoryData<string, Vector3[], int, Vector3, int> NextPoints => new()
    {
        { "points within reach are passed", Pad(X(0f), X(0.3f), X(1f), X(2f)), 0, Vector3.Zero, 2 },
        { "height does not count", Pad(X(0.2f, 5f), X(1f), X(2f)), 0, Vector3.Zero, 1 },
        { "the nearest of the look-ahead wins", Pad(X(0.3f), X(3f), X(2f), X(5f)), 0, Vector3.Zero, 2 },
        { "measured from the pet", Pad(X(0f), X(1f), X(2f), X(3f)), 0, X(2.9f), 3 },
        { "the search wraps past the end", Pad(X(1f), X(2f)).Take(10).Concat(new[] { X(0.1f), X(0.2f) }).ToArray(), 10, Vector3.Zero, 0 },
        // Three points: the look-ahead wraps back round onto the near ones.
        { "never more than the path", new[] { X(0f), X(5f), X(4f) }, 0, Vector3.Zero, 0 },
        { "the earliest of a tie", Pad(X(0f), X(2f), X(-2f), X(9f)), 0, Vector3.Zero, 1 },
        { "ten at most", new[] { X(0f), X(9f), X(9f), X(9f), X(9f), X(9f), X(9f), X(9f), X(9f), X(9f), X(9f), X(1f) }, 0, Vector3.Zero, 1 },
    };

    /// <summary>
    /// In the last row index 0 is passed and the look-ahead covers indices 1 to 10, all at 9, so
    /// the near point at index 11 stays unseen and index 1 wins the tie.
    /// </summary>
    [Theory]
    [MemberData(nameof(NextPoints))]
    public void The_path_follower_aims_at_the_nearest_point_beyond_reach(string because, Vector3[] points, int start, Vector3 from, int expected)
    {
        // The row's name goes in as the failure message, so a broken case identifies itself.
        Assert.True(expected == PathTraceInput.NextPoint(points, start, from), because);
    }

    /// <summary>
    /// Keeps the last value sent for each axis instead of moving, so a test can read the follower's
    /// commands. An axis that was not sent has no key, and reading it throws.
    /// </summary>
    private sealed class Stick : Controllable
    {
        public readonly Dictionary<string, float> axes = new();

        public override void SetAxis(string axis, float value) => axes[axis] = value;
    }

    /// <summary>
    /// With the target straight behind, a left and a right turn are equally long. Both signs are
    /// tried because the follower must keep the side it is already turning to, not flip between
    /// them.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(-0.3f)]
    public void A_target_straight_behind_stops_forward_motion_and_keeps_the_turn_going_its_way(float turning)
    {
        using var test = new TestRuntime();
        var stick = new SceneObject("Cat").AddComponent<Stick>();
        var path = new SceneObject("Path").AddComponent<Velmora.Path>();
        foreach (var z in new[] { -3f, -4f, -5f })
        {
            var point = new SceneObject("Point").Transform;
            point.Position = new Vector3(0f, 0f, z);
            path.points.Add(point);
        }
        var input = new SceneObject("Input").AddComponent<PathTraceInput>();
        input.cat = stick;
        input.path = path;
        // Turn and speed are given before the step, so the follower has a motion under way to ease
        // from.
        input.turn = turning;
        input.speed = 0.3f;
        test.Step();

        Assert.Equal(0f, input.targetSpeed);
        // Forward motion eases down from 0.3 toward the target of 0: after one step it is already
        // lower, but not below zero.
        Assert.InRange(stick.axes["Vertical"], 0f, 0.29f);
        Assert.Equal(MathF.Sign(turning), MathF.Sign(stick.axes["Horizontal"]));
        // Pushed to a full turn, then eased back toward the (zero) side of the target.
        Assert.InRange(MathF.Abs(stick.axes["Horizontal"]), 0.5f, 1f);
    }

    [Fact]
    public void The_path_follower_sends_nothing_but_zeros_without_points()
    {
        using var test = new TestRuntime();
        var stick = new SceneObject("Cat").AddComponent<Stick>();
        var input = new SceneObject("Input").AddComponent<PathTraceInput>();
        input.cat = stick;
        // Starting from 0.5 shows that the zeros sent are not just leftover defaults.
        input.speed = input.turn = 0.5f;
        test.Step();
        // Comparing the whole dictionary also proves that no other axis was written.
        Assert.Equal(new Dictionary<string, float> { ["Vertical"] = 0f, ["Horizontal"] = 0f }, stick.axes);
    }

    /// <summary>
    /// The expected speed is moveSpeed times 2.64 times the size of the stick to the power 1.4.
    /// Half a stick gives 0.5^1.4, about 0.3789, so a moveSpeed of 2 yields about 2.0. Pulling back
    /// gives a positive speed too, since only the size counts.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f, 2f * 2.64f * 0.37892914f)]
    [InlineData(-0.5f, 1f, 2.64f * 0.37892914f)]
    [InlineData(1f, 1f, 2.64f)]
    [InlineData(0f, 1f, 0f)]
    public void The_test_pet_speeds_up_with_the_stick_to_the_power_of_one_point_four(float stick, float moveSpeed, float expected)
    {
        using var test = new TestRuntime();
        var pet = new SceneObject("Pet").AddComponent<PetControllerTest>();
        pet.moveSpeed = moveSpeed;
        pet.SetAxis("Vertical", stick);
        Assert.Equal(expected, pet.EffectiveMoveSpeed, 4);
    }

    [Fact]
    public void The_test_pet_tells_its_animator_the_stick_only_when_it_moves_and_jumps_by_trigger()
    {
        using var test = new TestRuntime();
        // The graph must declare the three parameters the pet writes; the lone Idle state has no
        // transitions that could use up the trigger.
        var graph = new AnimatorGraph { Name = "Test Pet" };
        graph.AddParameter("Speed", AnimatorParameterType.Float);
        graph.AddParameter("Turn", AnimatorParameterType.Float);
        graph.AddParameter("JumpUp", AnimatorParameterType.Trigger);
        graph.AddLayer("Base").AddState("Idle");
        graph.Layers[0].DefaultState = "Idle";
        var body = new SceneObject("Pet");
        var animator = body.AddComponent<Animator>();
        animator.Graph = graph;
        var pet = body.AddComponent<PetControllerTest>();
        pet.anim = animator;

        pet.SetAxis("Vertical", 0.5f);
        pet.SetAxis("Horizontal", -0.25f);
        test.Step();
        Assert.Equal((0.5f, -0.25f), (animator.GetFloat("Speed"), animator.GetFloat("Turn")));
        // Unchanged sticks are not written again.
        animator.SetFloat("Speed", 9f);
        // The value 9 acts as a marker: if the pet wrote its unchanged sticks again, the marker
        // would be lost.
        animator.SetFloat("Turn", 9f);
        test.Step();
        Assert.Equal((9f, 9f), (animator.GetFloat("Speed"), animator.GetFloat("Turn")));
        // Only Vertical changes, so Turn keeping its 9 shows that each axis is compared on its
        // own.
        pet.SetAxis("Vertical", 0.4f);
        test.Step();
        Assert.Equal((0.4f, 9f), (animator.GetFloat("Speed"), animator.GetFloat("Turn")));

        Assert.False(animator.GetBool("JumpUp"));
        pet.Jump();
        Assert.True(animator.GetBool("JumpUp"));
    }

    [Fact]
    public void The_test_pet_keeps_the_last_two_thousand_places_it_was_at()
    {
        using var test = new TestRuntime();
        var pet = new SceneObject("Pet").AddComponent<PetControllerTest>();
        pet.SetAxis("Vertical", 1f);
        // More steps than the trail can hold, so the oldest places have to be dropped.
        test.Step(2005);

        Assert.Equal(2000, pet.path.Count);
        // Oldest first: the trail moves on with the pet.
        Assert.True(pet.path[0].Z > 0.1f);
        // The pet walks forward throughout, so the newest place, at the end of the list, is also
        // the farthest.
        Assert.Equal(pet.path[^1].Z, pet.path.Max(p => p.Z));
        pet.ClearPath();
        Assert.Empty(pet.path);
    }

    /// <summary>
    /// The harness may remove only its own entry from the forbidders. With another holder present,
    /// movement stays forbidden after the second Escape and one entry remains; without one, the
    /// list ends empty.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Escape_twice_gives_the_lock_back_unless_someone_else_holds_it(bool otherForbidder, bool forbiddenAfter)
    {
        using var test = new TestRuntime();
        var movement = new GameAction();
        if (otherForbidder)
            movement.AddForbidder("someone else");
        var harness = new SceneObject("Test").AddComponent<Test>();
        harness.movement = movement;
        test.Step();

        // Presses and releases with a step after each, so the next call is seen as a new press and
        // not as a key still held.
        void Escape()
        {
            test.Backend.PressKey(Key.Escape);
            test.Step();
            test.Backend.ReleaseKey(Key.Escape);
            test.Step();
        }
        Escape();
        Assert.False(movement.IsActionAllowed());
        Escape();
        Assert.Equal(forbiddenAfter, !movement.IsActionAllowed());
        Assert.Equal(otherForbidder ? 1 : 0, movement.forbidders.Count);
    }

    /// <summary>
    /// Payment, level and copies are checked straight after the call, before any step; only the
    /// flight needs frames. The level goes from 40 to 110 and the coins from 5 to 6.
    /// </summary>
    [Fact]
    public void The_fly_test_sends_seven_stars_one_after_another_pays_a_coin_and_adds_seventy_to_its_level()
    {
        using var test = new TestRuntime();
        test.Preferences.SetInt("Level", 40);
        CurrencyManager.Instance.SetCurrencyValue((CurrencyType.Coin, 5f));
        var canvas = new SceneObject("Canvas").Transform;
        var star = new SceneObject("Star").Transform;
        star.SetParent(canvas);
        // The star starts at the origin, which lets a copy's distance from the origin tell whether
        // it has left.
        star.Position = new Vector3(0f, 0f, 0f);
        var target = new SceneObject("Score").Transform;
        target.Position = new Vector3(10f, 0f, 0f);
        var middle = new SceneObject("Middle").Transform;
        middle.Position = new Vector3(5f, 5f, 0f);
        var fly = new SceneObject("Fly Test").AddComponent<FlyTest>();
        fly.iconStar = star;
        fly.iconProgressScore = target;
        fly.middlePoints.Add(middle);

        fly.Test();

        Assert.True(test.LogSink.Contains(LogLevel.Info, "Coins 5"));
        Assert.Equal(6f, CurrencyManager.Instance.GetCurrencyValue(CurrencyType.Coin));
        Assert.Equal(110, test.Preferences.GetInt("Level", 0));
        Assert.True(test.LogSink.Contains(LogLevel.Info, "1 110"));

        // Copies are made beside the star under the same parent, so the star itself must be left
        // out of the count.
        Transform[] Copies() => canvas.Children.Where(c => c != star).ToArray();
        Assert.Equal(7, Copies().Length);
        int Left() => Copies().Count(c => c.Position.Length() > 1e-4f);
        // One leaves every 0.5 s / 7 (about 4.3 frames); at 0.25 s four are on their way.
        test.Step(15);
        Assert.Equal(4, Left());
        // By 0.5 s the last copy has gone too, as it leaves at 6 × 0.5 / 7, about 0.43 s.
        test.Step(15);
        Assert.Equal(7, Left());
        // Each shrinks towards half its size while it flies for 1.5 s; then the batch is cleared away.
        Assert.All(Copies(), c => Assert.InRange(c.LocalScale.X, 0.5f, 0.99f));
        // This brings the total to 150 frames, or 2.5 s, past the last landing at about 1.93 s.
        test.Step(120);
        Assert.Empty(Copies());
    }
}
