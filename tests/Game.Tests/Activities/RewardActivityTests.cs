/*
 * Checks the life of an activity that is paid for once and then used freely. Use either opens the
 * unlock popup or, once the key ActivityActiveDance holds 1, starts a run; Done ends a run and
 * gives back the player actions it blocked. CanApply decides beforehand whether the player may use
 * it, from the player's position and the item in hand. Preferences, the ticket balance and
 * GameActionsManager are shared state that the rig, the activity and the tests all touch.
 */
using System.Numerics;
using Ostle.CurrencySystem;
using PetHouse.Engine.Core;
using Quillam.Master;
using Vask.Core;
using Vask.Player;

namespace PetHouse.Game.Tests.Activities;

/// <summary>The unlock-once flow of a house activity: its stored key, where the player may use it from, and its starts.</summary>
public sealed class RewardActivityTests
{
    /// <summary>
    /// Just the value 1 unlocks. Nothing stored, 0 and even 2 leave the activity locked, so the
    /// check is for equality and not for "not zero".
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void OnlyAStoredOneUnlocks(int? stored, bool unlocked)
    {
        // The start is held back so that the key is already stored when StartActivity runs, as
        // with a save from an earlier session.
        using var rig = new ActivityRig(startActivity: false);
        if (stored is { } value)
            rig.Test.Preferences.SetInt("ActivityActiveDance", value);
        rig.StartActivity();

        rig.Use();

        Assert.Equal(unlocked, rig.Activity.activated);
        Assert.Equal(!unlocked, rig.PopupOpen);
        Assert.Equal(unlocked ? 1 : 0, rig.Activity.Starts);
        Assert.Equal(unlocked, rig.Activity.active);
        // A locked activity points the player at itself; an unlocked one has nothing to show.
        Assert.Equal(!unlocked, rig.Pointers.PointerOver(rig.Activity.Transform) is not null);
    }

    [Fact]
    public void AKeyWrittenElsewhereWhileLockedUnlocksAtTheNextUse()
    {
        using var rig = new ActivityRig();
        rig.Use();
        Assert.True(rig.PopupOpen);
        // The popup has to be closed here, or the later check that it is not open would say
        // nothing about the second use.
        rig.Ui.GoBack();

        // Written after the activity has started, so a value read once at the start would miss it;
        // a locked activity has to look at the key again on use.
        rig.Test.Preferences.SetInt("ActivityActiveDance", 1);
        rig.Use();

        Assert.False(rig.PopupOpen);
        Assert.Equal(1, rig.Activity.Starts);
    }

