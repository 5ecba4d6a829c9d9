/*
 * Checks the level-up popup's opening, closing and truck flight frame by frame, on a pass whose
 * first mark is a pet at 100 points. The popup borrows the ring's view while it opens and returns
 * it at the opened step; closing then claims the mark, creates a paused delivery and flies the
 * truck to its card. The landing starts the delivery and raises the menu-closed event, which the
 * tests collect in a list and use as the sign that the flight is over. Fixture and list are new
 * for each test, while the event table is static and has to be cleaned up.
 */
using System.Numerics;
using DesignAssistanceSystem.Events;
using PetHouse.Content.Interface;
using PetHouse.Engine.Core;
using Vask.Core;
using MarkState = TrovellaMark.MarkState;

namespace PetHouse.Game.Tests.Progression.Pass;

/// <summary>The shipped level-up popup with its animator on the fixed frame clock, over the pass with the pet first and the shipped card list.</summary>
public sealed class LevelUpMenuTests : IDisposable
{
    private readonly PassFixture _pass = new(PassFixture.PetGiftKey, shippedPopup: true);
    private readonly List<string> _closed = new();
    /// <summary>
    /// Kept in a field so that Dispose removes the very listener the constructor added; one left
    /// behind would go on collecting ids during later tests.
    /// </summary>
    private readonly Action<string> _onClosed;

    public LevelUpMenuTests()
    {
        _onClosed = _closed.Add;
        Events<GameEvents>.AddListener(GameEvents.OnMenuClosed, _onClosed);
    }

    public void Dispose()
    {
        Events<GameEvents>.RemoveListener(GameEvents.OnMenuClosed, _onClosed);
        _pass.Dispose();
    }

    private LevelUpMenu Popup => _pass.LevelUp;

    private PetMark PetMark => _pass.Mark<PetMark>();

    private string LevelText => _pass.Ring.progressLevelText!.Text;

    private Transform RingView => _pass.Ring.view!.Transform;

    /// <summary>Score to the pet; the popup shows once the bar gets there.</summary>
    private void ReachThePet()
    {
        _pass.Earn(100);
        // A missing popup throws here, so no test carries on into steps that need it.
        if (!_pass.Test.StepUntil(() => UIManager.Instance.CurrentView is LevelUpMenu, 60 * 60))
            throw new InvalidOperationException("The popup never showed.");
    }

    /// <summary>
    /// Turns the clip's played fraction into seconds, so it compares with the times in
    /// LevelUpContent: 0.5 of a 2 second clip is 1. It reads whichever clip is current, so check
    /// the clip's name first.
    /// </summary>
    private float AnimatorTime => Popup.anim!.NormalizedTime * Popup.anim.Current!.Duration;

    [Fact]
    public void The_ring_shows_the_new_level_exactly_at_the_popups_level_up_event_and_the_opening_lends_the_bar_and_gives_it_back()
    {
        // Parent and position are noted before any score is earned, because the popup moves the
        // view under its own parent.
        var home = RingView.Parent;
        var at = RingView.LocalPosition;
        _pass.Earn(100);
        Assert.True(_pass.Test.StepUntil(() => _pass.Ring.prevLevel == 1, 600));
        // 100 points are already enough for the next level, yet the text has to stay at 1 until
        // the popup's event.
        Assert.Equal("1", LevelText);
        Assert.True(_pass.Test.StepUntil(() => UIManager.Instance.CurrentView is LevelUpMenu, 60 * 60));
        Assert.Same(Popup.progressBarParent, RingView.Parent);
        Assert.False(Popup.progressUIPointer!.Enabled);
        Assert.True(_pass.Ring.fullEmountImage!.SceneObject.ActiveSelf);

        float? changedAt = null;
        // Stops at the first changed text, at the end of the clip or when another clip takes over,
        // so it can't spin forever. If the text never changes, the assertion after it fails.
        while (Popup.anim!.Current!.Name == LevelUpMenu.OpenState && AnimatorTime < LevelUpContent.OpenSeconds && changedAt is null)
        {
            _pass.Test.Step();
            if (LevelText != "1")
                changedAt = AnimatorTime;
        }
        Assert.Equal("2", LevelText);
        // The text is looked at once a frame, so the change can be seen up to one frame after the
        // event; the extra half frame allows for rounding.
        Assert.InRange(changedAt!.Value, LevelUpContent.LevelUpAt, LevelUpContent.LevelUpAt + TestRuntime.Frame * 1.5f);
        Assert.Equal(MarkState.Reached, PetMark.state);

        Assert.True(_pass.Test.StepUntil(() => Popup.wasOpened, 60));
        Assert.Same(home, RingView.Parent);
        // Going back to the old parent is not enough: an offset or scale kept from the popup would
        // leave the ring misplaced.
        Assert.Equal((at, Vector3.One), (RingView.LocalPosition, RingView.LocalScale));
        Assert.Equal(MarkState.CanBeClaimed, PetMark.state);
        Assert.False(PetMark.pet!.SceneObject.ActiveSelf);
        Assert.True(_pass.Pass.IsPanelActive);
    }

