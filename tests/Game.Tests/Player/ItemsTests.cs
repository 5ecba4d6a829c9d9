/*
 * Checks the rules by which items, buttons, providers and targets let themselves be used, and what
 * the hands, the reports and the focus icon make of them. Most tests call the interactable
 * directly with a PlayerRig's hands. The icon test instead turns the view with Look and steps
 * frames until the focus has moved. The ad provider, the analytics and FocusProbe's list are
 * static and outlive a single test, so they are set up again before use.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using Quillam.Master;
using Vask.Interactions;
using Vask.Player;

namespace PetHouse.Game.Tests.Player;

public sealed class ItemsTests : IDisposable
{
    private readonly PlayerRig _rig = new();

    public ItemsTests()
    {
        // Static state that an earlier test may have changed: no ad provider is left in place, and
        // analytics starts with fresh settings.
        Ads.Provider = null;
        Analytics.Initialize(new AnalyticsSettings());
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Takes a snapshot of the reports sent so far, so it has to be called after the action under
    /// test. Callers filter by name, since other events may be among them.
    /// </summary>
    private static (string Name, string? Json)[] AppMetricaEvents() =>
        AppMetricaReports.Sent().ToArray();

    /// <summary>
    /// The JSON key depends on the kind. A pet is reported with an empty value and the next two
    /// kinds with the item's name. None and the undefined value 7 send nothing.
    /// </summary>
    [Theory]
    [InlineData(InteractiveItemType.Pet, "{\"pick_up_pet\":\"\"}")]
    [InlineData(InteractiveItemType.WishItem, "{\"pick_up_nonwish_item\":\"Food Pack\"}")]
    [InlineData(InteractiveItemType.InteractiveItem, "{\"pick_up_interactive_item\":\"Food Pack\"}")]
    [InlineData(InteractiveItemType.None, null)]
    [InlineData((InteractiveItemType)7, null)]
    public void Taking_an_item_reports_pick_up_by_its_kind(InteractiveItemType type, string? json)
    {
        var item = PlayerRig.MakeItem("Food Pack", new Vector3(0f, 0.1f, 1f));
        item._interactiveItemType = type;
        // Called directly, so the report is tested without the hands' own taking sequence.
        item.Taked(_rig.Hands);
        var sent = AppMetricaEvents().Where(e => e.Name == "pick_up").ToArray();
        if (json is null)
            Assert.Empty(sent);
        else
            Assert.Equal(new[] { ("pick_up", (string?)json) }, sent);
        // Compares two truths: the message must be logged for 7 and must be missing for every
        // other kind, so None stays silent.
        Assert.Equal((int)type == 7, _rig.LogSink.Entries.Any(e => e.Message.Contains("Unknown item type 7.")));
    }

    private sealed class FussyTarget : InterfaceApplyItem
    {
        /// <summary>
        /// Empty hands come in as null; the null-conditional then compares null with "Ball" and
        /// refuses them without throwing.
        /// </summary>
        public override bool CanApply(Item? item) => item?.itemName == "Ball";
    }

    [Fact]
    public void Overriding_CanApply_also_decides_appropriateness_and_onApply_carries_the_item()
    {
        var target = new SceneObject("Basket").AddComponent<FussyTarget>();
        var ball = PlayerRig.MakeItem("Ball", Vector3.One);
        var cup = PlayerRig.MakeItem("Cup", Vector3.One);
        // Only CanApply is overridden, so these answers show that IsAppropriateItem goes through
        // it, null included.
        Assert.True(target.IsAppropriateItem(ball));
        Assert.False(target.IsAppropriateItem(cup));
        Assert.False(target.IsAppropriateItem(null));
        Item? applied = null;
        target.onApply += i => applied = i;
        target.Apply(ball, _rig.Hands);
        Assert.Same(ball, applied);
    }

    [Fact]
    public void A_button_without_item_pressing_refuses_held_items_and_presses_with_empty_hands()
    {
        var button = new SceneObject("Light Switch").AddComponent<InteractableButton>();
        var presses = new List<Item?>();
        button.onPressed += presses.Add;
        var cup = PlayerRig.MakeItem("Cup", Vector3.One);
        Assert.False(button.CanApply(cup));
        Assert.False(button.IsAppropriateItem(cup));
        // A refused item is swallowed: Apply neither throws nor raises onPressed.
        button.Apply(cup, _rig.Hands);
        Assert.Empty(presses);
        button.Apply(null, _rig.Hands);
        // Pressing with empty hands does raise the event and passes null as the item, so a
        // listener has to accept null.
        Assert.Equal(new Item?[] { null }, presses);

        // With the flag on, the same cup is let through and handed to the listener.
        button.allowInteractWItem = true;
        button.Apply(cup, _rig.Hands);
        Assert.Same(cup, presses[^1]);
    }

    [Fact]
    public void A_provider_stands_for_its_target_and_without_one_is_never_usable()
    {
        var provider = new SceneObject("Handle").AddComponent<InteractableProvider>();
        Assert.Equal("", provider.interfaceName);
        Assert.False(provider.Active);
        // With no target, Interface returns the provider itself and not null, so callers have an
        // object to work with; being inactive is what keeps the hands off it.
        Assert.Same(provider, provider.Interface);
        Assert.False(_rig.Hands.CanUse(provider));

        var door = new SceneObject("Door").AddComponent<Interactable>();
        door.interactableName = "Front door";
        provider.interactable = door;
        Assert.Equal("Front door", provider.interfaceName);
        Assert.Same(door, provider.Interface);
        Assert.True(_rig.Hands.CanUse(provider));
        // The provider's Active follows its target, so disabling the door disables the handle too.
        door.Enabled = false;
        Assert.False(provider.Active);
    }

    [Fact]
    public void A_busy_item_is_not_active_and_its_name_falls_back_to_the_object()
    {
        var item = PlayerRig.MakeItem("Sock", Vector3.One);
        // An empty name, not only a missing one, makes interfaceName fall back to the scene
        // object's name.
        item.itemName = "";
        Assert.Equal("Sock", item.interfaceName);
        item.busy = true;
        Assert.False(item.Active);
        Assert.False(_rig.Hands.CanUse(item));
    }

    private sealed class FocusProbe : Interactable
    {
        /// <summary>
        /// One list shared by both probes, which is what makes the order of calls between two
        /// objects visible. Being static, it must be cleared before a test reads it.
        /// </summary>
        public static readonly List<string> Heard = new();

        public override void OnFocusGet() => Heard.Add("get " + SceneObject.Name);

        public override void OnFocusLost() => Heard.Add("lost " + SceneObject.Name);
    }

    [Fact]
    public void The_icon_tells_the_new_focus_before_the_old_and_shows_only_what_the_hands_can_do()
    {
        FocusProbe.Heard.Clear();
        var icon = SceneObject.FindObjectOfType<InteractionIcon>()!;
        var a = Solid<FocusProbe>("A", new Vector3(-0.3f, 1.6f, 1.5f));
        var b = Solid<FocusProbe>("B", new Vector3(0.3f, 1.6f, 1.5f));
        Look(a.Transform.Position);
        // The first focus brings one call. Moving to B brings two more, one for each object, hence
        // the wait for three below.
        Assert.True(_rig.StepUntil(() => FocusProbe.Heard.Count == 1, 60));
        Look(b.Transform.Position);
        Assert.True(_rig.StepUntil(() => FocusProbe.Heard.Count == 3, 60));
        Assert.Equal(new[] { "get A", "get B", "lost A" }, FocusProbe.Heard);
        // B has the focus now, yet the icon stays hidden: focus alone does not show it.
        Assert.False(icon.IsShown);

        var button = Solid<InteractableButton>("Switch", new Vector3(0f, 1.0f, 1.5f));
        Look(button.Transform.Position);
        Assert.True(_rig.StepUntil(() => icon.IsShown, 60));

        var ball = PlayerRig.MakeItem("Ball", new Vector3(0f, 0.1f, 1f));
        _rig.Step();
        _rig.Hands.InteractWith(ball);
        // The view stays on the switch while the ball is taken, so the change in the icon comes
        // from the full hands and not from a lost focus.
        Assert.True(_rig.StepUntil(() => !_rig.Hands.running));
        _rig.Step(3);
        Assert.False(icon.IsShown);
        // One frame is enough for the icon to return without any new focus, so what the hands can
        // do is judged again while the view rests on the switch.
        button.allowInteractWItem = true;
        _rig.Step();
        Assert.True(icon.IsShown);
    }

    /// <summary>
    /// The collider gives the view something to meet; without it the object could not be looked at
    /// and would never get the focus.
    /// </summary>
    private T Solid<T>(string name, Vector3 position) where T : Interactable, new()
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = new Vector3(0.3f);
        o.AddComponent<PetHouse.Engine.Physics.BoxCollider>();
        return o.AddComponent<T>();
    }

    private void Look(Vector3 point)
    {
        _rig.LookAt(point);
    }
}
