/*
 * Checks when the shower and dryer wishes are satisfied and how long the pet stays afterwards.
 * Start places a device and hands back a function that switches it on, so a test can choose
 * whether the wish begins before or after the device runs. StartWish then puts the pet at a point
 * 2 metres ahead, and the rig's clock and event times give the durations compared with the
 * device's run time plus DeviceWish.AfterDeviceTime.
 */
using System.Numerics;
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Core;
using Vask.Player;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Wishes.Kinds;

/// <summary>The cold-shower and dryer wishes against their device, running or not, or missing.</summary>
public sealed class DeviceWishTests : IDisposable
{
    private readonly RestWishRig _rig = new();

    public void Dispose() => _rig.Dispose();

    public enum Device
    {
        ColdShower,
        Dryer,
        None,
    }

    /// <summary>
    /// The returned function uses the device with no item in hand and reports whether it is now
    /// running; for None it does nothing and gives false.
    /// </summary>
    private Func<bool> Start(Device device)
    {
        switch (device)
        {
            case Device.ColdShower:
                var shower = new SceneObject("Cold Shower").AddComponent<ColdShower>();
                return () =>
                {
                    shower.Apply(null, _rig.Player.Hands);
                    return shower.running;
                };
            case Device.Dryer:
                var dryer = new SceneObject("Dryer").AddComponent<Dryer>();
                return () =>
                {
                    dryer.Apply(null, _rig.Player.Hands);
                    return dryer.isOn;
                };
            default:
                return () => false;
        }
    }

    /// <summary>
    /// None also gets the cold-shower wish, which then finds no shower in the scene.
    /// </summary>
    private Wish StartWish(Device device) => device == Device.Dryer
        ? _rig.StartWish<DryerWish>(RestWishRig.Point(new Vector3(0f, 0f, 2f)))
        : _rig.StartWish<ColdShowerWish>(RestWishRig.Point(new Vector3(0f, 0f, 2f)));

    [Theory]
    [InlineData(Device.ColdShower)]
    [InlineData(Device.Dryer)]
    public void The_pet_waits_for_its_device_is_kept_from_the_hands_while_it_runs_and_leaves_half_a_second_after(Device device)
    {
        var start = Start(device);
        _rig.Frame();
        var wish = StartWish(device);
        // Three seconds with the device off show that the wish keeps waiting and the pet can still
        // be picked up.
        _rig.Run(3f);
        Assert.Equal(WishState.Active, wish.state);
        Assert.False(wish.item!.busy);

        Assert.True(start());
        var startedAt = _rig.Clock;
        _rig.Frame();
        Assert.Equal(WishState.Satisfied, wish.state);
        Assert.True(wish.item.busy);
        _rig.RunUntil(() => _rig.TimeOf(WishEvents.OnWishDone) is not null);
        var runTime = device == Device.Dryer ? 3f : ColdShower.RunTime;
        // Measured from switching on to the end of the wish: for the dryer that is 3 seconds plus
        // the after-time, within 0.05 seconds either way.
        Assert.InRange(_rig.TimeOf(WishEvents.OnWishDone)!.Value - startedAt, runTime + DeviceWish.AfterDeviceTime - 0.05f, runTime + DeviceWish.AfterDeviceTime + 0.05f);
        _rig.Run(1f);
        Assert.False(wish.item.busy);
        Assert.Single(_rig.Events, e => e.Event == WishEvents.OnWishDone);
    }

    [Theory]
    [InlineData(Device.ColdShower)]
    [InlineData(Device.None)]
    public void A_device_already_running_or_missing_satisfies_the_wish_as_it_activates(Device device)
    {
        var start = Start(device);
        _rig.Frame();
        // The result is ignored because it is false by design when there is no device.
        start();
        var wish = StartWish(device);
        Assert.Equal(_rig.TimeOf(WishEvents.OnWishActivated), _rig.TimeOf(WishEvents.OnWishSatisfied));
        // Two missing times would also compare equal above, so this makes sure that the event
        // happened.
        Assert.NotNull(_rig.TimeOf(WishEvents.OnWishSatisfied));
        _rig.RunUntil(() => _rig.TimeOf(WishEvents.OnWishDone) is not null);
        var waited = _rig.TimeOf(WishEvents.OnWishDone)!.Value - _rig.TimeOf(WishEvents.OnWishSatisfied)!.Value;
        // Without a device there is no run to wait for, leaving only the after-time.
        var expected = (device == Device.ColdShower ? ColdShower.RunTime : 0f) + DeviceWish.AfterDeviceTime;
        Assert.InRange(waited, expected - 0.05f, expected + 0.05f);
        Assert.Single(_rig.Events, e => e.Event == WishEvents.OnWishDone);
    }
}