    [Fact]
    public void A_second_close_during_the_flight_claims_nothing_more_and_the_landing_starts_the_delivery_and_frees_the_ring()
    {
        var claims = 0;
        _pass.Pass.onMarkClimed += () => claims++;
        ReachThePet();
        Assert.True(_pass.Test.StepUntil(() => Popup.wasOpened, 120));
        Popup.Close();
        var delivery = Assert.Single(DeliveryManager.Instance.Deliveries);
        var card = Popup.card!;
        Assert.Same(card, Popup.deliveryCopyScale1!.target?.SceneObject.GetComponent<DeliveryCard>());
        Assert.True(delivery.paused);
        Assert.False(card.truckImage!.SceneObject.ActiveSelf);
        // Twenty frames put the second close in mid-flight, as the card's scale below 1 and the
        // empty closed list confirm.
        _pass.Test.Step(20);
        Popup.Close();
        Assert.Equal(1, claims);
        Assert.Single(DeliveryManager.Instance.Deliveries);
        Assert.InRange(card.Transform.LocalScale.X, 0f, 0.99f);
        Assert.Empty(_closed);

        Assert.True(_pass.Test.StepUntil(() => _closed.Count > 0, 120));
        Assert.Equal(new[] { LevelUpMenu.ViewId }, _closed);
        Assert.False(delivery.paused);
        Assert.True(card.truckImage.SceneObject.ActiveSelf);
        // Looks at every card in the window, since a scale left over on any of them would show as
        // a shrunken card.
        Assert.All(_pass.Delivery!.deliveries, c => Assert.Equal(Vector3.One, c.Transform.LocalScale));
        Assert.True(Popup.progressUIPointer!.Enabled);
        Assert.False(_pass.Ring.fullEmountImage!.SceneObject.ActiveSelf);
        Assert.IsType<Trovella>(UIManager.Instance.CurrentView);
        Assert.False(_pass.Pass.blocker!.ActiveSelf);
        Assert.Equal(MarkState.Claimed, PetMark.state);
        // Both flags have to be cleared, or the next showing would start as already opened or
        // closing.
        Assert.Equal((false, false), (Popup.wasOpened, Popup.closing));
    }

    [Fact]
    public void A_close_before_the_opened_event_runs_the_opening_step_first_so_the_bar_goes_home()
    {
        var home = RingView.Parent;
        ReachThePet();
        Assert.Same(Popup.progressBarParent, RingView.Parent);
        // ReachThePet returns as soon as the popup is the current view, so this close comes before
        // the opened event and has to do the opening's work itself.
        Popup.Close();
        Assert.True(Popup.wasOpened);
        Assert.Same(home, RingView.Parent);
        Assert.Equal(MarkState.Claimed, PetMark.state);
        Assert.Single(DeliveryManager.Instance.Deliveries);
    }

    [Fact]
    public void The_truck_flies_to_the_card_and_a_second_showing_puts_it_back_at_its_start()
    {
        ReachThePet();
        var start = Popup.truckStartPos;
        Assert.Equal(start, Popup.truckIcon!.Transform.Position);
        Popup.Close();
        Assert.True(_pass.Test.StepUntil(() => _closed.Count > 0, 200));
        var landing = Popup.card!.truckImage!.Transform.Position;
        // Compared to one decimal, which leaves room for float error at the end of the flight.
        Assert.Equal(landing.X, Popup.truckIcon.Transform.Position.X, 1);
        Assert.Equal(landing.Y, Popup.truckIcon.Transform.Position.Y, 1);
        Assert.Equal(Vector3.One, Popup.flyingTruckIcon!.LocalScale);

        UIManager.Instance.ShowOverlay<LevelUpMenu>(true, LevelUpMenu.ViewId);
        Assert.Equal(start, Popup.truckIcon.Transform.Position);
        // The position is right straight after showing; five more frames prove that nothing left
        // from the first flight pulls the truck away again.
        _pass.Test.Step(5);
        Assert.Equal(start, Popup.truckIcon.Transform.Position);
    }
}
