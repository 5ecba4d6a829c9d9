/*
 * Checks how far the food, tray and drink checkers advance a wish card for what the player holds
 * and the state of the wish. The theory turns a case's names into an item and a checker type, and
 * IndexFor builds a wish, puts the item in the rig's hands and returns the line index after two
 * steps.
 */
using PetHouse.Engine.Core;
using PetHouse.Game.Tests.Stations;
using Vask.Player;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Wishes.Kinds;

public sealed class CareCheckerTests : IDisposable
{
    private readonly StationRig _rig = new();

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

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Sets up an active wish first and switches to the state under test only after the item is
    /// taken, so the checker meets it as a change. The index starts at 1, which lets a case show a
    /// step back to 0, a step forward, or no change.
    /// </summary>
    private int IndexFor<TChecker>(Item? held, WishState state = WishState.Active) where TChecker : WishChecker, new()
    {
        var wish = new SceneObject("Pet").AddComponent<Wish>();
        wish.state = WishState.Active;
        wish.wasActivated = true;
        var checker = wish.SceneObject.AddComponent<TChecker>();
        checker.SetUp(wish, new Card());
        checker.waitingStepInd = 1;
        if (held is not null)
            _rig.Hands.Take(held);
        wish.state = state;
        _rig.Step(2);
        return checker.waitingStepInd;
    }

    /// <summary>
    /// Items are given by name because this static data is built without the test's rig. With empty
    /// hands an active drink wish falls back to 0 but a failed one stays at 1, so failure freezes
    /// the count. A satisfied wish reaches 3 with just an empty bottle in hand.
    /// </summary>
    public static TheoryData<string, string, WishState, int> Cases => new()
    {
        { nameof(PetFoodChecker), "food", WishState.Active, 1 },
        { nameof(PetFoodChecker), "scoop", WishState.Active, 0 },
        { nameof(PetFoodChecker), "none", WishState.Failed, 1 },
        { nameof(PetTrayChecker), "scoop", WishState.Active, 1 },
        { nameof(PetTrayChecker), "food", WishState.Active, 0 },
        { nameof(PetDrinkChecker), "none", WishState.Active, 0 },
        { nameof(PetDrinkChecker), "empty bottle", WishState.Active, 1 },
        { nameof(PetDrinkChecker), "full bottle", WishState.Active, 2 },
        { nameof(PetDrinkChecker), "empty bottle", WishState.Satisfied, 3 },
        { nameof(PetDrinkChecker), "none", WishState.Failed, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_care_checker_counts_the_lines_from_what_the_hands_hold(string checker, string held, WishState state, int index)
    {
        Item? item = held switch
        {
            "food" => StationRig.MakeItem<PetFood>("Food"),
            "scoop" => StationRig.MakeItem<Scoop>("Scoop"),
            "empty bottle" => StationRig.MakeItem<WaterBottle>("Bottle"),
            "full bottle" => StationRig.MakeItem<WaterBottle>("Bottle"),
            _ => null,
        };
        // A new bottle starts empty, so only the full case needs filling; that moves the drink
        // card from 1 to 2.
        if (held == "full bottle")
            ((WaterBottle)item!).Fill();
        // The type argument has to be written out, hence the mapping from names. Any other name
        // falls through to the drink checker, so a new checker needs its own arm.
        var result = checker switch
        {
            nameof(PetFoodChecker) => IndexFor<PetFoodChecker>(item, state),
            nameof(PetTrayChecker) => IndexFor<PetTrayChecker>(item, state),
            _ => IndexFor<PetDrinkChecker>(item, state),
        };
        Assert.Equal(index, result);
    }
}
