/*
 * Checks which step a ride wish's checker waits at as the held item and the wish's state change.
 * The hands are those of PlayerRig: Hold swaps what they carry, a rig step lets the checker tick,
 * and the test then reads waitingStepInd. The teeterboard checker is tried over wish states and
 * held items, the slide and mattress checkers over a change of held pet.
 */
using PetHouse.Engine.Core;
using PetHouse.Game.Tests.Player;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Rides;

/// <summary>The ride wishes' checkers, over what the real hands hold and the wish's state.</summary>
public sealed class RideCheckerTests : IDisposable
{
    private readonly PlayerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Pet and Item share one scene object, which links the item in the hands to the pet of the
    /// wish.
    /// </summary>
    private static (Pet Pet, Item Item) Pet(string name)
    {
        var o = new SceneObject(name);
        var item = o.AddComponent<Item>();
        return (o.AddComponent<Pet>(), item);
    }

    private void Hold(Item? item)
    {
        // Emptied first in every case, so null simply leaves the hands empty.
        _rig.Hands.Remove();
        if (item is not null)
            _rig.Hands.Take(item);
    }

    /// <summary>
    /// While Active the index follows the hands: 1 for the wish's own pet, 0 otherwise. Satisfied
    /// gives 2 even with empty hands, and Breaked leaves the index where it was.
    /// </summary>
    public static TheoryData<string, WishState, int> SwingCases => new()
    {
        // held: the wish's pet, another pet, a thing, nothing
        { "own", WishState.Active, 1 },
        { "other", WishState.Active, 0 },
        { "thing", WishState.Active, 0 },
        { "none", WishState.Active, 0 },
        { "own", WishState.Satisfied, 2 },
        { "none", WishState.Satisfied, 2 },
        { "other", WishState.Breaked, 1 },
        { "own", WishState.Breaked, 1 },
    };

    [Theory]
    [MemberData(nameof(SwingCases))]
    public void The_teeterboard_checker_reads_the_held_pet_and_the_wish(string held, WishState state, int index)
    {
        var (pet, petItem) = Pet("Cat");
        var wish = pet.SceneObject.AddComponent<TeeterboardWish>();
        wish.character = pet;
        var checker = pet.SceneObject.AddComponent<PetSwingChecker>();
        checker.SetUp(wish, new RecordingCard());
        // The index starts at 1 (the pet was in the hands), so a rule that leaves it alone shows as 1.
        wish.state = WishState.Active;
        Hold(petItem);
        _rig.Step();
        Assert.Equal(1, checker.waitingStepInd);

        // State and hands both change before the next step, so the checker never ticks on a mix of
        // old and new.
        wish.state = state;
        Hold(held switch
        {
            "own" => petItem,
            "other" => Pet("Penguin").Item,
            "thing" => new SceneObject("Ball").AddComponent<Item>(),
            _ => null,
        });
        _rig.Step();
        Assert.Equal(index, checker.waitingStepInd);
    }

    [Theory]
    [InlineData(typeof(PetSlideChecker), typeof(SlideWish))]
    [InlineData(typeof(PoolMattressChecker), typeof(PoolMattressWish))]
    public void The_slide_and_mattress_checkers_tick_only_for_the_wishs_own_pet(Type checkerType, Type wishType)
    {
        var (pet, petItem) = Pet("Cat");
        var wish = (Wish)pet.SceneObject.AddComponent(wishType);
        wish.state = WishState.Active;
        var checker = (WishChecker)pet.SceneObject.AddComponent(checkerType);
        checker.SetUp(wish, new RecordingCard());

        // Another pet, the own pet, then nothing gives 0, 1, 0: the index falls back when the pet
        // is let go.
        Hold(Pet("Penguin").Item);
        _rig.Step();
        Assert.Equal(0, checker.waitingStepInd);
        Hold(petItem);
        _rig.Step();
        Assert.Equal(1, checker.waitingStepInd);
        Hold(null);
        _rig.Step();
        Assert.Equal(0, checker.waitingStepInd);
    }

    /// <summary>
    /// Only fills the card parameter of SetUp. It drops what it is told, as the tests read the
    /// index from the checker.
    /// </summary>
    private sealed class RecordingCard : IWishCard
    {
        public bool IsOnPanel => true;

        public void CompleteSubline(int index)
        {
        }

        public void ErrorSubline(int index)
        {
        }
    }
}
