/*
 * Checks which wish's tutorial WishTutorialController runs, which wishes wait in wishesQueue, and
 * which endings add to the stored counts. Each test makes bare wishes, announces them with
 * Activate, then changes a wish's state, destroys it or sends a pick-up event. After stepping the
 * runtime, most look at the current tutorial, the target of the shown pointer or the count. Wishes
 * and tutorials are matched by id, and the pointer's target tells which pet is being served.
 */
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using Vask.Core;
using Vask.Pets;
using Vask.Player;
using Vask.Tutorials;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Tutorials;

/// <summary>One wish tutorial at a time: the queue, the counts of finished tutorials and the pick-up switch.</summary>
public sealed class WishTutorialControllerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in order, so the runtime is up before the fixture makes its scene
    /// objects, and both exist before the constructor adds the controller.
    /// </summary>
    private readonly TestRuntime _test = new();
    private readonly TutorialFixture _fixture = new();
    private readonly WishTutorialController _controller;

    public WishTutorialControllerTests()
    {
        _controller = new SceneObject("Wish Tutorials").AddComponent<WishTutorialController>();
        // The id "sleep" is left out on purpose: the tests use it for a wish without a tutorial.
        foreach (var id in new[] { "food", "drink", "rage", "stuck", "acrophobia" })
            _controller.tutorials.Add(PointAtPet(id));
    }

    public void Dispose() => _test.Dispose();

    // One step: the pet, until the wish's checker has passed its first line.
    private WishTutorial PointAtPet(string id)
    {
        var tutorial = new SceneObject(id + " Tutorial").AddComponent<WishTutorial>();
        tutorial.tutorialName = id;
        var owner = tutorial.SceneObject.AddComponent<WishOwnerProvider>();
        owner.tutor = tutorial;
        var checker = tutorial.SceneObject.AddComponent<WishStepChecker>();
        checker.tutor = tutorial;
        // The step has no targetID, as its target is the pet of the wish being served. One "food"
        // tutorial can thus point at the Cat for one wish and at the Chick for another.
        tutorial.steps.Add(new Step { name = "pet", targetProviderObject = owner, checkerObject = checker });
        return tutorial;
    }

    /// <summary>
    /// The wish sits on an object named after the pet, so its Transform is what a pointer should
    /// hang over. Making a wish does not announce it; that takes Activate.
    /// </summary>
    private static T Wish<T>(string id, string pet = "Cat") where T : Wish, new()
    {
        var obj = new SceneObject(pet);
        var wish = obj.AddComponent<T>();
        wish.wishId = id;
        wish.checker = obj.AddComponent<WishChecker>();
        return wish;
    }

    private static Wish Wish(string id, string pet = "Cat") => Wish<Wish>(id, pet);

    /// <summary>
    /// The state is set before the event goes out, so whoever handles the event finds the wish
    /// already active.
    /// </summary>
    private static void Activate(Wish wish)
    {
        wish.state = WishState.Active;
        Events<WishEvents>.Invoke(WishEvents.OnWishActivated, wish);
    }

    /// <summary>
    /// Null when no pointer is shown. Two shown pointers make it throw, so each use also checks
    /// that only one tutorial is pointing.
    /// </summary>
    private Transform? Pointed => _fixture.ShownPointers.SingleOrDefault()?.target;

    /// <summary>
    /// The key is NumTutorsKey followed by the wish's id, and a wish never counted reads as 0.
    /// </summary>
    private static int Finished(string id) => Preferences.GetInt(WishTutorialController.NumTutorsKey + id);

    [Fact]
    public void A_second_wish_waits_and_its_tutorial_starts_on_the_first_frame_after_the_first_wish_is_satisfied()
    {
        var food = Wish("food", "Cat");
        var drink = Wish("drink", "Penguin");
        Activate(food);
        Activate(drink);
        _test.Step();
        Assert.Same(food.Transform, Pointed);
        Assert.Equal([drink], _controller.wishesQueue);

        food.state = WishState.Satisfied;
        // A single step has to do it all: end and count the food tutorial, take drink off the
        // queue and point at its pet.
        _test.Step();

        Assert.Same(drink.Transform, Pointed);
        Assert.Same(drink, _controller.currentTutorial!.wish);
        Assert.Equal("drink", _controller.currentTutorial.id);
        Assert.Equal(1, Finished("food"));
        Assert.Empty(_controller.wishesQueue);
    }

    [Theory]
    [InlineData(WishState.Satisfied, 1)]
    [InlineData(WishState.Done, 1)]
    [InlineData(WishState.Failed, 0)]
    public void A_tutorial_that_ends_without_its_wish_failing_is_counted_for_its_wish(WishState end, int counted)
    {
        var food = Wish("food");
        Activate(food);
        _test.Step();

        // No event goes with the new state, so the controller has to notice it by itself in the
        // next step.
        food.state = end;
        _test.Step();

        Assert.Null(_controller.currentTutorial);
        Assert.Empty(_fixture.ShownPointers);
        Assert.Equal(counted, Finished("food"));
    }

    [Fact]
    public void A_wish_that_is_gone_ends_its_tutorial_as_finished()
    {
        var food = Wish("food");
        Activate(food);
        _test.Step();

        // The wish vanishes without having failed, so its tutorial counts as finished and the
        // number for food goes from 0 to 1.
        EngineObject.Destroy(food);
        _test.Step(2);

        Assert.Null(_controller.currentTutorial);
        Assert.Equal(1, Finished("food"));
    }

    [Fact]
    public void A_silent_wish_never_starts_a_tutorial_and_a_wish_without_one_starts_none()
    {
        // "food" does have a tutorial, so only the silent flag can keep this one from starting.
        var silent = Wish("food");
        silent.silent = true;
        Activate(silent);
        Activate(Wish("sleep"));
        _test.Step(2);

        Assert.Null(_controller.currentTutorial);
        Assert.Empty(_fixture.ShownPointers);
        Assert.False(_controller.HasTutorial(Wish("sleep")));
        Assert.True(_controller.HasTutorial(Wish("food")));
    }

    [Fact]
    public void A_queued_wish_that_is_gone_is_dropped_and_the_one_behind_it_starts_in_the_same_pass()
    {
        var food = Wish("food", "Cat");
        var gone = Wish("drink", "Penguin");
        // Has the id of the running wish but another pet, so it must be queued as a wish of its
        // own.
        var next = Wish("food", "Chick");
        Activate(food);
        Activate(gone);
        Activate(next);
        // Announced twice, yet the queue must hold it once.
        Activate(next);
        Assert.Equal([gone, next], _controller.wishesQueue);

        // Gone at once, so the queue holds a dead wish when food ends. The single step below has
        // to drop it and start the one behind it.
        EngineObject.DestroyImmediate(gone.SceneObject);
        food.state = WishState.Done;
        _test.Step();

        Assert.Same(next.Transform, Pointed);
        Assert.Empty(_controller.wishesQueue);
    }

    /// <summary>
    /// The Pet beside the Item is what makes the pick-up count as a pet's; the last test leaves it
    /// out and nothing switches.
    /// </summary>
    private static Item PetItem(Wish wish)
    {
        wish.SceneObject.AddComponent<Pet>();
        return wish.SceneObject.AddComponent<Item>();
    }

    public static TheoryData<string, bool> PickedUpKinds => new()
    {
        { "plain", true },
        { "rage", false },
        { "stuck", false },
        { "acrophobia", false },
        { "untutored", false },
    };

    [Theory]
    [MemberData(nameof(PickedUpKinds))]
    public void Picking_up_the_pet_of_a_queued_wish_switches_to_its_tutorial_unless_the_pick_up_is_what_that_wish_asks_for(string kind, bool switches)
    {
        var food = Wish("food", "Cat");
        // The three exceptions get their own wish classes, and their ids do have tutorials, so a
        // missing tutorial cannot be why they do not switch. Only "untutored" stays for that
        // reason.
        Wish queued = kind switch
        {
            "rage" => Wish<PetRageWish>("rage", "Penguin"),
            "stuck" => Wish<PetStuckWish>("stuck", "Penguin"),
            "acrophobia" => Wish<AcrophobiaWish>("acrophobia", "Penguin"),
            "untutored" => Wish("sleep", "Penguin"),
            _ => Wish("drink", "Penguin"),
        };
        var item = PetItem(queued);
        Activate(food);
        Activate(queued);
        _test.Step();

        Events<GameEvents>.Invoke(GameEvents.OnItemTaked, item);
        _test.Step();

        Assert.Same(switches ? queued : food, _controller.currentTutorial!.wish);
        Assert.Same(switches ? queued.Transform : food.Transform, Pointed);
        // The queued wish stays queued; the dropped tutorial's wish is not queued again.
        Assert.Equal([queued], _controller.wishesQueue);
        // The food tutorial was either dropped midway or is still running, and neither counts as
        // finished.
        Assert.Equal(0, Finished("food"));
    }

    [Fact]
    public void Taking_an_item_that_is_not_a_pet_keeps_the_running_tutorial()
    {
        var food = Wish("food", "Cat");
        var drink = Wish("drink", "Penguin");
        Activate(food);
        Activate(drink);
        _test.Step();

        // This wish is queued and has a tutorial, so the missing Pet alone keeps the pick-up from
        // switching to it.
        Events<GameEvents>.Invoke(GameEvents.OnItemTaked, drink.SceneObject.AddComponent<Item>());

        Assert.Same(food, _controller.currentTutorial!.wish);
    }
}
