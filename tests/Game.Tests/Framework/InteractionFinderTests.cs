/*
 * Tests the path from looking at something to acting on it. InteractableFinder casts along the
 * player's view, lists the interactables of what it hits and raises found, lost and changed
 * events, which the constructor records in _events. InteractionCommunicator pairs those
 * interactables with the player's abilities and acts when the key is pressed, and InteractableInfo
 * shows the name of the chosen one. Tests place boxes at eye height in front of the player, step
 * frames by hand, and read the events or the helpers' counters and journals.
 */
using System.Numerics;
using PetHouse.Content;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Localization;
using PetHouse.Engine.Physics;
using PetHouse.Engine.UI;
using Vask.Interactions;

namespace PetHouse.Game.Tests.Framework;

public sealed class InteractionFinderTests : IDisposable
{
    private readonly TestRuntime _test = new();
    private readonly SceneObject _player;
    private readonly Transform _view;
    private readonly InteractableFinder _finder;
    private readonly List<string> _events = new();

    public InteractionFinderTests()
    {
        GameContent.Install(_test.Runtime);
        _player = new SceneObject("Player") { Layer = GameLayers.Player };
        var body = _player.AddComponent<CapsuleCollider>();
        body.Radius = 0.3f;
        body.Height = 1.8f;
        _view = _player.CreateChild("View").Transform;
        // Boxes are centred at the same height of 1.5, so a view that has not been turned looks
        // straight at the middle of anything placed along z.
        _view.LocalPosition = new Vector3(0f, 1.5f, 0f);
        _finder = _player.AddComponent<InteractableFinder>();
        _finder.director = _view;
        // Colliders below this transform belong to the player, and the finder must look past them.
        _finder.root = _player.Transform;
        _finder.layer = Layers.AllLayers;
        _finder.onInteractableFound += i => _events.Add("found " + i.interfaceName);
        _finder.onInteractableLost += i => _events.Add("lost " + i.interfaceName);
        _finder.onInteractablesChanged += all => _events.Add("changed " + string.Join(",", all.Select(i => i.interfaceName)));
    }

    public void Dispose() => _test.Dispose();

    public class Item : Interactable
    {
        public int interactions;

        public override void OnInteract(IInteractAbility ability) => interactions++;
    }

    /// <summary>
    /// An ability whose answers are set by the test. Its journal starts each entry with the name of
    /// its scene object, which tells two abilities apart.
    /// </summary>
    public sealed class Hands : InteractAbility
    {
        public bool interacts = true;
        public bool busy;
        public bool usableAlone;
        public bool useResult = true;
        public readonly List<string> journal = new();

        public override bool running => busy;

        /// <summary>
        /// Null stands for using the ability with no target. For a real target the base rules
        /// decide, and the tests rely on them for disabled and destroyed items.
        /// </summary>
        public override bool CanUse(IInteractable? target) => target is null ? usableAlone : base.CanUse(target);

        public override bool InteractWith(IInteractable target)
        {
            journal.Add($"{SceneObject.Name} with {target.interfaceName}");
            return interacts;
        }

        public override bool Use()
        {
            journal.Add($"{SceneObject.Name} used");
            return useResult;
        }
    }

    /// <summary>A 1 m box straight ahead of the view at <paramref name="z"/>.</summary>
    private SceneObject Box(string name, float z, int layer = Layers.Default, bool trigger = false, float x = 0f)
    {
        var box = new SceneObject(name) { Layer = layer };
        box.Transform.Position = new Vector3(x, 1.5f, z);
        var collider = box.AddComponent<BoxCollider>();
        collider.Size = Vector3.One;
        collider.IsTrigger = trigger;
        return box;
    }

    private Item AddItem(SceneObject target, string name, int priority = 0)
    {
        var item = target.AddComponent<Item>();
        item.interactableName = name;
        item._priority = priority;
        return item;
    }

    /// <summary>
    /// Steps by exactly the fixed time step, so that physics moves along with each frame.
    /// </summary>
    private void Frame() => _test.Runtime.Step(Time.FixedDeltaTime);

    // New objects start in their first frame, after that frame's physics step: the cast sees them in the next.
    private void Settle()
    {
        Frame();
        Frame();
    }

    private string Found => string.Join(",", _finder.GetAllFound().Select(i => i.interfaceName));

    [Fact]
    public void The_interactables_of_the_nearest_object_are_found_by_priority_with_one_found_event()
    {
        var shelf = Box("Shelf", 2f);
        AddItem(shelf, "bowl", priority: 1);
        AddItem(shelf, "food", priority: 5);
        AddItem(Box("Far", 4f), "far");

        Settle();

        // The hit object's own components come from both searches, so they stand twice.
        Assert.Equal("food,food,bowl,bowl", Found);
        Assert.Equal("food", _finder.currentInteractable!.interfaceName);
        Assert.Equal(new[] { "found food", "changed food,food,bowl,bowl" }, _events);
        Assert.True(_finder.IsFocusedOn(shelf.Transform));
        // The info list holds both objects that were hit, nearest first, while the interactables
        // above come from the nearest one alone.
        Assert.Equal(new[] { "Shelf", "Far" }, _finder.info.Select(t => t.Name));
    }

