/*
 * Checks the lock that applying a brush, a treat or a massage puts on the player, and the ways it
 * comes off. StartApplying enters a wish, begins the hands' work and asserts that the lock is on,
 * so a later AssertFree shows a real change. One test then pushes against the lock with the W key,
 * while the other ends or destroys the wish. Time passes only as the rig steps frames.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Physics;
using Vask.Player;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Wishes.Kinds;

/// <summary>The brushing, treat and massage wishes pin the player while the hands work and free it on every way out.</summary>
public sealed class PlayerLockTests : IDisposable
{
    private readonly RestWishRig _rig = new();

    public void Dispose() => _rig.Dispose();

    public enum Kind
    {
        Brush,
        Treat,
        Massage,
    }

    /// <summary>The wish at a point 2 m ahead, the right item in the hands with a 3 s clip, the apply begun.</summary>
    private Wish StartApplying(Kind kind)
    {
        var point = RestWishRig.Point(new Vector3(0f, 0f, 2f));
        Wish wish = kind switch
        {
            Kind.Brush => _rig.StartWish<PetHairbrushWish>(point),
            Kind.Treat => _rig.StartWish<YummyWish>(point),
            _ => _rig.StartWish<MassageWish>(point, w => w.massageAnimation = RestWishRig.HandsClip("Massage", 3f)),
        };
        Assert.Equal(WishState.Active, wish.state);
        // A massage needs no held item: its 3 s clip was set on the wish before it was entered,
        // while the brush and the treat carry theirs on the item.
        if (kind == Kind.Brush)
            _rig.Hold<Hairbrush>(3f);
        else if (kind == Kind.Treat)
            _rig.Hold<Yummy>(3f);
        Assert.True(_rig.Player.Hands.InteractWith(wish));
        _rig.Frame();
        Assert.True(_rig.PlayerPinned);
        Assert.False(_rig.Player.Root.GetComponent<CharacterMover>()!.Enabled);
        Assert.True(_rig.Player.Hands.running);
        return wish;
    }

    private void AssertFree()
    {
        Assert.False(_rig.PlayerPinned);
        Assert.True(_rig.Player.Root.GetComponent<CharacterMover>()!.Enabled);
    }

    private void Push(float seconds)
    {
        // The release comes after the last stepped frame, so a caller that wants a break must step
        // a frame before pushing again, or no frame runs with the key up.
        _rig.Player.Backend.PressKey(Key.W);
        _rig.Run(seconds);
        _rig.Player.Backend.ReleaseKey(Key.W);
    }

    [Theory]
    [InlineData(Kind.Brush)]
    [InlineData(Kind.Treat)]
    [InlineData(Kind.Massage)]
    public void Short_pushes_with_a_break_keep_the_player_and_an_unbroken_push_over_a_second_frees_it(Kind kind)
    {
        var wish = StartApplying(kind);
        Push(0.9f);
        _rig.Frame();
        Push(0.9f);
        Assert.True(_rig.PlayerPinned);
        Assert.True(_rig.Player.Hands.running);

        _rig.Frame();
        // The two 0.9 s pushes add up to 1.8 s but are not counted together. This one passes a
        // second unbroken, and ends about 2.95 s into the 3 s clip, so the push frees the player
        // before the clip can.
        Push(1.1f);
        AssertFree();
        Assert.False(_rig.Player.Hands.running);
        // The hands' clip was cut short, so nothing was handed over.
        Assert.Equal(WishState.Active, wish.state);
    }

    [Theory]
    [InlineData(Kind.Brush, "satisfied")]
    [InlineData(Kind.Brush, "break")]
    [InlineData(Kind.Brush, "destroy")]
    [InlineData(Kind.Treat, "satisfied")]
    [InlineData(Kind.Treat, "break")]
    [InlineData(Kind.Treat, "destroy")]
    [InlineData(Kind.Massage, "satisfied")]
    [InlineData(Kind.Massage, "failed")]
    [InlineData(Kind.Massage, "break")]
    [InlineData(Kind.Massage, "destroy")]
    public void The_player_is_freed_when_the_wish_leaves_Active_or_goes(Kind kind, string exit)
    {
        var wish = StartApplying(kind);
        switch (exit)
        {
            case "satisfied":
                // 3.1 s outlasts the 3 s clip, whose "Done" event at the end completes the apply.
                _rig.Run(3.1f);
                Assert.NotNull(_rig.TimeOf(WishEvents.OnWishSatisfied));
                break;
            case "failed":
                wish.Failed();
                break;
            case "break":
                wish.Break();
                break;
            default:
                EngineObject.Destroy(wish);
                break;
        }
        _rig.Frame();
        AssertFree();
    }
}
