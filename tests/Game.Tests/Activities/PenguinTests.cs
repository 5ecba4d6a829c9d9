/*
 * Drives the runner's penguin with key presses and fixed steps of 1/60 s, and checks its jump,
 * slide, death, pause, animator state and contacts. xUnit makes a new instance for each test case,
 * so each gets its own runtime and rig with an empty run already started. The tests press keys on
 * the backend, step through the rig, then read the penguin's fields and count the sounds in the
 * log. The contact tests first place objects on the penguin with Touching.
 */
using System.Numerics;
using MiniGame;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Physics;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Activities;

/// <summary>The runner's penguin at 60 frames a second on an empty track.</summary>
public sealed class PenguinTests : IDisposable
{
    private const float Hz = 1f / 60f;
    private readonly TestRuntime _test;
    private readonly RunnerRig _rig;

    public PenguinTests(ITestOutputHelper output)
    {
        _test = new TestRuntime(output);
        _rig = new RunnerRig(_test);
        _rig.StartEmptyRun();
        // One step is taken here, so that a test finds the penguin already running; the animator
        // test reads the Run state without a step of its own.
        _rig.Step(Hz);
    }

    private MiniGame.Player Penguin => _rig.Penguin;

    /// <summary>
    /// Height above the ground: 0 while it runs, and negative once a dead penguin has fallen
    /// through.
    /// </summary>
    private float Height => Penguin.Transform.Position.Y - Penguin.groundLevel;

    public void Dispose() => _test.Dispose();

    [Fact]
    public void A_jump_peaks_near_its_arc_height_and_lands_after_about_0_82_s()
    {
        _test.Backend.PressKey(Key.Space);
        _rig.Step(Hz);
        _test.Backend.ReleaseKey(Key.Space);
        var peak = 0f;
        // Starts at 1 because the step that took the key press belongs to the jump. The limit of
        // 120 frames ends the loop for a penguin that never lands, and the time check then fails.
        var frames = 1;
        while (frames < 120)
        {
            _rig.Step(Hz);
            frames++;
            peak = MathF.Max(peak, Height);
            if (Height <= 0f)
                break;
        }
        // v²/2g is 1.63; moving by the speed after each step's gravity adds about v·dt/2 at 60 Hz.
        Assert.Equal(8f * 8f / (2f * 19.62f) + 8f * Hz / 2f, peak, 0.02f);
        // Up and down at speed 8 under gravity 19.62 takes 2 · 8 / 19.62 = 0.815 s. A frame either
        // way is allowed, which admits 49 or 50 frames.
        Assert.InRange(frames * Hz, 0.82f - Hz, 0.82f + Hz);
        // The landing frame still counts as air; the next one finds the ground.
        _rig.Step(Hz);
        Assert.Equal(MiniGame.Player.Run, Penguin.state);
        Assert.Equal(1, _rig.Count("Play sound_arcade_penguin_jump"));
    }

    [Fact]
    public void A_slide_in_the_air_falls_with_fifty_and_a_held_slide_plays_one_glide()
    {
        _test.Backend.PressKey(Key.Space);
        _rig.Step(Hz, 2);
        _test.Backend.ReleaseKey(Key.Space);
        _rig.Step(Hz, 10);
        var before = Penguin.direction.Y;
        _test.Backend.PressKey(Key.DownArrow);
        _rig.Step(Hz);
        Assert.Equal(MiniGame.Player.Slide, Penguin.state);
        _rig.Step(Hz);
        // Two steps have passed since the speed was noted. The one that turned the state to Slide
        // still fell with 19.62, and only the next with 50, so the whole change is -(19.62 + 50) /
        // 60, about -1.16; taking off the first part leaves the slide's own.
        Assert.Equal(-50f * Hz, Penguin.direction.Y - before - (-19.62f * Hz), 0.001f);
        _rig.Step(Hz, 60);
        Assert.Equal(0f, Height);
        Assert.Equal(1, _rig.Count("Play sound_arcade_penguin_glide"));
        Assert.Equal(MiniGame.Player.Slide, Penguin.state);
        Assert.Equal(new Vector2(RunnerPenguin_SlideBox.Z, RunnerPenguin_SlideBox.W), Penguin.col!.Size);

        // Let go: the slide runs out its 1.2 s and the box stands up again.
        _test.Backend.ReleaseKey(Key.DownArrow);
        // 1.2 s are 72 frames: after 70 it still slides, after 73 it must run. The 62 frames under
        // the held key do not count towards them, so the time runs only from the release.
        _rig.Step(Hz, 70);
        Assert.Equal(MiniGame.Player.Slide, Penguin.state);
        _rig.Step(Hz, 3);
        Assert.Equal(MiniGame.Player.Run, Penguin.state);
        Assert.Equal(new Vector2(Penguin.normalColSettings.Z, Penguin.normalColSettings.W), Penguin.col.Size);
    }

    private static Vector4 RunnerPenguin_SlideBox => PetHouse.Content.Activities.RunnerPenguin.SlideBox;

    [Fact]
    public void A_jump_pressed_with_the_slide_held_falls_with_the_slide_gravity()
    {
        _test.Backend.PressKey(Key.DownArrow);
        _test.Backend.PressKey(Key.Space);
        _rig.Step(Hz);
        // The step that starts the jump leaves the full jump speed, though the slide gravity is
        // already chosen; the next step is the first to take it off.
        Assert.Equal(Penguin.jumpForce, Penguin.direction.Y);
        Assert.Equal(Penguin.gravitySlide, Penguin.Gravity);
        _rig.Step(Hz);
        Assert.Equal(Penguin.jumpForce - Penguin.gravitySlide * Hz, Penguin.direction.Y, 0.001f);
    }

