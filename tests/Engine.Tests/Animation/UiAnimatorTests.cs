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
        open.AddEvent(0.2f, "OnOpenPanelProcessComplete");
        open.Next = "Idle";
        var idle = animator.AddState("Idle", 1f, loop: true);
        idle.Alpha = new FloatCurve().Add(0f, 1f);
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
        Assert.Equal(0f, window.Last.Alpha);
        Assert.Equal(new Vector2(0.5f), window.Last.Scale);
        rt.Step(1, 0.1f);
        Assert.Equal(0.5f, window.Last.Alpha!.Value, 4);
        Assert.Equal(new Vector2(0.75f), window.Last.Scale);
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
        rt.Runtime.Clock.TimeScale = 0f;
        Assert.True(animator.SetTrigger("Hide"));
        rt.Step(3, 0.05f);
        Assert.Equal(0f, window.Last.Alpha);
        Assert.Equal(new[] { "hid" }, window.Calls);
        Assert.False(animator.IsPlaying);
        Assert.False(animator.Play("Missing"));
    }

    private sealed class Window : Component, IUiAnimationTarget
    {
        public UiPose Last;
        public List<string> Calls = new();

        public void ApplyUiPose(in UiPose pose) => Last = pose;

        private void OnOpenPanelProcessComplete() => Calls.Add("opened");

        private void Hided() => Calls.Add("hid");
    }
}
