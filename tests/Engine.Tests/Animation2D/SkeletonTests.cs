/*
 * Tests the 2D skeleton, its animation tracks, its JSON reader, and the component that plays and
 * paints it. Most tests take a skeleton and a state over the same data from Make, set animations
 * on numbered tracks, and move time with Step. They then read bone rotations, slot attachments or
 * counts raised by the entries' events. The last test goes through SkeletonAnimator and the
 * runtime instead, and collects the painted rectangles in CountingDrawer.
 */
using System.Numerics;
using PetHouse.Engine.Animation2D;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Tests.Animation2D;

public sealed class SkeletonTests
{
    private static (Skeleton Skeleton, SkeletonAnimationState State) Make()
    {
        var data = SkeletonFixture.Data();
        return (new Skeleton(data), new SkeletonAnimationState(data));
    }

    /// <summary>
    /// Runs one frame in a fixed order: advance the tracks, reset the bones, apply the tracks,
    /// compute world transforms. Without the reset, a bone that no current track keys would keep
    /// its last rotation instead of returning to setup. World transforms come last because they
    /// depend on the applied local values.
    /// </summary>
    private static void Step(Skeleton skeleton, SkeletonAnimationState state, float dt)
    {
        state.Update(dt);
        skeleton.SetBonesToSetupPose();
        state.Apply(skeleton);
        skeleton.UpdateWorldTransform();
    }

    [Fact]
    public void Looping_entries_complete_every_cycle_and_one_shots_complete_once()
    {
        var (skeleton, state) = Make();
        var loop = state.SetAnimation(0, "Hop", loop: true);
        var once = state.SetAnimation(1, "Wag", loop: false);
        int loops = 0, onces = 0;
        loop.Complete += _ => loops++;
        once.Complete += _ => onces++;
        // 26 steps make 2.6 s: five full passes of the 0.5 s Hop, with a spare step so rounding
        // cannot lose the fifth. Wag completes once at 1 s, then stays current on its track and
        // holds its last key of 90°.
        for (var i = 0; i < 26; i++)
            Step(skeleton, state, 0.1f);
        Assert.Equal(5, loops);
        Assert.Equal(1, onces);
        Assert.True(once.IsComplete);
        Assert.Same(once, state.GetCurrent(1));
        Assert.Equal(90f, skeleton.FindBone("head")!.Rotation, 3);
    }

    [Fact]
    public void A_replaced_entry_mixes_out_then_ends_and_its_queue_never_plays()
    {
        var (skeleton, state) = Make();
        var first = state.SetAnimation(0, "Wag", loop: true);
        // The 5 s delay keeps this entry waiting while the test replaces the one before it.
        var queued = state.AddAnimation(0, "Blink", loop: false, delay: 5f);
        var ended = new List<string>();
        first.End += e => ended.Add("first");
        queued.End += e => ended.Add("queued");
        Step(skeleton, state, 0.5f);
        Assert.Equal(45f, skeleton.FindBone("head")!.Rotation, 3);

        // Replacing the current entry drops the waiting one, which ends at once without having
        // played. The replaced Wag lives on as MixingFrom and ends only when the 0.2 s default mix
        // is over.
        var second = state.SetAnimation(0, "Hop", loop: true);
        Assert.Equal(new[] { "queued" }, ended);
        Assert.Same(first, second.MixingFrom);
        Step(skeleton, state, 0.1f);
        // Halfway through the 0.2 s mix: the head eases from Wag's 54° toward its setup 0°.
        Assert.Equal(27f, skeleton.FindBone("head")!.Rotation, 2);
        Step(skeleton, state, 0.1f);
        Assert.Equal(new[] { "queued", "first" }, ended);
        Assert.Null(second.MixingFrom);
    }

