/*
 * Checks the washing wish without a house, on a scene object that carries only the parts the wish
 * reads. WashPet wires a wish by hand and Valid asks it directly, so those tests need no walking
 * or scheduling. The soaping test starts its wish through the rig instead, because there the wish
 * must become active over simulated time. The card test hands the checker a state and steps a
 * single frame to see where its line index lands.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Wishes.Kinds;

/// <summary>The washing wish on a bare pet: when it may ask, what it takes, and its card.</summary>
public sealed class BathWishKindsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each theory row and fact, so points, wishes and
    /// held items are made against a fresh rig that Dispose tears down.
    /// </summary>
    private readonly RestWishRig _rig = new();

    public BathWishKindsTests() => _rig.Frame();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Fills in the item and dirt references that the wish works with. The wish isn't scheduled, so
    /// its state stays Created unless a test sets it.
    /// </summary>
    private static WashWish WashPet(Vector3 at)
    {
        var o = new SceneObject("Pet");
        o.Transform.Position = at;
        var wish = o.AddComponent<WashWish>();
        wish.item = o.AddComponent<Item>();
        wish.item._interactiveItemType = InteractiveItemType.Pet;
        wish.dirty = o.AddComponent<DirtyScript>();
        return wish;
    }

    /// <summary>
    /// A new condition goes in with every call, so whatever carries over between two calls lives in
    /// the wish itself, such as prevPos.
    /// </summary>
    private static bool Valid(WashWish wish) => wish.IsValid(new PetBehaviourCondition());

    /// <summary>
    /// The rows pin both limits: a point at 1.5 m is too near while 1.6 m is enough, and a height
    /// of 0.1 m still counts as the floor while 0.2 m does not. Earlier activation lifts the height
    /// rule only: 0.2 m becomes valid, but a point at 0.5 m still rules the wish out. Being held
    /// overrides everything else.
    /// </summary>
    public static TheoryData<float, float, bool, bool, bool> Spacing => new()
    {
        // distance to the only free point, height above the floor, activated before, held, valid
        { 1.6f, 0f, false, false, true },
        { 1.5f, 0f, false, false, false },
        { 0.5f, 0f, true, false, false },
        { 1.6f, 0.1f, false, false, true },
        { 1.6f, 0.2f, false, false, false },
        { 1.6f, 0.2f, true, false, true },
        { 1.6f, 0f, false, true, false },
        { 1.6f, 0.2f, true, true, false },
    };

    [Theory]
    [MemberData(nameof(Spacing))]
    public void A_wash_is_asked_for_on_the_floor_away_from_free_points_and_never_while_held(float pointDistance, float height, bool activated, bool held, bool valid)
    {
        // The point must exist before the first validity check, because that check measures the
        // distance and later ones may reuse it.
        RestWishRig.Point(new Vector3(pointDistance, 0f, 0f));
        var wish = WashPet(new Vector3(0f, height, 0f));
        wish.wasActivated = activated;
        if (held)
            _rig.Player.Hands.Take(wish.item!);

        Assert.Equal(valid, Valid(wish));
        // Held or not, the wish is neither broken nor failed.
        Assert.Equal(WishState.Created, wish.state);
    }

    [Fact]
    public void The_spacing_is_measured_again_only_after_half_a_metre()
    {
        var wish = WashPet(Vector3.Zero);
        // This first call records the origin as the measured position, which the later moves are
        // compared with.
        Assert.True(Valid(wish));
        // A point that turns up beside the pet is not seen until it has moved far enough.
        RestWishRig.Point(new Vector3(1f, 0f, 0f));
        Assert.True(Valid(wish));
        // Only 0.4 m from the origin, so the old answer stands although the point is now 0.6 m
        // away.
        wish.Transform.Position = new Vector3(0.4f, 0f, 0f);
        Assert.True(Valid(wish));
        // Now 0.6 m from the origin, so the distance is taken again and the point, 0.4 m away,
        // rules the wish out. Had the skipped check at 0.4 m moved prevPos, this step would count
        // as 0.2 m and the answer would still be true.
        wish.Transform.Position = new Vector3(0.6f, 0f, 0f);
        Assert.False(Valid(wish));
        Assert.Equal(new Vector3(0.6f, 0f, 0f), wish.prevPos);
    }

    [Fact]
    public void Only_shampoo_soaps_a_wash_and_nothing_else_fails_it()
    {
        // The point lies 5 m off, well beyond the spacing limit, so nearness can't hold the wish
        // back.
        var wish = _rig.StartWish<WashWish>(RestWishRig.Point(new Vector3(5f, 0f, 0f)), w => w.dirty = w.SceneObject.AddComponent<DirtyScript>());
        _rig.Run(1f);
        Assert.Equal(WishState.Active, wish.state);
        Assert.True(wish.dirty!.dirty >= WashWish.FullDirt);

        var bowl = new SceneObject("Bowl").AddComponent<PetFood>();
        Assert.False(wish.IsAppropriateItem(bowl));
        // Apply is called although the item was just refused, which shows that Apply itself
        // ignores a wrong item rather than relying on the caller's check.
        wish.Apply(bowl, _rig.Player.Hands);
        Assert.False(wish.soaped);
        var shampoo = new SceneObject("Shampoo").AddComponent<Shampoo>();
        Assert.True(wish.IsAppropriateItem(shampoo));
        wish.StartInteraction(shampoo, _rig.Player.Hands);
        Assert.True(shampoo.IsUse);
        wish.Apply(shampoo, _rig.Player.Hands);
        Assert.True(wish.soaped);
        // Soap alone does not satisfy the wish; it only prepares the pet for the water.
        Assert.Equal(WishState.Active, wish.state);

        // Taken in hand, the wish stays open for the bath.
        _rig.Player.Hands.Take(wish.item!);
        _rig.Run(0.5f);
        Assert.Equal(WishState.Active, wish.state);
    }

    /// <summary>
    /// Without the bath no line is ticked, and soap adds its line on top of the bath's. A satisfied
    /// wish gives 3 even when soaped is false, so the state outranks the flags.
    /// </summary>
    public static TheoryData<bool, bool, WishState, int> CardLines => new()
    {
        // in the bath, soaped, state, ticked lines
        { false, false, WishState.Active, 0 },
        { true, false, WishState.Active, 1 },
        { true, true, WishState.Active, 2 },
        { true, false, WishState.Satisfied, 3 },
        { true, true, WishState.Satisfied, 3 },
    };

    [Theory]
    [MemberData(nameof(CardLines))]
    public void The_wash_card_ticks_in_the_bath_soaped_and_clean(bool inBath, bool soaped, WishState state, int ticked)
    {
        var bath = new SceneObject("Bath").AddComponent<Bath>();
        var wish = WashPet(Vector3.Zero);
        var checker = wish.SceneObject.AddComponent<PetWashChecker>();
        checker.SetUp(wish, new Card());
        // Starting from 1 makes the row that expects 0 meaningful: the checker has to take a tick
        // back, not just leave the index alone.
        checker.waitingStepInd = 1;
        wish.state = state;
        wish.soaped = soaped;
        if (inBath)
            bath.wish = wish;
        _rig.Frame();
        Assert.Equal(ticked, checker.waitingStepInd);
    }

    /// <summary>
    /// The callbacks can stay empty because the test reads the checker's index, not what the card
    /// was told.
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
}
