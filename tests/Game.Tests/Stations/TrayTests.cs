/*
 * Exercises a pet tray through its whole cycle of being soiled, scooped and used again, both as a
 * plain tray and in automatic mode. Scooping is driven by sending the scoop named animation events
 * in clip order, while the automatic tray's work is measured by running the rig's clock for set
 * times. Every test builds its own tray, and xUnit makes a new instance of the class, and so a new
 * rig, for each test.
 */
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using Vask.Player;

namespace PetHouse.Game.Tests.Stations;

public sealed class TrayTests : IDisposable
{
    private readonly StationRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Hands the event straight to the item, so a test reaches a step of the scooping without
    /// waiting for a clip to play up to it.
    /// </summary>
    private static void Say(Item item, string name) => item.OnAnimationEvent(new AnimationEvent { StringParameter = name });

    /// <summary>
    /// Both the droppings and the bag start hidden. The bag's offset of -0.3 is deliberately not
    /// zero, so the check that it comes back to its place on the scoop cannot pass by default.
    /// </summary>
    private static Scoop MakeScoop(PetTray tray)
    {
        var scoop = StationRig.MakeItem<Scoop>("Scoop");
        scoop.tray = tray;
        scoop.poop = scoop.SceneObject.CreateChild("Scoop Poop");
        scoop.poop.SetActive(false);
        var bag = scoop.SceneObject.CreateChild("Bag");
        bag.Transform.LocalPosition = new System.Numerics.Vector3(0f, -0.3f, 0f);
        scoop.bag = bag.AddComponent<Item>();
        bag.SetActive(false);
        return scoop;
    }

    [Fact]
    public void A_plain_tray_is_scooped_used_and_soiled_again()
    {
        var tray = StationRig.Tray();
        var scoop = MakeScoop(tray);
        Assert.True(tray.IsPooActive);
        Assert.False(tray.TryGetReady());
        Assert.True(tray.CanApply(scoop));
        Assert.False(tray.CanApply(StationRig.MakeItem<Item>("Ball")));
        Assert.False(tray.IsAppropriateItem(StationRig.MakeItem<Item>("Ball")));

        _rig.Hands.Take(scoop);
        _rig.Step();
        Say(scoop, Scoop.TakePoopEvent);
        Assert.False(tray.IsPooActive);
        Assert.True(scoop.poop!.ActiveSelf);
        Assert.True(tray.TryGetReady());
        Say(scoop, Scoop.TakeBagEvent);
        Assert.True(scoop.bag!.SceneObject.ActiveSelf);
        // While it is in use the bag hangs from something other than the scoop; RemoveBagEvent has
        // to put back both its parent and its local offset.
        Assert.NotSame(scoop.Transform, scoop.bag.Transform.Parent);
        Say(scoop, Scoop.RemovePoopEvent);
        Say(scoop, Scoop.RemoveBagEvent);
        Assert.False(scoop.poop.ActiveSelf);
        Assert.False(scoop.bag.SceneObject.ActiveSelf);
        Assert.Same(scoop.Transform, scoop.bag.Transform.Parent);
        Assert.Equal(-0.3f, scoop.bag.Transform.LocalPosition.Y, 4);

        // The clean tray refuses the scoop until a pet has used it.
        Assert.False(tray.CanApply(scoop));
        // The start of a use alone makes a clean tray unready; the droppings show only after
        // FillUp and SetFree.
        tray.StartFillUp();
        Assert.False(tray.TryGetReady());
        tray.FillUp();
        tray.SetFree();
        _rig.Step(2);
        Assert.True(tray.IsPooActive);
        Assert.False(tray.TryGetReady());
        Assert.True(tray.CanApply(scoop));
    }

    [Fact]
    public void An_automatic_tray_is_recharged_by_the_scoop_even_when_clean_and_cleans_itself_after_each_use()
    {
        var tray = StationRig.Tray();
        // Cleaned first, because a clean plain tray refuses the scoop: acceptance below can then
        // come only from the automatic mode.
        tray.RemovePoop();
        tray.SetAutomatedMode(true);
        var scoop = MakeScoop(tray);
        Assert.True(tray.CanApply(scoop));

        tray.StartInteraction(scoop, _rig.Hands);
        Assert.Equal(5, tray.ChargesLeft);
        Assert.True(tray.IsBusy);
        Assert.False(tray.CanApply(scoop));
        // Busy after 1.45 s and free after 1.55 s, which places the end of the recharge near 1.5
        // s.
        _rig.Run(1.45f);
        Assert.True(tray.IsBusy);
        _rig.Run(0.1f);
        Assert.False(tray.IsBusy);

        // The first ask after the work is refused and the one a frame later succeeds, so callers
        // have to ask again on a later frame.
        Assert.False(tray.TryGetReady());
        _rig.Step();
        Assert.True(tray.TryGetReady());

        tray.StartFillUp();
        tray.FillUp();
        _rig.ClearSounds();
        tray.SetFree();
        Assert.True(tray.IsBusy);
        // One use costs one charge, 5 down to 4, taken by the time SetFree returns.
        Assert.Equal(4, tray.ChargesLeft);
        Assert.Contains("auto_clean_poop", _rig.Sounds);
        Assert.True(tray.IsPooActive);
        // The droppings are off the tray and on the hand by 1.05 s, and gone from the hand by 2.15
        // s, yet the tray is not ready until the hand has finished.
        _rig.Run(1.05f);
        Assert.False(tray.IsPooActive);
        Assert.True(tray.pooOnAutoHand!.ActiveSelf);
        _rig.Run(1.1f);
        Assert.False(tray.pooOnAutoHand.ActiveSelf);
        Assert.False(tray.TryGetReady());
        _rig.Run(6f);
        Assert.False(tray.IsBusy);
        // The answer is dropped on purpose: as after the recharge, the ask that counts is the one
        // a frame later.
        tray.TryGetReady();
        _rig.Step();
        Assert.True(tray.TryGetReady());
    }

    [Fact]
    public void An_automatic_tray_without_charges_keeps_its_droppings()
    {
        var tray = StationRig.Tray();
        tray.SetAutomatedMode(true);
        tray.FillUp();
        _rig.ClearSounds();
        tray.SetFree();
        Assert.Equal(["auto_no_charges"], _rig.Sounds);
        // A charged tray has lost its droppings by 1.05 s, so finding them after 2 s shows that no
        // cleaning began.
        _rig.Run(2f);
        Assert.True(tray.IsPooActive);
        Assert.False(tray.TryGetReady());
    }
}