    /// <summary>
    /// The results fit a strict comparison: the cosine of the angle between the object's forward
    /// and the direction to the player must exceed koef. At (2, 0, 2) it is 0.707, just above 0.7;
    /// at (2, 0, 1) it is 0.447. Straight behind gives -1, which is not above -1, so even the
    /// widest setting refuses it. Straight above gives 0.
    /// </summary>
    public static TheoryData<float, Vector3, bool> Angles => new()
    {
        // koef, player position (object at the origin facing +Z), allowed
        { -1f, new Vector3(0f, 0f, 2f), true },
        { -1f, new Vector3(2f, 0f, 0f), true },
        { -1f, new Vector3(0f, 0f, -2f), false },
        { -1f, new Vector3(0f, 1.5f, 0f), true },
        { 0f, new Vector3(0f, 0f, 2f), true },
        { 0f, new Vector3(2f, 0f, 0f), false },
        { 0f, new Vector3(0f, 0f, -2f), false },
        { 0f, new Vector3(0f, 1.5f, 0f), false },
        { 0.7f, new Vector3(0f, 0f, 2f), true },
        { 0.7f, new Vector3(2f, 0f, 2f), true },
        { 0.7f, new Vector3(2f, 0f, 1f), false },
        { 0.7f, new Vector3(0f, 1.5f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void ThePlayerMustStandOnTheAllowedSide(float koef, Vector3 player, bool allowed)
    {
        using var rig = new ActivityRig(a => a.interactionAngleKoef = koef);
        rig.Player.Transform.Position = player;

        Assert.Equal(allowed, rig.Activity.CanApply(null));
    }

    [Fact]
    public void AnItemInTheHandsIsRefusedUnlessAllowedAndNoPlayerMeansNoUse()
    {
        using var rig = new ActivityRig();
        var item = new SceneObject("Ball").AddComponent<Item>();

        Assert.False(rig.Activity.CanApply(item));
        // Changed after the first refusal, so the flag has to be read at each call and not once at
        // the start.
        rig.Activity.allowInteractWItem = true;
        Assert.True(rig.Activity.CanApply(item));
    }

    [Fact]
    public void WithoutAPlayerInTheSceneNothingMayBeApplied()
    {
        using var rig = new ActivityRig();
        SceneObject.Destroy(rig.Player.SceneObject);
        // Lets the player's destruction take effect before the activity looks for one.
        rig.Test.Step();

        Assert.False(rig.Activity.CanApply(null));
    }

    /// <summary>
    /// Guards against handlers piling up. If each of the five closed openings left its listener
    /// behind, the one payment on the sixth would start and report the activity several times.
    /// </summary>
    [Fact]
    public void OpeningThePopupFiveTimesThenPayingStartsOnce()
    {
        using var rig = new ActivityRig();
        ActivityRig.Currencies.SetCurrencyValue((CurrencyType.Ticket, 1f));
        for (var i = 0; i < 5; i++)
        {
            rig.Use();
            rig.Test.Step();
            rig.Ui.GoBack();
            rig.Test.Step();
        }
        rig.Use();

        rig.Menu.btnGetTicket!.OnClick.Invoke();

        Assert.Equal(1, rig.Activity.Starts);
        Assert.Equal(1, rig.SentCount("meta_activities"));
        Assert.Equal(1, rig.SentCount("ticket_watch"));
        Assert.False(rig.PopupOpen);
        Assert.Equal(1, rig.Test.Preferences.GetInt("ActivityActiveDance"));
        // Once unlocked, the activity has nothing left to advertise, so its pointer must go with
        // the payment and not wait for the next start.
        Assert.Null(rig.Pointers.PointerOver(rig.Activity.Transform));
    }

    [Fact]
    public void APaymentUnlocksForGoodAndEachLaterUseStartsAgain()
    {
        using var rig = new ActivityRig(a =>
        {
            a.forbidMovement = true;
            a.forbidTake = true;
        });
        ActivityRig.Currencies.SetCurrencyValue((CurrencyType.Ticket, 1f));
        var actions = GameActionsManager.Instance;
        rig.Use();
        rig.Menu.btnGetTicket!.OnClick.Invoke();

        Assert.True(rig.Activity.active);
        Assert.False(actions.playerMovement.IsActionAllowed());
        // Rotation has no flag set here, so it stays free: each flag blocks its own action and no
        // other.
        Assert.True(actions.playerRotation.IsActionAllowed());
        Assert.False(actions.takeItem.IsActionAllowed());

        rig.Activity.Done();
        Assert.False(rig.Activity.active);
        Assert.True(actions.playerMovement.IsActionAllowed() && actions.takeItem.IsActionAllowed());

        // The flags may change between start and end: the end lifts every lock the activity may hold.
        rig.Use();
        rig.Use();
        rig.Activity.forbidMovement = false;
        rig.Activity.Done();
        Assert.Equal(3, rig.Activity.Starts);
        Assert.Equal(3, rig.SentCount("meta_activities"));
        Assert.True(actions.playerMovement.IsActionAllowed());
    }

    [Fact]
    public void AUseWithAnItemOnceUnlockedIsIgnoredUnlessItemsAreAllowed()
    {
        using var rig = new ActivityRig();
        // Unlocks through the stored key, which the next use picks up, so no popup or payment is
        // involved.
        rig.Test.Preferences.SetInt("ActivityActiveDance", 1);
        var item = new SceneObject("Ball").AddComponent<Item>();
        Item? applied = null;
        rig.Activity.onApply += i => applied = i;

        rig.Use(item);
        Assert.Equal(0, rig.Activity.Starts);

        rig.Activity.allowInteractWItem = true;
        rig.Use(item);
        // The refused use must leave no trace, so the count is 1 and not 2, and onApply receives
        // the very item that was used.
        Assert.Equal(1, rig.Activity.Starts);
        Assert.Same(item, applied);
    }
}
