/*
 * Runs the checkers and tutorials of the play wishes against what the player's hands hold, on bare
 * scene objects instead of a whole house. WishFor builds a wish with the item it names and another
 * item of the same class. Index attaches the matching checker, fills the hands, steps the rig and
 * reads back waitingStepInd, while TutorialFor and Steps do the like for a tutorial's targets and
 * finished steps. The methods share one StationRig, so a test that swaps items calls Remove before
 * the next Take.
 */
using PetHouse.Engine.Core;
using PetHouse.Game.Tests.Stations;
using Vask.Player;
using Vask.Tutorials;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Toys;

/// <summary>The play wishes' checkers and tutorials over what the hands hold.</summary>
public sealed class ToyCheckersAndTutorialsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so hands filled in one case do
    /// not reach the next. Within a case they stay filled until Remove is called.
    /// </summary>
    private readonly StationRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Stands in for the wish's card in the interface. It reports itself as on the panel and
    /// ignores the marks sent to it, so the tests read the checker's own waitingStepInd instead.
    /// </summary>
    private sealed class Card : IWishCard
    {
        public bool IsOnPanel => true;

        public void CompleteSubline(int index)
        {
        }

        public void ErrorSubline(int index)
        {
        }
    }

    /// <summary>
    /// Lets the theory data name an item before it exists: the items are built inside each test,
    /// which then maps the value to the desired item, the other one or null.
    /// </summary>
    public enum Held
    {
        Nothing,
        Desired,
        Other,
    }

    // A wish of the kind naming one item of the class, and a second item of the same class.
    private static (Wish Wish, Item Desired, Item Other) WishFor(string kind)
    {
        var pet = new SceneObject("Pet");
        switch (kind)
        {
            case "toy":
            {
                // The second toy differs from the desired one only as an object and by name, so a
                // checker that looked at the class alone would accept both.
                var wish = pet.AddComponent<PetToyWish>();
                wish.desiredToy = StationRig.MakeItem<Toy>("Mouse");
                return (wish, wish.desiredToy, StationRig.MakeItem<Toy>("Fish"));
            }
            case "cartoon":
            {
                var wish = pet.AddComponent<PetCartoonWish>();
                wish.desiredDisc = StationRig.MakeItem<TVDisc>("Sunrise");
                // Discs also carry a discName, and the two get different ones, so they stay apart
                // whether compared by name or by object.
                wish.desiredDisc.discName = "Sunrise";
                var other = StationRig.MakeItem<TVDisc>("Fish");
                other.discName = "Fish";
                return (wish, wish.desiredDisc, other);
            }
            case "mixture":
            {
                var wish = pet.AddComponent<ExperimentalMixtureWish>();
                wish.desiredMixture = StationRig.MakeItem<ExperimentalMixture>("Green");
                return (wish, wish.desiredMixture, StationRig.MakeItem<ExperimentalMixture>("Pink"));
            }
            // Any kind not listed above, "chill" among them, ends here, so a misspelt kind gives a
            // ChillWish and no error.
            default:
            {
                var wish = pet.AddComponent<ChillWish>();
                wish.desiredToy = StationRig.MakeItem<SwimToy>("Duck");
                return (wish, wish.desiredToy, StationRig.MakeItem<SwimToy>("Ring"));
            }
        }
    }

    /// <summary>
    /// Returns the line the checker waits on after two frames. The checker is set up on an active
    /// wish, and the state under test is put in only afterwards, so the checker meets it as a
    /// change.
    /// </summary>
    private int Index(Wish wish, Item? held, WishState state = WishState.Active)
    {
        wish.state = WishState.Active;
        wish.wasActivated = true;
        WishChecker checker = wish switch
        {
            PetToyWish => wish.SceneObject.AddComponent<PetToyChecker>(),
            PetCartoonWish => wish.SceneObject.AddComponent<PetCartoonsChecker>(),
            ExperimentalMixtureWish => wish.SceneObject.AddComponent<ExperimentalMixtureWishChecker>(),
            _ => wish.SceneObject.AddComponent<ChillWishChecker>(),
        };
        checker.SetUp(wish, new Card());
        // Starting from 1, as if the item had already been taken, makes the 0 expected for a wrong
        // item or empty hands a visible step back.
        checker.waitingStepInd = 1;
        if (held is not null)
            _rig.Hands.Take(held);
        // Set before the first step, so no frame runs with the new hands and the old state. With
        // empty hands and Breaked, a frame in Active would already have moved the index from 1 to
        // 0.
        wish.state = state;
        _rig.Step(2);
        return checker.waitingStepInd;
    }

    public static TheoryData<string, Held, WishState, int> CheckerCases()
    {
        var cases = new TheoryData<string, Held, WishState, int>();
        foreach (var kind in new[] { "toy", "cartoon", "mixture", "chill" })
        {
            // Four rows for each of four kinds and two more for chill make 18 cases.
            cases.Add(kind, Held.Desired, WishState.Active, 1);
            cases.Add(kind, Held.Other, WishState.Active, 0);
            cases.Add(kind, Held.Nothing, WishState.Active, 0);
            // Once the wish is over the lines keep their marks.
            cases.Add(kind, Held.Nothing, WishState.Breaked, 1);
        }
        // For chill, Satisfied and Failed both move the index from 1 on to 2 even with empty
        // hands, while Breaked above leaves it at 1.
        cases.Add("chill", Held.Nothing, WishState.Satisfied, 2);
        cases.Add("chill", Held.Nothing, WishState.Failed, 2);
        return cases;
    }

    [Theory]
    [MemberData(nameof(CheckerCases))]
    public void A_naming_kinds_checker_ticks_its_line_only_for_the_item_it_names(string kind, Held held, WishState state, int index)
    {
        var (wish, desired, other) = WishFor(kind);
        Assert.Equal(index, Index(wish, held switch { Held.Desired => desired, Held.Other => other, _ => null }, state));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_fetch_theatre_and_fight_checkers_tick_for_a_ball_and_the_spray(bool right, int index)
    {
        // The three pairs run one after another through the same hands. The wrong item is a plain
        // Toy for all three, so it differs from the right one by class, not just by name.
        foreach (var (checkerType, item) in new (Type, Item)[]
                 {
                     (typeof(FetchChecker), right ? StationRig.MakeItem<TennisBall>("Ball") : StationRig.MakeItem<Toy>("Mouse")),
                     (typeof(PetTheaterChecker), right ? StationRig.MakeItem<WaterSpray>("Spray") : StationRig.MakeItem<Toy>("Fish")),
                     (typeof(StopFightChecker), right ? StationRig.MakeItem<WaterSpray>("Spray") : StationRig.MakeItem<Toy>("Fish")),
                 })
        {
            var wish = new SceneObject("Pet").AddComponent<Wish>();
            wish.state = WishState.Active;
            wish.wasActivated = true;
            var checker = (WishChecker)wish.SceneObject.AddComponent(checkerType);
            checker.SetUp(wish, new Card());
            // Starts on the opposite of the expected value: 0 when 1 is expected, 1 when 0 is. A
            // checker that did nothing would fail both ways.
            checker.waitingStepInd = 1 - index;
            _rig.Hands.Take(item);
            _rig.Step(2);
            Assert.Equal(index, checker.waitingStepInd);
            // Empties the hands so that the next pair's item can be taken and the last one is not
            // judged by the next checker.
            _rig.Hands.Remove();
        }
    }

    private static WishTutorial TutorialFor(Wish wish)
    {
        var o = new SceneObject("Tutorial");
        WishTutorial tutorial = wish switch
        {
            PetToyWish => o.AddComponent<PetToyWishTutorial>(),
            PetCartoonWish => o.AddComponent<PetCartoonWishTutorial>(),
            ExperimentalMixtureWish => o.AddComponent<ExperimentalMixtureWishTutorial>(),
            _ => o.AddComponent<ChillWishTutorial>(),
        };
        // The wish has to be in place before Init, and Init before the tests ask for targets or
        // steps.
        tutorial.wish = wish;
        tutorial.Init();
        return tutorial;
    }

    /// <summary>
    /// Asks for all three steps at once, so each comparison also shows that no other step was done
    /// too early.
    /// </summary>
    private bool[] Steps(WishTutorial tutorial) => [tutorial.IsStepDone(0), tutorial.IsStepDone(1), tutorial.IsStepDone(2)];

    [Theory]
    [InlineData("toy", "Toy")]
    [InlineData("mixture", "ExperimentalMixture")]
    [InlineData("chill", "Toy")]
    public void A_naming_kinds_tutorial_points_at_the_named_item_then_at_the_pet_until_the_wish_is_gone(string kind, string itemId)
    {
        var (wish, desired, other) = WishFor(kind);
        var tutorial = TutorialFor(wish);
        Assert.Same(desired.Transform, tutorial.GetTarget(itemId));
        Assert.Same(wish.Transform, tutorial.GetTarget("Pet"));
        // An id this tutorial does not use gives null, not an exception.
        Assert.Null(tutorial.GetTarget("TVSet"));

        Assert.Equal([false, false, false], Steps(tutorial));
        // Another item of the right class leaves step 0 undone. Step 0 also follows the hands: it
        // turns false again below once the desired item is put away.
        _rig.Hands.Take(other);
        Assert.Equal([false, false, false], Steps(tutorial));
        _rig.Hands.Remove();
        _rig.Hands.Take(desired);
        Assert.Equal([true, false, false], Steps(tutorial));
        _rig.Hands.Remove();
        // Step 1 is read from the wish being gone, and a frame runs after Destroy before the steps
        // are asked for.
        EngineObject.Destroy(wish);
        _rig.Step();
        Assert.Equal([false, true, false], Steps(tutorial));
    }

    [Fact]
    public void The_cartoon_tutorial_points_at_the_named_disc_then_at_the_slot_until_the_tv_plays_a_disc_of_that_name()
    {
        var tv = new SceneObject("TV").AddComponent<TVSet>();
        // The slot is a child of its own, so the test can tell that "TVSet" leads to the disc
        // player and not to the TV's own transform.
        tv.discPlayer = tv.SceneObject.CreateChild("Slot").Transform;
        var (wish, desired, other) = WishFor("cartoon");
        var tutorial = TutorialFor(wish);
        Assert.Same(desired.Transform, tutorial.GetTarget("TVDisk"));
        Assert.Same(tv.discPlayer, tutorial.GetTarget("TVSet"));

        _rig.Hands.Take(desired);
        Assert.Equal([true, false, false], Steps(tutorial));
        _rig.Hands.Remove();
        // The disc is set straight on the TV without Apply, so only the value of currentDisc
        // decides step 1. The other disc leaves it undone.
        tv.currentDisc = (TVDisc)other;
        Assert.Equal([false, false, false], Steps(tutorial));
        tv.currentDisc = (TVDisc)desired;
        Assert.Equal([false, true, false], Steps(tutorial));
    }
}