    [Fact]
    public void An_empty_animation_mixes_a_track_back_to_the_pose_below()
    {
        var (skeleton, state) = Make();
        state.SetAnimation(0, "Hop", loop: false);
        var wag = state.SetAnimation(1, "Wag", loop: true);
        wag.Alpha = 0.5f;
        // Track 1 lies over track 0 at half strength: Wag's 45° at 0.5 s counts as 22.5°. Hop does
        // not key the head, and its translation adds to the setup position, so the body stands at
        // 10 + 10 = 20.
        Step(skeleton, state, 0.5f);
        Assert.Equal(22.5f, skeleton.FindBone("head")!.Rotation, 3);
        Assert.Equal(20f, skeleton.FindBone("body")!.Y, 3);

        // The empty entry takes 0.4 s to fade Wag out. After 0.2 s the head is still on its way,
        // after 0.5 s it is back at 0°, and the entry has completed once.
        var empty = state.SetEmptyAnimation(1, 0.4f);
        var completed = 0;
        empty.Complete += _ => completed++;
        Step(skeleton, state, 0.2f);
        Assert.True(skeleton.FindBone("head")!.Rotation is > 0f and < 22.5f);
        Step(skeleton, state, 0.3f);
        Assert.Equal(0f, skeleton.FindBone("head")!.Rotation, 3);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_queued_entry_starts_after_the_previous_ends()
    {
        var (skeleton, state) = Make();
        state.SetAnimation(0, "Hop", loop: false);
        var next = state.AddAnimation(0, "Wag", loop: true);
        // With no delay given, the entry waits for the length of the one before it, 0.5 s for Hop.
        // The second step reaches 0.6 s and so makes the change.
        Assert.Equal(0.5f, next.Delay, 4);
        Step(skeleton, state, 0.3f);
        Assert.Equal("Hop", state.GetCurrent(0)!.Animation.Name);
        Step(skeleton, state, 0.3f);
        Assert.Same(next, state.GetCurrent(0));
    }

    [Fact]
    public void Events_fire_once_per_pass_and_time_scale_speeds_a_track()
    {
        var (skeleton, state) = Make();
        var wag = state.SetAnimation(0, "Wag", loop: true);
        wag.TimeScale = 2f;
        var peeps = 0;
        wag.Event += (_, key) => peeps += key.Name == "Peep" ? 1 : 0;
        // Steps of 0.125 s are exact in binary, so the last one lands precisely on track time 2.5,
        // where the third event lies. A key at the end of a step counts in that step and not again
        // in the next.
        for (var i = 0; i < 10; i++)
            Step(skeleton, state, 0.125f);
        // 1.25 s at double speed is 2.5 passes: the half-way event fired in 3 of them.
        Assert.Equal(3, peeps);
    }

    [Fact]
    public void Slot_keys_switch_attachments_and_skins_replace_them_by_name()
    {
        var (skeleton, state) = Make();
        var head = skeleton.FindSlot("head")!;
        Assert.Equal(new Color(1f, 1f, 0f), head.Color);
        state.SetAnimation(0, "Blink", loop: true);
        // The first step falls between the keys at 0 and 0.2 s and shows "blink"; the second
        // reaches 0.3 s and brings "head" back.
        Step(skeleton, state, 0.1f);
        Assert.Equal("blink", head.AttachmentName);
        Step(skeleton, state, 0.2f);
        Assert.Equal("head", head.AttachmentName);

        // The slot keeps its attachment name, and the new skin decides what it stands for: "head"
        // turns from an ellipse into a rectangle without a further step.
        skeleton.SetSkin("party");
        Assert.Equal(AttachmentKind.Rect, head.Attachment!.Kind);
        // Attachments the skin lacks come from the default skin.
        Assert.NotNull(skeleton.GetAttachment(skeleton.FindSlotIndex("head"), "blink"));
        Assert.Throws<ArgumentException>(() => skeleton.SetSkin("missing"));
        Assert.Throws<ArgumentException>(() => state.SetAnimation(0, "missing", true));
    }

    [Theory]
    [InlineData("""{ "bones": [ { "name": "a", "parent": "b" }, { "name": "b" } ] }""", "not listed before it")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "x" } ] }""", "missing bone 'x'")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": [ { "name": "n", "bones": { "q": {} } } ] }""", "keys missing bone 'q'")]
    [InlineData("""{ "bones": [ """, "malformed")]
    public void Bad_skeleton_json_is_refused_with_the_problem_named(string json, string expected)
    {
        // Broken syntax and broken references both surface as InvalidDataException, so a caller
        // has one type to catch. A parent must be listed before its child, even if it appears
        // later in the file.
        var e = Assert.Throws<InvalidDataException>(() => SkeletonData.FromJson(json));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void The_component_steps_its_skeleton_and_paints_it_inside_its_panel()
    {
        using var rt = new TestRuntime();
        var animator = new SceneObject("Menu Chick").AddComponent<SkeletonAnimator>();
        animator.Data = SkeletonFixture.Data();
        animator.StartingAnimation = "Wag";
        animator.TimeScale = 0.5f;
        // Thirty steps make 1 s of engine time, which the component's time scale turns into 0.5 s
        // on the track.
        rt.Step(30, 1f / 30f);
        Assert.Equal(0.5f, animator.AnimationState!.GetCurrent(0)!.TrackTime, 2);

        var items = new List<SkeletonDrawItem>();
        animator.CollectDrawItems(items);
        // One item for each of the two slots, as both show an attachment.
        Assert.Equal(2, items.Count);
        var drawer = new CountingDrawer();
        SkeletonPainter.Draw(drawer, items, new Vector2(100f, 200f), 2f);
        Assert.True(drawer.Rows > 20);
        // Skeleton Y points up and screen Y down, so everything is painted above the origin at
        // 200. At scale 2 the body's centre lies at 200 - 2 × 10 = 180 and the head's at 200 - 2 ×
        // 30 = 140.
        Assert.All(drawer.Rects, r => Assert.InRange(r.Y, 100f, 200f));
    }

    /// <summary>
    /// Keeps the position of each filled rectangle and ignores text, which is all the painter test
    /// needs.
    /// </summary>
    private sealed class CountingDrawer : IScreenDrawer
    {
        public List<Vector2> Rects { get; } = new();

        public int Rows => Rects.Count;

        public int ScreenWidth => 640;

        public int ScreenHeight => 480;

        public void FillRect(Vector2 position, Vector2 size, Color color) => Rects.Add(position);

        public void DrawText(string text, Vector2 position, float fontSize, Color color)
        {
        }

        public Vector2 MeasureText(string text, float fontSize) => Vector2.Zero;
    }
}
