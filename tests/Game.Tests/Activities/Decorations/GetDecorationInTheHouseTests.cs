/*
 * The real game scene is booted with a returning player's save, to see whether the decoration
 * offer appears by itself. Launch writes the save first, then installs the content and boots,
 * because the launch reads what is already stored. One test follows the offer from opening through
 * a ticket purchase until the house runs again, and the other gives the player all ad items and
 * checks that nothing is offered. Progress is awaited by stepping until a condition holds, with a
 * frame limit that turns a missing event into a failure.
 */
using Ostle.CurrencySystem;
using Ostle.Wardrobe;
using PetHouse.Content;
using PetHouse.Content.Activities;
using PetHouse.Engine.Core;
using PetHouse.Engine.Localization;
using PetHouse.Game.Tests.Tutorials;
using Vask.Core;
using Vask.Flow;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Activities.Decorations;

/// <summary>The shipped get-decoration popup at a returning player's launch of the real game scene.</summary>
public sealed class GetDecorationInTheHouseTests
{
    private readonly ITestOutputHelper _output;

    public GetDecorationInTheHouseTests(ITestOutputHelper output) => _output = output;

    private TestRuntime Launch(Action<PetHouse.Engine.Storage.IPreferenceStore>? save = null)
    {
        var test = new TestRuntime(_output);
        ReturningPlayer.Mark(test.Preferences);
        // Extra save data goes in after the returning-player mark and before the boot, so it is
        // part of what the game loads.
        save?.Invoke(test.Preferences);
        GameContent.Install(test.Runtime);
        test.Runtime.Boot(GameContent.GameSceneIndex, GameContent.HookAssemblies);
        return test;
    }

    [Fact]
    public void TheOfferOpensOverTheHouseWithAnAdLockedItemAndATicketBuysIt()
    {
        using var test = Launch();
        Assert.True(test.StepUntil(() => UIManager.Instance.CurrentView is GetDecorationMenu, 600), "the offer never opened");
        // Two more frames pass after the popup becomes the current view, before its item and texts
        // are read.
        test.Step(2);
        var popup = (GetDecorationMenu)UIManager.Instance.CurrentView!;
        var item = popup.wardrobeItem!;
        Assert.Equal(WardrobeItemStatus.LockedByAd, WardrobeManager.Instance.GetWardrobeItemStatus(item.Id));
        // The expected header is looked up from the item's type, because which item is offered is
        // not fixed by the test.
        var header = ActivityPopupsContent.DecorationHeaders.Single(h => h.Type == item.Type).Term;
        Assert.Equal(Localizer.Translate(header), popup._headerText!.Text);
        Assert.NotNull(popup._itemIcon!.Sprite);
        // The pause arrives some frames after the popup, so it is waited for and not checked at
        // once.
        Assert.True(test.StepUntil(() => Time.TimeScale == 0f, 120), "the house never paused under the offer");
        // Inactive objects are included because the floating button should be off now; a search of
        // active ones would find nothing and Single would throw.
        var floating = SceneObject.FindObjectsOfType<PetHouse.Engine.UI.Button>(includeInactive: true)
            .Single(b => b.SceneObject.Name == ActivityPopupsContent.GetDecorationButtonName);
        Assert.False(floating.SceneObject.ActiveSelf);

        CurrencyManager.Instance.SetCurrencyValue((CurrencyType.Ticket, 1f));
        test.Step();
        // The ticket was granted with the popup already open, so within one frame it has to swap
        // the ad button for the ticket button.
        Assert.Equal((true, false), (popup.btnGetTicket!.SceneObject.ActiveSelf, popup.btnGetAd!.SceneObject.ActiveSelf));
        popup.btnGetTicket.OnClick.Invoke();
        test.Step(2);

        Assert.Equal(WardrobeItemStatus.Opened, WardrobeManager.Instance.GetWardrobeItemStatus(item.Id));
        Assert.False(UIManager.Instance.IsShowingSomething);
        // Closing the popup is not the end of it: the time scale has to rise again, or the house
        // would stay frozen after the purchase.
        Assert.True(test.StepUntil(() => Time.TimeScale > 0f, 120), "the house never ran again");
    }

    [Fact]
    public void WithNothingLeftForAnAdNoOfferOpensAndNoGiftBoxStands()
    {
        using var test = Launch(ReturningPlayer.OwnsEveryAdOffer);
        // The pattern also fails while no state manager exists yet, so the early frames of the
        // boot simply keep waiting.
        Assert.True(test.StepUntil(() => SceneObject.FindObjectOfType<GameStateManager>() is { currentState: "Game" }, 600));
        // Sixty further frames give an unwanted offer time to appear, since checking on entering
        // the state could pass too early.
        test.Step(60);

        Assert.Empty(WardrobeManager.Instance.GetItemsByStatus(WardrobeItemStatus.LockedByAd));
        Assert.False(UIManager.Instance.IsShowingSomething);
        // The box is reached through its driver, which is still in the scene although the box
        // itself is switched off.
        Assert.False(SceneObject.FindObjectOfType<DecorationItemsReward>()!._decorationItemsBox!.SceneObject.ActiveSelf);
    }
}
