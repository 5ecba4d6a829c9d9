/*
 * Checks that a HeldItemChecker ticks its wish line while the right kind of item is in the
 * player's hands and crosses it once the item is gone. ActiveWish puts a checker on an active wish
 * and gives it a card that only records calls, so each test steps the game and reads the marks.
 * Two tests use a full player rig; the last uses a bare runtime, so the checker finds no hands.
 */
using PetHouse.Engine.Core;
using PetHouse.Game.Tests.Player;
using Vask.Player;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Wishes;

public sealed class HeldItemCheckerTests
{
    private sealed class Brush : Item
    {
    }

    /// <summary>The usual rule of a kind's checker: the right item in the hands reaches line 1.</summary>
    private sealed class BrushChecker : HeldItemChecker<Brush>
    {
    }

    private sealed class Card : IWishCard
    {
        /// <summary>
        /// Keeps calls in order and with repeats, so a line ticked twice would show up.
        /// </summary>
        public readonly List<string> marks = new();

        public bool IsOnPanel => true;

        public void CompleteSubline(int index) => marks.Add("done " + index);

        public void ErrorSubline(int index) => marks.Add("wrong " + index);
    }

    /// <summary>
    /// Builds scene objects, so each test creates its rig or runtime first.
    /// </summary>
    private static (Wish Wish, BrushChecker Checker, Card Card) ActiveWish()
    {
        var wish = new SceneObject("Pet").AddComponent<Wish>();
        wish.state = WishState.Active;
        wish.wasActivated = true;
        var card = new Card();
        var checker = wish.SceneObject.AddComponent<BrushChecker>();
        checker.SetUp(wish, card);
        return (wish, checker, card);
    }

    [Fact]
    public void Taking_the_right_item_into_the_real_hands_ticks_the_line_and_putting_it_down_crosses_it()
    {
        using var rig = new PlayerRig();
        var (_, checker, card) = ActiveWish();
        var brush = new SceneObject("Brush").AddComponent<Brush>();

        rig.Step(3);
        Assert.Same(rig.Hands, checker.player);
        Assert.Empty(card.marks);

        rig.Hands.Take(brush);
        rig.Step();
        Assert.Equal(["done 0"], card.marks);

        rig.Hands.Remove();
        // The earlier tick stays in the list; the crossing is added after it.
        rig.Step(6);
        Assert.Equal(["done 0", "wrong 0"], card.marks);
    }

    [Fact]
    public void A_wrong_item_in_the_hands_does_not_tick()
    {
        using var rig = new PlayerRig();
        var (_, _, card) = ActiveWish();
        // A plain Item, the base class of Brush, so holding just any item must not be enough.
        rig.Hands.Take(new SceneObject("Ball").AddComponent<Item>());
        rig.Step(10);
        Assert.Empty(card.marks);
    }

    [Fact]
    public void Without_a_take_item_ability_in_the_scene_the_index_stays_as_it_was()
    {
        using var test = new TestRuntime();
        var (_, checker, card) = ActiveWish();
        // Both indexes are set to 1, so there is no step change to report, and a reset to 0 would
        // show.
        checker.waitingStepInd = 1;
        checker.prevWaitedStep = 1;
        test.Step();
        test.Step();
        Assert.Null(checker.player);
        Assert.Equal(1, checker.waitingStepInd);
        Assert.Empty(card.marks);
    }
}