    [Fact]
    public void A_dead_penguin_hops_falls_through_the_ground_and_rests_ten_below_it()
    {
        Penguin.GameOver();
        Assert.Equal(0.5f * Penguin.jumpForce, Penguin.direction.Y);
        // Ten seconds, long enough for the fall to end; the zero speed below shows that it has
        // come to rest and is not just passing that height.
        _rig.Step(Hz, 600);
        Assert.Equal(Penguin.groundLevel - 10f, Penguin.Transform.Position.Y);
        Assert.Equal(-23.8f, Penguin.Transform.Position.Y, 0.001f);
        Assert.Equal(Vector3.Zero, Penguin.direction);
        Assert.Equal(1, _rig.Count("Play sound_arcade_penguin_death"));
    }

    [Fact]
    public void The_penguin_stands_still_while_paused()
    {
        _test.Backend.PressKey(Key.Space);
        // Five steps into the jump the penguin is on the move, so a pause that failed to hold it
        // would show in its position.
        _rig.Step(Hz, 5);
        var at = Penguin.Transform.Position;
        _rig.Menu.Pause();
        _rig.Step(Hz, 30);
        Assert.Equal(at, Penguin.Transform.Position);
    }

    [Fact]
    public void The_animator_hears_the_state_only_when_it_changes()
    {
        var anim = Penguin.anim!;
        Assert.Equal(MiniGame.Player.Run, anim.GetInteger("State"));
        // Something else writes the parameter; an unchanged state does not write it back.
        anim.SetInteger("State", 7);
        _rig.Step(Hz, 3);
        Assert.Equal(7, anim.GetInteger("State"));
        // A real change of state does reach the animator and replaces the 7.
        _test.Backend.PressKey(Key.Space);
        _rig.Step(Hz, 2);
        Assert.Equal(MiniGame.Player.Air, anim.GetInteger("State"));
    }

    /// <summary>
    /// The first case shows that the contacts after a death are still handled, as the heart counts.
    /// In the second the missing tag alone makes the penguin pass over a collectable.
    /// </summary>
    public static TheoryData<string, string[], bool, int> Overlaps => new()
    {
        // what touches the penguin, oldest first; dead after; hearts collected
        { "obstacle then heart", ["obstacle", "heart"], true, 1 },
        { "a heart without the tag", ["untagged heart"], false, 0 },
        { "two boxes of one obstacle", ["obstacle", "obstacle box"], true, 0 },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void What_the_penguin_touches_at_time_scale_0_is_handled_in_order(string what, string[] touching, bool dead, int hearts)
    {
        _ = what;
        // With a saved score of 0 and 50 in this run, its end sets a new record, which the icon
        // check below needs. Ending the run again would compare 50 with the 50 just saved.
        _test.Preferences.SetFloat(PenguinRunManager.SCARNBECK_MINIGAME_SCORE, 0f);
        _rig.Manager.Score = 50f;
        SceneObject? obstacle = null;
        // Each call is handed the object made before it, so "obstacle box" has to come straight
        // after its obstacle.
        foreach (var thing in touching)
            obstacle = Touching(thing, obstacle);
        _rig.Step(Hz);
        Assert.Equal(dead, Penguin.state == MiniGame.Player.Dead);
        Assert.Equal(dead, _rig.Manager.gameOver);
        Assert.Equal(hearts, _rig.Manager.HeartScore);
        Assert.Equal(dead ? 1 : 0, _rig.Count("Play sound_arcade_penguin_death"));
        // A run ends once: a second box does not take the record away or play the death again.
        if (dead)
            Assert.True(RunnerRig.ShowsSelf(_rig.GameOverPopup.recordIcon));
    }

    [Fact]
    public void The_penguin_looks_for_hits_itself_only_while_time_stands_still()
    {
        _test.Runtime.Clock.TimeScale = 1f;
        Touching("obstacle", null).Transform.Position += new Vector3(0f, 0f, 0f);
        // The physics step reports the contact at time scale 1: the same handler, once.
        _rig.Step(Hz, 3);
        Assert.Equal(MiniGame.Player.Dead, Penguin.state);
        Assert.Equal(1, _rig.Count("Play sound_arcade_penguin_death"));
    }

    /// <summary>
    /// Puts a trigger box of 0.5 by 0.5 half a unit above the penguin's position. Hearts carry the
    /// obstacle tag too, and the component tells the two apart. For "obstacle box" the obstacle
    /// must not be null.
    /// </summary>
    private SceneObject Touching(string thing, SceneObject? obstacle)
    {
        var at = Penguin.Transform.Position + new Vector3(0f, 0.5f, 0f);
        SceneObject o;
        if (thing == "obstacle box")
            o = obstacle!.CreateChild("Second Box");
        else
        {
            o = new SceneObject(thing);
            o.Transform.Position = at;
            if (thing != "untagged heart")
                o.Tag = MiniGame.Player.ObstacleTag;
            if (thing == "obstacle")
                o.AddComponent<Obstacle>();
            else
                o.AddComponent<CollectableObject>().rewardScore = 1;
        }
        // A second box goes on the obstacle itself, so one Obstacle component makes two contacts.
        var box = (thing == "obstacle box" ? obstacle! : o).AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(0.5f, 0.5f);
        return o;
    }
}
