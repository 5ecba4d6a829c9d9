/*
 * Pins down the state machine of a wish: which state each operation leads to and which events it
 * raises. The constructor subscribes a recorder to each WishEvents key and then creates one plain
 * Wish, which the tests push through its states directly, without stepping frames. The large table
 * sets a starting state, runs one named operation through Do and compares the resulting state and
 * the recorded names. The other tests cover what a single step cannot show: repeated activation, a
 * repeated end, being picked up, and applying items.
 */
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Core;
using Vask.Player;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Wishes;

public sealed class WishStateTests : IDisposable
{
    private readonly TestRuntime _test = new();
    private readonly List<string> _events = new();
    private readonly Wish _wish;

    public WishStateTests()
    {
        foreach (var key in Enum.GetValues<WishEvents>())
        {
            var name = key.ToString();
            Events<WishEvents>.AddListener<Wish>(key, _ => _events.Add(name));
        }
        _wish = new SceneObject("Pet").AddComponent<Wish>();
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Operations are passed as strings because attribute arguments must be constants; a misspelt
    /// name throws instead of passing as an operation that does nothing.
    /// </summary>
    private void Do(string operation)
    {
        switch (operation)
        {
            case "Satisfied": _wish.Satisfied(); break;
            case "SetSatisfied": _wish.SetSatisfied(); break;
            case "Failed": _wish.Failed(); break;
            case "Break": _wish.Break(); break;
            case "Done": _wish.Done(); break;
            case "Enter": _wish.Enter(); break;
            default: throw new ArgumentOutOfRangeException(nameof(operation));
        }
    }

    /// <summary>
    /// Each row reads as start state, operation, end state, raised event. Satisfied works from
    /// NotActive and Active but leaves Failed and Breaked alone, while SetSatisfied overrides those
    /// two; neither brings back a Done wish. Break and Enter respect an outcome already reached:
    /// from Satisfied both go on to Done with OnWishDone, and from Failed both stay Failed and
    /// raise OnWishFailed.
    /// </summary>
    [Theory]
    [InlineData(WishState.NotActive, "Satisfied", WishState.Satisfied, "OnWishSatisfied")]
    [InlineData(WishState.Active, "Satisfied", WishState.Satisfied, "OnWishSatisfied")]
    [InlineData(WishState.Done, "Satisfied", WishState.Done, "")]
    [InlineData(WishState.Done, "SetSatisfied", WishState.Done, "")]
    [InlineData(WishState.Satisfied, "Satisfied", WishState.Satisfied, "")]
    [InlineData(WishState.Failed, "Satisfied", WishState.Failed, "")]
    [InlineData(WishState.Breaked, "Satisfied", WishState.Breaked, "")]
    [InlineData(WishState.Failed, "SetSatisfied", WishState.Satisfied, "OnWishSatisfied")]
    [InlineData(WishState.Breaked, "SetSatisfied", WishState.Satisfied, "OnWishSatisfied")]
    [InlineData(WishState.Active, "Failed", WishState.Failed, "OnWishFailed")]
    [InlineData(WishState.Failed, "Failed", WishState.Failed, "OnWishFailed")]
    [InlineData(WishState.Satisfied, "Failed", WishState.Failed, "OnWishFailed")]
    [InlineData(WishState.Created, "Break", WishState.Breaked, "")]
    [InlineData(WishState.NotActive, "Break", WishState.Breaked, "")]
    [InlineData(WishState.Active, "Break", WishState.Breaked, "")]
    [InlineData(WishState.Breaked, "Break", WishState.Breaked, "")]
    [InlineData(WishState.Failed, "Break", WishState.Failed, "OnWishFailed")]
    [InlineData(WishState.Satisfied, "Break", WishState.Done, "OnWishDone")]
    [InlineData(WishState.Done, "Break", WishState.Done, "")]
    [InlineData(WishState.Active, "Done", WishState.Done, "OnWishDone")]
    [InlineData(WishState.Failed, "Done", WishState.Done, "OnWishDone")]
    [InlineData(WishState.Created, "Enter", WishState.NotActive, "")]
    [InlineData(WishState.Active, "Enter", WishState.NotActive, "")]
    [InlineData(WishState.Breaked, "Enter", WishState.NotActive, "")]
    [InlineData(WishState.Failed, "Enter", WishState.Failed, "OnWishFailed")]
    [InlineData(WishState.Satisfied, "Enter", WishState.Done, "OnWishDone")]
    [InlineData(WishState.Done, "Enter", WishState.Done, "")]
    public void Each_operation_in_each_state_gives_the_state_and_events_of_the_table(
        WishState from, string operation, WishState to, string raised)
    {
        // The state is written directly, which raises no event, so the recorded list holds just
        // what the operation itself raised.
        _wish.state = from;
        Do(operation);
        Assert.Equal(to, _wish.state);
        // An empty string stands for no events; it needs its own case because splitting it would
        // give a list with one empty name.
        Assert.Equal(raised.Length == 0 ? [] : raised.Split(','), _events);
    }

    [Theory]
    [InlineData(WishState.Created, true)]
    [InlineData(WishState.Breaked, true)]
    [InlineData(WishState.Failed, false)]
    [InlineData(WishState.Satisfied, false)]
    [InlineData(WishState.Done, false)]
    public void Only_a_wish_still_on_its_road_is_marked_running_when_entered(WishState from, bool running)
    {
        // Created and Breaked wishes start running on Enter. For Failed, Satisfied and Done the
        // outcome is already settled, so Enter must leave running false.
        _wish.state = from;
        _wish.Enter();
        Assert.Equal(running, _wish.running);
    }

    [Fact]
    public void A_wish_interrupted_and_activated_again_announces_its_activation_once()
    {
        // The state goes NotActive, Active, Breaked, NotActive, Active. Break does not clear
        // wasActivated, so the second activation changes the state but raises no event, and
        // listeners do not count the same wish twice.
        _wish.Enter();
        _wish.Activated();
        _wish.Break();
        _wish.Enter();
        _wish.Activated();
        Assert.Equal(WishState.Active, _wish.state);
        Assert.True(_wish.wasActivated);
        Assert.Equal(["OnWishActivated"], _events);
    }

    [Fact]
    public void A_wish_that_reaches_done_twice_announces_its_end_once()
    {
        _wish.state = WishState.Satisfied;
        // Break on a Satisfied wish already takes it to Done and raises the event; the explicit
        // Done that follows finds the wish finished and stays silent.
        _wish.Break();
        _wish.Done();
        Assert.Equal(WishState.Done, _wish.state);
        Assert.Equal(["OnWishDone"], _events);
    }

    /// <summary>
    /// A bare holder for Taked, with an object to hold the item and a Remove that has nothing to
    /// undo.
    /// </summary>
    private sealed class Hands : IItemHolder
    {
        public SceneObject Holder { get; } = new("Hands");

        public void Remove()
        {
        }
    }

    [Fact]
    public void Taking_the_pet_into_the_hands_breaks_its_entered_wish_once()
    {
        // The item sits on the same SceneObject as the wish and is present before Enter, so that
        // taking it means taking the pet that carries the wish.
        var petItem = _wish.SceneObject.AddComponent<Item>();
        _wish.Enter();
        _wish.Activated();

        petItem.Taked(new Hands());
        Assert.Equal(WishState.Breaked, _wish.state);
        Assert.False(_wish.running);

        // The wish stopped listening: a later take does not break it again.
        _wish.state = WishState.Active;
        petItem.Taked(new Hands());
        Assert.Equal(WishState.Active, _wish.state);
    }

    [Fact]
    public void Only_an_item_on_an_active_wish_can_be_applied()
    {
        var item = new SceneObject("Bowl").AddComponent<Item>();
        _wish.state = WishState.Active;
        Assert.True(_wish.CanApply(item));
        Assert.False(_wish.CanApply(null));
        _wish.state = WishState.NotActive;
        Assert.False(_wish.CanApply(item));
        // The plain Wish also turns the item down here, in the NotActive state.
        Assert.False(_wish.IsAppropriateItem(item));
    }
}
