/*
 * Runs a whole wish on a cat and follows the icon bubble that floats over it. Hints supplies the
 * bubble prefab and must be called before the wish becomes active; House creates the wish
 * template, a bowl that offers it and the cat. Activate then steps the runtime until the cat
 * carries an active wish of its own. From there the tests hold the cat or end the wish, and look
 * in the hints manager's billboard pool to see whether the bubble is shown and whom it follows.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Navigation;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using Vask.Behaviours;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Wishes;

public sealed class WishBubbleTests : IDisposable
{
    private readonly TestRuntime _test = new();

    /// <summary>
    /// Any holder that is not null makes the item count as held, so this one only supplies a scene
    /// object and ignores Remove.
    /// </summary>
    private sealed class Hands : IItemHolder
    {
        public SceneObject Holder { get; } = new("Hands");

        public void Remove()
        {
        }
    }

    public WishBubbleTests()
    {
        // The pet needs a mesh to move on. This one is a flat square of 10 by 10 around the origin
        // at height 0, which contains both the cat and the bowl.
        Navigation.Mesh = new NavMeshBuilder().AddRectangle(-5f, -5f, 5f, 5f, 0f).Build();
        new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>().Transform.Position = new Vector3(0f, 1f, -4f);
    }

    public void Dispose() => _test.Dispose();

    private static HintsManager Hints()
    {
        var template = new SceneObject("Bubble");
        // The prefab is switched off before the billboard is added, so the template itself does
        // not show up as a running bubble.
        template.SetActive(false);
        var bubble = template.AddComponent<Billboard>();
        bubble.icon = template.CreateChild("Icon").AddComponent<Image>();
        var hints = new SceneObject("HintsManager").AddComponent<HintsManager>();
        hints.billboardPrefab = bubble;
        return hints;
    }

    /// <summary>
    /// Returns the wish template and the cat's item. The live wish is a different object, found
    /// later on the cat, so expectations about the icon use the template and those about position
    /// use the live wish.
    /// </summary>
    private static (Wish Template, Item PetItem) House()
    {
        var manager = new SceneObject("Wishes").AddComponent<WishesManager>();
        manager.options.wishPopupPositionOffset = new Vector3(0f, 0.5f, 0f);
        var template = new SceneObject("Food Wish").AddComponent<WaitingWish>();
        template.wishId = "food";
        template.wishAnalyticsName = "food";
        template.characterName = "cat";
        template.wishBubbleShift = new Vector3(0f, 1f, 0f);
        template.icon = new Sprite("food", new Texture("food", 1, 1));
        manager.AddWish(template);
        var point = new SceneObject("Bowl").AddComponent<PointOfInterest>();
        point.behaviour = template;
        // Only 0.05 from the cat's start at the origin, so the walk to the bowl takes little of
        // Activate's frame budget.
        point.Transform.Position = new Vector3(0.05f, 0f, 0f);

        var root = new SceneObject("Cat");
        // The cat stays inactive until its controller, behaviour machine and behaviours holder are
        // linked, so its components do not start with those references still null.
        root.SetActive(false);
        var controller = root.AddComponent<PetController>();
        controller.behaviourMachine = root.AddComponent<BehaviourMachine>();
        var ai = root.AddComponent<PetAI>();
        ai.pet = controller;
        var holder = root.CreateChild("Behaviours");
        ai.behavioursHolder = holder;
        holder.AddComponent<PetMoveBehaviour>()._priority = 5;
        root.AddComponent<Character>().characterName = "cat";
        var petItem = root.AddComponent<Item>();
        root.SetActive(true);
        return (template, petItem);
    }

    /// <summary>
    /// Looks the wish up again after each frame, because it does not exist on the cat at first. The
    /// loop ends at the first active state or after 180 frames, and the assertions then fail if no
    /// wish got that far.
    /// </summary>
    private Wish Activate(Item petItem)
    {
        Wish? wish = null;
        for (var i = 0; i < 180 && wish is not { state: WishState.Active }; i++)
        {
            _test.Step();
            wish = petItem.GetComponent<WaitingWish>();
        }
        Assert.NotNull(wish);
        Assert.Equal(WishState.Active, wish.state);
        return wish;
    }

    [Fact]
    public void An_active_wish_floats_its_icon_over_the_pet_hides_it_while_held_and_takes_it_down_when_satisfied()
    {
        var hints = Hints();
        var (template, petItem) = House();
        var wish = Activate(petItem);
        _test.Step();

        var bubble = Assert.Single(hints.billboardPool, b => b.target == wish.Transform);
        Assert.True(bubble.SceneObject.ActiveSelf);
        Assert.Same(bubble.Transform, bubble.icon!.Transform.Parent);
        Assert.Same(template.icon, bubble.icon.Sprite);
        // The height is the sum of both offsets: 0.5 from the manager's options and 1 from the
        // wish itself.
        Assert.Equal(new Vector3(0f, 1.5f, 0f), bubble.shift);
        Assert.Equal(wish.Transform.Position + bubble.shift, bubble.Transform.Position);

        petItem.holder = new Hands();
        // While the cat is held the bubble is only hidden and keeps its target, which is how it
        // can come back once the holder is null again.
        _test.Step();
        Assert.False(bubble.SceneObject.ActiveSelf);
        Assert.Same(wish.Transform, bubble.target);

        petItem.holder = null;
        _test.Step();
        Assert.True(bubble.SceneObject.ActiveSelf);

        wish.Satisfied();
        Assert.Null(bubble.target);
        Assert.False(bubble.SceneObject.ActiveSelf);
        // Thirty more frames show that no bubble reappears after the wish is over.
        for (var i = 0; i < 30; i++)
            _test.Step();
        Assert.DoesNotContain(hints.billboardPool, b => b.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("failed")]
    [InlineData("removed")]
    [InlineData("dropped quietly")]
    public void Every_other_end_of_a_wish_frees_its_bubble(string end)
    {
        var hints = Hints();
        var (_, petItem) = House();
        var wish = Activate(petItem);
        _test.Step();
        var bubble = Assert.Single(hints.billboardPool);
        Assert.Same(wish.Transform, bubble.target);

        // Failed goes through the wish itself, the other two through the manager. They differ only
        // in the second argument of WishIsNotValid, and the bubble must lose its target at once in
        // each case, without a further frame.
        switch (end)
        {
            case "failed":
                wish.Failed();
                break;
            case "removed":
                WishesManager.Instance.WishIsNotValid(wish, false, false);
                break;
            default:
                WishesManager.Instance.WishIsNotValid(wish, true, false);
                break;
        }

        Assert.Null(bubble.target);
        Assert.False(bubble.SceneObject.ActiveSelf);
    }
}
