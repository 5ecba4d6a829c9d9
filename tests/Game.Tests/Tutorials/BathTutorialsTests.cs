/*
 * Checks IsStepDone and GetTarget of the wash and shower tutorials against tables of scene states.
 * The constructor builds one bath with a tap and one shampoo, then runs a frame on the rig. Each
 * table-driven test adds a pet carrying the wish, binds wish and shampoo to a tutorial, calls
 * Init, and only then sets hands, bath, soap and tap. Steps then gathers the answers into an array
 * whose positions are the step indexes, compared whole with the expected row.
 */
using PetHouse.Engine.Core;
using PetHouse.Game.Tests.Wishes.Kinds;
using Vask.Pets;
using Vask.Player;
using Vask.Tutorials;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Tutorials;

/// <summary>Which steps of the washing tutorials are done, over the states of the pet, the bath, the shampoo and the hands.</summary>
public sealed class BathTutorialsTests : IDisposable
{
    public enum Held
    {
        Nothing,
        Pet,
        Shampoo,
    }

    private readonly RestWishRig _rig = new();
    private readonly Bath _bath;
    private readonly Shampoo _shampoo;

    public BathTutorialsTests()
    {
        _bath = new SceneObject("Bath").AddComponent<Bath>();
        _bath.waterSwitch = new SceneObject("Tap").AddComponent<WaterSwitch>();
        _shampoo = new SceneObject("Shampoo").AddComponent<Shampoo>();
        _rig.Frame();
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Wish, item and Pet share one object, so wish.Transform is the expected "Pet" target and
    /// wish.GetComponent can hand the pet to the bath.
    /// </summary>
    private T Pet<T>() where T : Wish, new()
    {
        var o = new SceneObject("Pet");
        o.AddComponent<Pet>();
        var wish = o.AddComponent<T>();
        wish.item = o.AddComponent<Item>();
        wish.item._interactiveItemType = InteractiveItemType.Pet;
        return wish;
    }

    /// <summary>
    /// Holding the pet means taking its wish.item, so the wish must come from the Pet helper, which
    /// fills that field.
    /// </summary>
    private void Hold(Held held, Wish wish)
    {
        if (held != Held.Nothing)
            _rig.Player.Hands.Take(held == Held.Pet ? wish.item! : _shampoo);
    }

    private static bool[] Steps(WishTutorial tutorial, int count) => Enumerable.Range(0, count).Select(tutorial.IsStepDone).ToArray();

    /// <summary>
    /// Being in the bath counts as taken even with empty hands, and soaped counts as shampoo taken.
    /// An open tap is not enough for the last step: in the bath, unsoaped, with the tap on, still
    /// gives only the first two.
    /// </summary>
    public static TheoryData<Held, bool, bool, bool, bool[]> WashStates => new()
    {
        // held, in the bath, soaped flag, tap on: pet taken, in the bath, shampoo taken, soaped, water on
        { Held.Nothing, false, false, false, [false, false, false, false, false] },
        { Held.Pet, false, false, false, [true, false, false, false, false] },
        { Held.Nothing, true, false, false, [true, true, false, false, false] },
        { Held.Shampoo, true, false, false, [true, true, true, false, false] },
        { Held.Nothing, true, true, false, [true, true, true, true, false] },
        { Held.Nothing, true, false, true, [true, true, false, false, false] },
        { Held.Nothing, true, true, true, [true, true, true, true, true] },
        // Soaped only counts in the bath.
        { Held.Nothing, false, true, true, [false, false, false, false, false] },
    };

    [Theory]
    [MemberData(nameof(WashStates))]
    public void The_wash_tutorial_follows_the_pet_into_the_bath_the_shampoo_and_the_tap(Held held, bool inBath, bool soaped, bool tapOn, bool[] done)
    {
        var wish = Pet<WashWish>();
        var tutorial = new SceneObject("Wash Tutorial").AddComponent<WashTutorial>();
        tutorial.wish = wish;
        tutorial.shampoo = _shampoo;
        tutorial.Init();
        Hold(held, wish);
        if (inBath)
            _bath.currentCharacter = wish.GetComponent<Pet>();
        wish.soaped = soaped;
        _bath.waterSwitch!.isOn = tapOn;

        Assert.Equal(done, Steps(tutorial, 5));
        // Index 5 is one past the last step and must read as not done, even in the row where all
        // five are done.
        Assert.False(tutorial.IsStepDone(5));
        Assert.Same(_bath.Transform, tutorial.GetTarget("Bath"));
        Assert.Same(_bath.waterSwitch.Transform, tutorial.GetTarget("BathTap"));
        Assert.Same(_shampoo.Transform, tutorial.GetTarget("Shampoo"));
        Assert.Same(wish.Transform, tutorial.GetTarget("Pet"));
    }

    /// <summary>
    /// The last row has empty hands, no soap and a closed tap, yet all three steps are done,
    /// because the wish state Done overrides the rest.
    /// </summary>
    public static TheoryData<Held, bool, bool, WishState, bool[]> ShowerStates => new()
    {
        // held, soaped, tap on, state: shampoo taken, soaped, water on
        { Held.Nothing, false, false, WishState.Active, [false, false, false] },
        { Held.Shampoo, false, false, WishState.Active, [true, false, false] },
        { Held.Nothing, false, true, WishState.Active, [false, false, false] },
        { Held.Nothing, true, false, WishState.Active, [true, true, false] },
        { Held.Nothing, true, true, WishState.Active, [true, true, true] },
        { Held.Nothing, false, false, WishState.Done, [true, true, true] },
    };

    [Theory]
    [MemberData(nameof(ShowerStates))]
    public void The_shower_tutorial_follows_the_shampoo_the_pet_and_the_tap(Held held, bool soaped, bool tapOn, WishState state, bool[] done)
    {
        var wish = Pet<ShowerWish>();
        var tutorial = new SceneObject("Shower Tutorial").AddComponent<ShowerTutorial>();
        tutorial.wish = wish;
        tutorial.shampoo = _shampoo;
        tutorial.Init();
        Hold(held, wish);
        wish.soaped = soaped;
        wish.state = state;
        // The tutorial is never handed this switch, yet its water step has to follow it.
        _bath.waterSwitch!.isOn = tapOn;

        Assert.Equal(done, Steps(tutorial, 3));
        Assert.Null(tutorial.GetTarget("Bath"));
    }

    /// <summary>
    /// Init and the step queries must cope with a null wish and answer false for all five indexes.
    /// </summary>
    [Fact]
    public void Without_a_wish_no_step_is_done()
    {
        var tutorial = new SceneObject("Wash Tutorial").AddComponent<WashTutorial>();
        tutorial.Init();
        _bath.waterSwitch!.isOn = true;
        Assert.Equal(new bool[5], Steps(tutorial, 5));
    }
}
