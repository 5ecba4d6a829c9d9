/*
 * Checks the order in which PunchHandsAnimationSettingsManager hands out punch clips, and when its
 * count starts again. Each clip has its own name, so a test can follow the choices by name and the
 * count through punchCounter.
 */
using PetHouse.Engine.Core;
using Vask.Player;
using static PetHouse.Game.Tests.Player.TestClips;

namespace PetHouse.Game.Tests.Player;

public sealed class PunchChooserTests : IDisposable
{
    private readonly TestRuntime _test = new();
    private readonly PunchHandsAnimationSettingsManager _chooser = new()
    {
        rightHandPunch = Humanoid("Right", HandsAnimationSettings.Hand.Right),
        leftHandPunch = Humanoid("Left", HandsAnimationSettings.Hand.Left),
        comboPunches = Humanoid("Combo", HandsAnimationSettings.Hand.Both),
    };

    public void Dispose() => _test.Dispose();

    private string Next() => _chooser.GetPunchHandsAnimationSettings()!.clip!.Name;

    [Fact]
    public void Four_punches_then_the_combo_and_the_hand_switches_every_fourth_single_punch()
    {
        // The fourth punch already uses the other hand, which then stays until the eighth. A combo
        // follows each four singles and sets the count to 0, so 4 + combo + 4 + combo + 1 leaves
        // 1.
        var played = Enumerable.Range(0, 11).Select(_ => Next()).ToArray();
        Assert.Equal(new[] { "Left", "Left", "Left", "Right", "Combo", "Right", "Right", "Right", "Left", "Combo", "Left" }, played);
        Assert.Equal(1, _chooser.punchCounter);
    }

    [Fact]
    public void Two_real_seconds_without_a_punch_start_the_count_again_even_with_the_game_paused()
    {
        Time.TimeScale = 0f;
        for (var i = 0; i < 3; i++)
            Next();
        _test.Step((int)(1.9f / TestRuntime.Frame));
        Assert.Equal(3, _chooser.punchCounter);
        Next();
        // The two waits add up to 3.8 s, yet the combo is still due, because the punch between
        // them restarted the two-second limit.
        _test.Step((int)(1.9f / TestRuntime.Frame));
        Assert.Equal("Combo", Next());

        for (var i = 0; i < 4; i++)
            Next();
        _test.Step((int)(2.1f / TestRuntime.Frame));
        Assert.Equal(0, _chooser.punchCounter);
        Assert.NotEqual("Combo", Next());
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(4, 0)]
    public void Breaking_the_combo_drops_the_count_only_once_it_is_due(int punches, int left)
    {
        for (var i = 0; i < punches; i++)
            Next();
        // With three punches the combo is not due and the count stays at 3. With four it is due,
        // and the count falls to 0. DropPunches below clears it in both cases.
        _chooser.BreakCombo();
        Assert.Equal(left, _chooser.punchCounter);
        _chooser.DropPunches();
        Assert.Equal(0, _chooser.punchCounter);
        Assert.NotEqual("Combo", Next());
    }
}
