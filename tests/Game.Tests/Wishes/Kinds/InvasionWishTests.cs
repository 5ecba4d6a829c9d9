using System.Numerics;
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using Vask.Player;
using Vask.Tutorials;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Wishes.Kinds;

/// <summary>The invasion wish and its button through the real hands, on a fixed frame clock.</summary>
public sealed class InvasionWishTests : IDisposable
{
    private readonly RestWishRig _rig = new();
    private readonly StopAlienInvasionButton _button;

    public InvasionWishTests()
    {
        _button = new SceneObject("Button").AddComponent<StopAlienInvasionButton>();
        _button.dangerSign = _button.SceneObject.CreateChild("Sign");
        foreach (var name in new[] { "Saucer 1", "Saucer 2", "Saucer 3" })
            _button.saucers.Add(_button.SceneObject.CreateChild(name));
        _rig.Frame();
    }

    public void Dispose() => _rig.Dispose();

    private StopAlienInvasionWish Invaded()
    {
        var wish = _rig.StartWish<StopAlienInvasionWish>(RestWishRig.Point(Vector3.Zero));
        _rig.RunUntil(() => wish.state == WishState.Active);
        return wish;
    }

    private bool Played(string sound) =>
        _rig.Player.LogSink.Entries.Any(e => e.Level == LogLevel.Warning && e.Message == "Play " + sound);

    [Fact]
    public void The_invasion_starts_with_the_wish_and_a_bare_hand_press_of_the_button_ends_it_and_fulfils_the_wish()
    {
        Assert.False(_button.dangerSign!.ActiveSelf);
        var wish = Invaded();
        Assert.True(_button.IsInvasionActive);
        Assert.True(wish.item!.busy);
        Assert.True(Played("wish_invasion_alarm"));
        // The saucers come one after another.
        Assert.Equal([true, false, false], _button.saucers.Select(s => s.ActiveSelf));
        _rig.Run(1.05f);
        Assert.Equal([true, true, false], _button.saucers.Select(s => s.ActiveSelf));

        Assert.True(_rig.Player.Hands.InteractWith(_button));
        _rig.Run(1f);
        Assert.False(_button.IsInvasionActive);
        Assert.True(Played("wish_invasion_button"));
        Assert.All(_button.saucers.Append(_button.dangerSign), s => Assert.False(s.ActiveSelf));
        Assert.NotNull(_rig.TimeOf(WishEvents.OnWishSatisfied));
        Assert.False(wish.item.busy);
    }

    [Fact]
    public void The_button_takes_only_bare_hands_and_only_while_an_invasion_runs()
    {
        Assert.False(_button.CanApply(null));
        Invaded();
        Assert.True(_button.CanApply(null));
        var toy = _rig.Hold<Toy>();
        Assert.False(_button.CanApply(toy));
        Assert.False(_button.IsAppropriateItem(toy));
    }

    [Fact]
    public void A_wish_broken_off_during_the_invasion_ends_the_invasion()
    {
        var wish = Invaded();
        wish.Break();
        Assert.False(_button.IsInvasionActive);
        Assert.False(_button.dangerSign!.ActiveSelf);
    }

    [Fact]
    public void The_tutorial_points_at_the_button_and_its_step_is_done_exactly_when_the_invasion_is_over()
    {
        var wish = Invaded();
        var tutorial = new SceneObject("Tutorial").AddComponent<StopAlienInvasionWishTutorial>();
        tutorial.wish = wish;
        tutorial.Init();
        Assert.Same(_button.Transform, tutorial.GetTarget("anything"));
        Assert.False(tutorial.IsStepDone(0));
        _button.StopInvasion();
        Assert.True(tutorial.IsStepDone(0));
        Assert.True(tutorial.IsStepDone(1));
        wish.state = WishState.Done;
        Assert.False(tutorial.IsStepDone(0));
    }
}
