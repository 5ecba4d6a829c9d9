/*
 * Tests the animator that plays named UI states with curves, events, triggers and member tracks.
 * MakeWindow builds a window object with three states: Open leads into the looping Idle by itself,
 * and Idle leads to Hide through a trigger. The animator sends each pose to the Window component
 * through ApplyUiPose and calls its methods by the names given to AddEvent. Window records both,
 * and the tests compare these records after stepping the runtime by fixed times.
 */
using System.Numerics;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Tests.Animation;

public sealed class UiAnimatorTests
{
    private static (UiAnimator Animator, Window Window) MakeWindow()
    {
        var obj = new SceneObject("Window");
        var window = obj.AddComponent<Window>();
        var animator = obj.AddComponent<UiAnimator>();
        var open = animator.AddState("Open", 0.2f);
        open.Scale = new Vector3Curve { Interpolation = CurveInterpolation.Linear }.Add(0f, new Vector3(0.5f)).Add(0.2f, Vector3.One);
        open.Alpha = new FloatCurve { Interpolation = CurveInterpolation.Linear }.Add(0f, 0f).Add(0.2f, 1f);
        // The event sits exactly on the state's last moment, so it must still fire although the
        // state then gives way to Idle.
        open.AddEvent(0.2f, "OnOpenPanelProcessComplete");
        open.Next = "Idle";
        var idle = animator.AddState("Idle", 1f, loop: true);
        idle.Alpha = new FloatCurve().Add(0f, 1f);
        // Only Idle knows the trigger; Open has none, so SetTrigger returns false there.
        idle.Triggers["Hide"] = "Hide";
        var hide = animator.AddState("Hide", 0.1f);
        hide.Alpha = new FloatCurve { Interpolation = CurveInterpolation.Linear }.Add(0f, 1f).Add(0.1f, 0f);
        hide.AddEvent(0.1f, "Hided");
        return (animator, window);
    }

    [Fact]
    public void A_window_opens_reports_the_end_once_and_settles_into_idle()
    {
        using var rt = new TestRuntime();
        var (animator, window) = MakeWindow();
        animator.Play("Open");
        // Play applies the pose at time 0 at once, before any step. The curve gives a Vector3, of
        // which the pose carries X and Y.
        Assert.Equal(0f, window.Last.Alpha);
        Assert.Equal(new Vector2(0.5f), window.Last.Scale);
        rt.Step(1, 0.1f);
        Assert.Equal(0.5f, window.Last.Alpha!.Value, 4);
        Assert.Equal(new Vector2(0.75f), window.Last.Scale);
        // Time goes from 0.1 to 0.4 s, past the 0.2 s end of Open. Idle has no scale curve, so the
        // pose then holds null for scale instead of the last value of Open.
        rt.Step(3, 0.1f);
        Assert.Equal(new[] { "opened" }, window.Calls);
        Assert.Equal("Idle", animator.Current!.Name);
        Assert.Null(window.Last.Scale);
    }

    [Fact]
    public void Triggers_jump_only_from_states_that_know_them_and_run_on_real_time()
    {
        using var rt = new TestRuntime();
        var (animator, window) = MakeWindow();
        animator.Play("Open");
        Assert.False(animator.SetTrigger("Hide"));
        animator.Play("Idle");
        // A stopped game clock must not hold up the window. Three steps of 0.05 s still carry Hide
        // past its 0.1 s, and since Hide has neither loop nor Next, playing stops there with alpha
        // left at 0.
        rt.Runtime.Clock.TimeScale = 0f;
        Assert.True(animator.SetTrigger("Hide"));
        rt.Step(3, 0.05f);
        Assert.Equal(0f, window.Last.Alpha);
        Assert.Equal(new[] { "hid" }, window.Calls);
        Assert.False(animator.IsPlaying);
        Assert.False(animator.Play("Missing"));
    }

    [Fact]
    public void Member_tracks_drive_a_float_of_another_component_and_another_transform_scale_with_the_state()
    {
        using var rt = new TestRuntime();
        var (animator, window) = MakeWindow();
        var blend = new SceneObject("Truck").AddComponent<Blend>();
        var card = new SceneObject("Card");
        var close = animator.AddState("Close", 1f);
        close.Members.Add(new UiMemberTrack { Target = blend, Member = nameof(Blend.lerp), Float = new FloatCurve { Interpolation = CurveInterpolation.Linear }.Add(0f, 0f).Add(1f, 1f) });
        close.Members.Add(new UiMemberTrack { Target = card.Transform, Member = nameof(Transform.LocalScale), Vector = new Vector3Curve { Interpolation = CurveInterpolation.Linear }.Add(0f, Vector3.Zero).Add(1f, Vector3.One) });
        // The target has no such member. The other tracks must go on working, and the log must
        // hold one entry for it after Play and six steps.
        close.Members.Add(new UiMemberTrack { Target = blend, Member = "missing", Float = new FloatCurve().Add(0f, 1f) });
        close.AddEvent(0.5f, "Note", "Half");

        animator.Play("Close");
        // The first values are written by Play itself: lerp goes from its initial -1 to 0 before
        // any time passes.
        Assert.Equal((0f, Vector3.Zero), (blend.lerp, card.Transform.LocalScale));
        rt.Step(1, 0.25f);
        Assert.Equal(0.25f, blend.lerp, 4);
        Assert.Equal(0.25f, card.Transform.LocalScale.X, 4);
        rt.Step(1, 0.25f);
        Assert.Equal(new[] { "Half" }, window.Calls);
        // Four more steps bring the time to 1.5 s in a state 1 s long, so the tracks must hold
        // their last keys instead of running past them.
        rt.Step(4, 0.25f);
        Assert.Equal((1f, Vector3.One), (blend.lerp, card.Transform.LocalScale));
        // The unknown member is reported once, not every frame.
        Assert.Single(rt.LogSink.Entries, e => e.Message.Contains("'missing'"));
    }

    private sealed class Blend : Component
    {
        /// <summary>
        /// Starts outside the 0 to 1 range of the curve, so that a written 0 differs from an
        /// untouched field.
        /// </summary>
        public float lerp = -1f;
    }

    private sealed class Window : Component, IUiAnimationTarget
    {
        public UiPose Last;
        public List<string> Calls = new();

        public void ApplyUiPose(in UiPose pose) => Last = pose;

        /// <summary>
        /// The event methods are private and reached only by name, so renaming one means changing
        /// the matching AddEvent text. Note also receives the event's text argument.
        /// </summary>
        private void OnOpenPanelProcessComplete() => Calls.Add("opened");

        private void Hided() => Calls.Add("hid");

        private void Note(string text) => Calls.Add(text);
    }
}