    /// <summary>
    /// Each row puts one obstacle between the view and a toy at 4 m. Solid obstacles hide the toy;
    /// triggers let the view through unless they lie on the interactable layer and carry an
    /// interactable, which is then found instead.
    /// </summary>
    public static TheoryData<string, string> Rooms => new()
    {
        { "wall", "" },
        { "trigger on the default layer", "toy" },
        { "interactable trigger without interactables", "toy" },
        { "interactable trigger with one", "sensor" },
        { "solid non-interactable", "" },
        { "non-interactable trigger", "toy" },
        { "own collider of the player", "toy" },
        { "nothing", "toy" },
    };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void What_stands_in_front_of_an_item_decides_whether_it_is_found(string inFront, string expected)
    {
        AddItem(Box("Toy", 4f), "toy");
        // The strings must match the rows of Rooms exactly. "nothing" has no case on purpose and
        // leaves the toy alone in the room.
        switch (inFront)
        {
            case "wall":
                Box("Wall", 2f, GameLayers.Walls);
                break;
            case "trigger on the default layer":
                Box("Room volume", 2f, trigger: true);
                break;
            case "interactable trigger without interactables":
                Box("Empty zone", 2f, GameLayers.Interactable, trigger: true);
                break;
            case "interactable trigger with one":
                AddItem(Box("Zone", 2f, GameLayers.Interactable, trigger: true), "sensor");
                break;
            case "solid non-interactable":
                // The decor carries an interactable of its own, yet nothing is found: its layer
                // hides it, and being solid it still blocks the toy behind.
                AddItem(Box("Decor", 2f, GameLayers.NonInteractable), "decor");
                break;
            case "non-interactable trigger":
                AddItem(Box("Hidden zone", 2f, GameLayers.NonInteractable, trigger: true), "hidden");
                break;
            case "own collider of the player":
                // The arm stands 1 m ahead with an interactable on it, right in the line of sight.
                // Being a child of the finder's root, it is neither found nor in the way.
                var arm = _player.CreateChild("Arm");
                arm.Transform.Position = new Vector3(0f, 1.5f, 1f);
                arm.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
                AddItem(arm, "arm");
                break;
        }

        Settle();

        // Distinct removes the doubled entries of the hit object, so each row can name its result
        // once.
        Assert.Equal(expected, string.Join(",", _finder.GetAllFound().Select(i => i.interfaceName).Distinct()));
    }

    [Fact]
    public void Looking_from_one_interactable_to_another_loses_the_old_before_finding_the_new()
    {
        AddItem(Box("Bowl", 2f), "bowl");
        AddItem(Box("Bed", 2f, x: 3f), "bed");
        Settle();
        _events.Clear();

        // The line towards the bed passes the bowl's side at x = 0.5 while z is only about 0.33,
        // well short of the bowl's front at 1.5, so the bowl is not hit on the way. One frame is
        // enough, as both boxes are already known to physics.
        _view.LookAt(new Vector3(3f, 1.5f, 2f));
        Frame();
        Assert.Equal(new[] { "lost bowl", "found bed", "changed bed,bed" }, _events);

        _events.Clear();
        // Nothing stands behind the player: the bed is lost, and the changed event arrives with an
        // empty list.
        _view.LookAt(new Vector3(0f, 1.5f, -5f));
        Frame();
        Assert.Equal(new[] { "lost bed", "changed " }, _events);
        Assert.Null(_finder.currentInteractable);
    }

    [Fact]
    public void The_same_members_in_another_order_raise_no_event()
    {
        var cage = Box("Cage", 2f);
        AddItem(cage, "cage");
        var door = Box("Door", 2f, x: 3f);
        // As a child of the cage, the door shares its interactables: a hit on either object leads
        // to both.
        door.Transform.SetParent(cage.Transform);
        AddItem(door, "door");
        Settle();
        _events.Clear();

        // Hitting the door instead of the cage finds the same two, in another order.
        _view.LookAt(new Vector3(3f, 1.5f, 2f));
        Frame();

        Assert.Empty(_events);
        // The focus still follows the object that was really hit, even though no event announced
        // the move.
        Assert.True(_finder.IsFocusedOn(door.Transform));
    }

    /// <summary>
    /// Puts one ability of weight 10 on a child and one of weight 5 on the player itself, so the
    /// order of the search and the order by weight disagree. Their journals sign as "First" and
    /// "Player".
    /// </summary>
    private (Hands First, Hands Second) TwoAbilities()
    {
        var first = _player.CreateChild("First").AddComponent<Hands>();
        first.priorityWeight = 10;
        // The second is found first but weighs less.
        var second = _player.AddComponent<Hands>();
        second.priorityWeight = 5;
        var communicator = _player.AddComponent<InteractionCommunicator>();
        communicator.finder = _finder;
        return (first, second);
    }

