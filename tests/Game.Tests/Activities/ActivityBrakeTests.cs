/*
 * Checks how player input stops a running activity, by a listed button or by a hold of one second.
 * xUnit builds a new instance for each case, so the constructor gives each one a fresh rig whose
 * activity is already in use. The tests then feed input through the rig's controls or the backend,
 * step the runtime by chosen times and read how many brakes the activity recorded.
 */
using PetHouse.Engine.InputSystem;

namespace PetHouse.Game.Tests.Activities;

/// <summary>What stops a running activity: a listed button, or movement or look input held long enough on scaled time.</summary>
public sealed class ActivityBrakeTests : IDisposable
{
    /// <summary>
    /// The rig runs this before it activates the activity, so the brakes are set when it starts.
    /// </summary>
    private readonly ActivityRig _rig = new(a =>
    {
        a.brakeButtons = new List<string> { "Jump", "Throw" };
        a.brakeOnMovement = true;
        a.brakeOnRotation = true;
    });

    public ActivityBrakeTests()
    {
        // The key ends in the activity's name, so a change of ActivityRig.Name has to be made here
        // too.
        _rig.Test.Preferences.SetInt("ActivityActiveDance", 1);
        _rig.Test.Runtime.Input.BindMouseButton("Throw", MouseButton.Right);
        _rig.Test.Runtime.Input.BindKey("Jump", Key.Space);
        _rig.Use();
    }

    public void Dispose() => _rig.Dispose();

    private RecordingActivity Activity => _rig.Activity;

    [Theory]
    [InlineData(false, 0.99f, 0)]
    [InlineData(false, 1.0f, 1)]
    [InlineData(true, 0.99f, 0)]
    [InlineData(true, 1.0f, 1)]
    public void InputHeldForTheBrakeTimeStops(bool look, float held, int brakes)
    {
        Hold(look, 1f);
        // Frames of a quarter second, then the rest: the timer adds each frame's scaled time.
        for (var i = 0; i < 3; i++)
            _rig.Test.Runtime.Step(0.25f);
        // The last step is 0.24 s for 0.99 and 0.25 s for 1.0, so the cases fall on either side of
        // a limit that counts as reached at exactly one second.
        _rig.Test.Runtime.Step(held - 0.75f);

        Assert.Equal(brakes, Activity.Brakes);
    }

    [Fact]
    public void LettingGoResetsTheTimer()
    {
        Hold(false, 1f);
        _rig.Test.Runtime.Step(0.25f);
        _rig.Test.Runtime.Step(0.25f);
        Hold(false, 0f);
        _rig.Test.Runtime.Step(0.125f);
        Hold(false, 1f);
        // This hold comes to 0.875 s; with the 0.5 s from before the release it would be 1.375 s
        // and stop the activity.
        for (var i = 0; i < 3; i++)
            _rig.Test.Runtime.Step(0.25f);
        _rig.Test.Runtime.Step(0.125f);

        Assert.Equal(0, Activity.Brakes);
        _rig.Test.Runtime.Step(0.125f);
        Assert.Equal(1, Activity.Brakes);
    }

    [Fact]
    public void NothingAdvancesWhileTheHouseIsPaused()
    {
        Hold(false, 1f);
        _rig.Test.Runtime.Clock.TimeScale = 0f;
        // Five seconds at a scale of 0 add nothing to the timer.
        _rig.Test.Runtime.Step(5f);

        Assert.Equal(0f, Activity.brakeTimer);
        Assert.Equal(0, Activity.Brakes);
    }

    [Fact]
    public void AListedButtonPressedThisFrameStopsOnceAndOnlyInItsFrame()
    {
        _rig.Test.Backend.SetMouseButton(MouseButton.Right, true);
        _rig.Test.Step();
        // The button is still down here but was pressed a frame earlier, so it does not count
        // again.
        _rig.Test.Step();

        Assert.Equal(1, Activity.Brakes);
    }

    [Fact]
    public void TwoListedButtonsInOneFrameStopOnce()
    {
        _rig.Test.Backend.PressKey(Key.Space);
        _rig.Test.Backend.SetMouseButton(MouseButton.Right, true);
        _rig.Test.Step();

        Assert.Equal(1, Activity.Brakes);
    }

    [Fact]
    public void AButtonAndHeldInputInTheSameFrameStopTwice()
    {
        Hold(false, 1f);
        for (var i = 0; i < 3; i++)
            _rig.Test.Runtime.Step(0.25f);
        _rig.Test.Backend.SetMouseButton(MouseButton.Right, true);
        // The hold reaches one second in the frame of the press, and the single entry by frame
        // shows that both stops fell in it.
        _rig.Test.Runtime.Step(0.25f);

        Assert.Equal(2, Activity.Brakes);
        Assert.Single(Activity.BrakesByFrame);
    }

    [Fact]
    public void OnlyARunningActivityListensForBrakes()
    {
        Activity.Done();
        Hold(true, 1f);
        _rig.Test.Backend.SetMouseButton(MouseButton.Right, true);
        _rig.Test.Runtime.Step(2f);

        Assert.Equal(0, Activity.Brakes);
    }

    private void Hold(bool look, float amount)
    {
        if (look)
            _rig.Input.rotation = amount;
        else
            _rig.Input.movement = amount;
    }
}
