/*
 * Checks when a care wish's checker ticks the line on the wish card. One theory runs each checker
 * with its own item type: a plain item must leave no mark, the right item exactly one, and ending
 * the wish must add none. The card only records calls, so the list shows both their kind and their
 * order.
 */
using PetHouse.Engine.Core;
using PetHouse.Game.Tests.Player;
using Vask.Player;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Wishes.Kinds;

public sealed class RestCheckerTests
{
    private sealed class Card : IWishCard
    {
        public readonly List<string> marks = new();

        public bool IsOnPanel => true;

        public void CompleteSubline(int index) => marks.Add("done " + index);

        public void ErrorSubline(int index) => marks.Add("wrong " + index);
    }

    [Theory]
    [InlineData(typeof(PetSleepChecker), typeof(VacuumCleaner))]
    [InlineData(typeof(ToiletPaperWishChecker), typeof(ToiletPaper))]
    [InlineData(typeof(PetHairbrushChecker), typeof(Hairbrush))]
    [InlineData(typeof(YummyChecker), typeof(Yummy))]
    public void Each_care_checker_ticks_for_its_own_item_only_and_keeps_its_mark_after_the_wish_ends(Type checkerType, Type itemType)
    {
        // The wish is put into the active state by hand, before SetUp, so no job or clip plays a
        // part and only the held item decides.
        using var rig = new PlayerRig();
        var wish = new SceneObject("Pet").AddComponent<Wish>();
        wish.state = WishState.Active;
        wish.wasActivated = true;
        var card = new Card();
        var checker = (WishChecker)wish.SceneObject.AddComponent(checkerType);
        checker.SetUp(wish, card);

        var wrong = new SceneObject("Sock").AddComponent<Item>();
        rig.Hands.Take(wrong);
        rig.Step(3);
        Assert.Empty(card.marks);
        rig.Hands.Remove();

        var right = (Item)new SceneObject("Right").AddComponent(itemType);
        rig.Hands.Take(right);
        rig.Step();
        Assert.Equal(["done 0"], card.marks);

        wish.state = WishState.Satisfied;
        rig.Hands.Remove();
        rig.Step(10);
        Assert.Equal(["done 0"], card.marks);
    }
}