    private InteractionCommunicator Communicator => _player.GetComponent<InteractionCommunicator>()!;

    /// <summary>
    /// The key has to stay down during the step for the press to be seen, and is released
    /// afterwards so that a later press counts as new.
    /// </summary>
    private void PressAct()
    {
        _test.Backend.PressKey(Key.E);
        Frame();
        _test.Backend.ReleaseKey(Key.E);
    }

    [Fact]
    public void Without_a_press_the_chosen_pair_is_the_last_able_ability_with_its_first_usable_interactable()
    {
        var (first, second) = TwoAbilities();
        var bowl = AddItem(Box("Bowl", 2f), "bowl");
        Settle();

        // Both abilities could take the bowl, and without a press the lighter one ends up as the
        // active pair. Nothing has been used yet.
        Assert.Same(second, Communicator.ActiveAbility);
        Assert.Same(bowl, Communicator.ActiveInterface);
        Assert.Empty(first.journal);
        Assert.Equal(0, bowl.interactions);

        // A running ability takes precedence over that choice and becomes the active one.
        first.busy = true;
        Frame();
        Assert.Same(first, Communicator.ActiveAbility);
    }

    [Fact]
    public void Act_lets_every_able_ability_interact_by_weight_until_one_is_running()
    {
        var (first, second) = TwoAbilities();
        var bowl = AddItem(Box("Bowl", 2f), "bowl");
        Settle();

        PressAct();
        Assert.Equal(new[] { "First with bowl" }, first.journal);
        Assert.Equal(new[] { "Player with bowl" }, second.journal);
        // Each ability that reports success triggers the bowl's OnInteract once, so one press with
        // two abilities counts two.
        Assert.Equal(2, bowl.interactions);

        Frame();
        Assert.Equal(2, bowl.interactions);

        // With the heavier ability running, the round stops after it: the count rises from 2 to 3
        // and the second journal keeps its single entry.
        first.busy = true;
        _test.Backend.PressKey(Key.E);
        Frame();
        _test.Backend.ReleaseKey(Key.E);
        Assert.Equal(3, bowl.interactions);
        Assert.Single(second.journal);
    }

    [Fact]
    public void Act_with_nothing_handled_uses_the_first_ability_that_can_act_alone()
    {
        var (first, second) = TwoAbilities();
        first.usableAlone = true;
        // The first ability is tried and reports failure, so the turn passes to the second, whose
        // success makes it the active one. With no box in the room there is no interactable to
        // pair it with.
        first.useResult = false;
        second.usableAlone = true;
        Frame();

        PressAct();

        Assert.Equal(new[] { "First used" }, first.journal);
        Assert.Equal(new[] { "Player used" }, second.journal);
        Assert.Same(second, Communicator.ActiveAbility);
        Assert.Null(Communicator.ActiveInterface);
    }

    [Fact]
    public void Destroyed_disabled_or_other_kinds_of_interactables_are_not_usable()
    {
        var (first, _) = TwoAbilities();
        var bowl = AddItem(Box("Bowl", 2f), "bowl");
        Settle();
        Assert.True(first.CanUse(bowl));

        bowl.Enabled = false;
        Assert.False(first.CanUse(bowl));
        bowl.Enabled = true;
        // Destroys the object at once, so the next line already tests a reference to something
        // that is gone.
        EngineObject.DestroyImmediate(bowl.SceneObject);
        Assert.False(first.CanUse(bowl));

        PressAct();
        Assert.Empty(first.journal);
        Assert.Null(Communicator.ActiveInterface);
    }

    [Fact]
    public void The_label_shows_the_translated_name_of_the_active_interactable_or_the_name_itself()
    {
        Localizer.CurrentLanguage = "English";
        Localizer.Service.Table.AddCsv("""
            Term,English (en),Russian (ru)
            Bowl,Food bowl,Миска
            """, "test terms");
        TwoAbilities();
        var label = new SceneObject("Hint").AddComponent<Label>();
        var info = _player.AddComponent<InteractableInfo>();
        info.lblInfo = label;
        info.communicator = Communicator;
        var bowl = AddItem(Box("Bowl", 2f), "");
        Settle();
        // "Food bowl" is the English cell of the row whose term is Bowl, the name of the box.
        Assert.Equal("Food bowl", label.Text);

        // The table has no row for this name, so the label falls back to the name as it is.
        bowl.SetInteractableName("Untranslated");
        Frame();
        Assert.Equal("Untranslated", label.Text);

        EngineObject.Destroy(bowl.SceneObject);
        Settle();
        Assert.Equal("", label.Text);
    }
}
