/*
 * Builds a small wardrobe of seven hats and one collar and checks how the hat list, a tab button
 * and the HUD marker reflect the state of the items. The constructor starts a TestRuntime, imports
 * the sheet, hands the table to a WardrobeManager and then fills the list, so a test begins with
 * its buttons in place. Most list tests call UpdateButtonsStatuses with the worn id, which brings
 * statuses, marks, selection and order up to date, and then read the buttons themselves. Changes
 * made through the manager reach the list at the next such call, while the HUD marker reacts to
 * the manager's events.
 */
using Ostle.Database;
using Ostle.Wardrobe;
using PetHouse.Content.Interface;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;
using static Ostle.Wardrobe.WardrobeItemButton;

namespace PetHouse.Game.Tests.Collection;

/// <summary>The wardrobe's item lists, tabs and HUD marker, built from the shipped button over a table of every status.</summary>
public sealed class WardrobeListsTests : IDisposable
{
    // Sheet order differs from the display order on purpose: the "order" column decides.
    private const string Sheet = "id,type,order,mount_point,default_status,icon,model,ears_hidden\n" +
                                 "hat_pass,Hat,1,Head,LockedByFennimar,i,m,false\n" +
                                 "hat_daily,Hat,2,Head,LockedByDailyReward,i,m,false\n" +
                                 "hat_shop,Hat,3,Head,LockedByShop,i,m,false\n" +
                                 "hat_ad,Hat,4,Head,LockedByAd,i,m,false\n" +
                                 "hat_owned,Hat,5,Head,Opened,i,m,false\n" +
                                 "hat_worn,Hat,6,Head,Opened,i,m,false\n" +
                                 "hat_ad2,Hat,7,Head,LockedByAd,i,m,false\n" +
                                 "collar_a,Collar,1,Neck1,Opened,i,m,false\n";

    /// <summary>
    /// The field initializer runs before the constructor body, so the runtime is there when the
    /// first SceneObject is created.
    /// </summary>
    private readonly TestRuntime _test = new();
    private readonly PetWardrobeItemsContainer _list;

    public WardrobeListsTests()
    {
        var table = new WardrobeItemsDatabase();
        table.ImportSheet(Sheet);
        // The manager needs its table before GetItemsByType is asked for the hats at the end of
        // this constructor.
        new SceneObject("Wardrobe").AddComponent<WardrobeManager>().Init(table);
        var canvas = UIFactory.CreateCanvas("Interface");
        var content = UIFactory.CreateRect("Content", canvas);
        _list = content.SceneObject.AddComponent<PetWardrobeItemsContainer>();
        _list.wardrobeItemType = WardrobeItemType.Hat;
        // The template has to be set before Initialize, which makes the buttons.
        _list.buttonTemplate = WardrobeContent.ButtonTemplate(canvas);
        // Only the hats are passed in, so collar_a gets no button although it is in the same
        // table.
        _list.Initialize(Wardrobe.GetItemsByType(WardrobeItemType.Hat));
    }

    public void Dispose() => _test.Dispose();

    private static WardrobeManager Wardrobe => WardrobeManager.Instance;

    /// <summary>
    /// A null id finds the empty button. An unknown id throws with that id in the message, so a
    /// mistyped name does not end in a null reference further on.
    /// </summary>
    private WardrobeItemButton Button(string? id) => _list.TryGetButton(id, out var button) ? button! : throw new KeyNotFoundException(id);

    /// <summary>
    /// What the player sees is the order of the transform's children, so that is read here and not
    /// the wardrobeItemButtons array. The empty button appears as null.
    /// </summary>
    private string?[] OnScreen() => _list.Transform.Children.Select(c => c.SceneObject.GetComponent<WardrobeItemButton>()!.WardrobeItemId).ToArray();

    private static bool Marked(WardrobeItemButton button) => button._newItemIcon!.SceneObject.ActiveSelf;

    [Fact]
    public void A_list_holds_one_button_per_item_after_the_empty_one_in_the_tables_order()
    {
        // Seven hats and the empty button make eight.
        Assert.Equal(8, _list.wardrobeItemButtons.Length);
        Assert.Same(_list.EmptyWardrobeItemButton, _list.wardrobeItemButtons[0]);
        Assert.True(_list.EmptyWardrobeItemButton!.IsEmpty);
        Assert.EndsWith("_EMPTY", _list.EmptyWardrobeItemButton.SceneObject.Name);
        Assert.Equal(new[] { "hat_pass", "hat_daily", "hat_shop", "hat_ad", "hat_owned", "hat_worn", "hat_ad2" },
            _list.wardrobeItemButtons.Skip(1).Select(b => b.WardrobeItemId));
        Assert.True(_list.TryGetButton(null, out var empty));
        Assert.Same(_list.EmptyWardrobeItemButton, empty);
    }

    /// <summary>
    /// The sheet lists pass, daily, shop, ad and then owned hats, so children left in table order
    /// would fail both rows. Inside a group the table order stays, as with hat_ad before hat_ad2.
    /// Wearing hat_worn moves it ahead of hat_owned, which comes first in the table.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { null, "hat_owned", "hat_worn", "hat_ad", "hat_ad2", "hat_shop", "hat_daily", "hat_pass" })]
    [InlineData("hat_worn", new[] { null, "hat_worn", "hat_owned", "hat_ad", "hat_ad2", "hat_shop", "hat_daily", "hat_pass" })]
    public void The_worn_item_follows_the_empty_button_then_owned_ad_shop_daily_and_pass_groups(string? worn, string?[] order)
    {
        _list.UpdateButtonsStatuses(worn);

        Assert.Equal(order, OnScreen());
        // A bare head counts as wearing the empty button, which is then both selected and
        // Equipped. With a hat on, the empty button drops to Opened and can be picked to take the
        // hat off.
        var expected = worn is null ? _list.EmptyWardrobeItemButton : Button(worn);
        Assert.Same(expected, _list.SelectedButton);
        Assert.Same(expected, _list.EquippedButton);
        Assert.Equal(worn is null ? ButtonStatus.Equipped : ButtonStatus.Opened, _list.EmptyWardrobeItemButton!.CurrentButtonStatus);
        // Comparing the whole filtered array also proves that no second button stayed selected.
        Assert.Equal(new[] { expected }, _list.wardrobeItemButtons.Where(b => b.isSelected));
    }

    [Theory]
    [InlineData("hat_pass", ButtonStatus.LockedByFennimar, false)]
    [InlineData("hat_shop", ButtonStatus.LockedByShop, false)]
    [InlineData("hat_daily", ButtonStatus.LockedByDailyReward, false)]
    [InlineData("hat_ad", ButtonStatus.Ad, true)]
    [InlineData("hat_owned", ButtonStatus.Opened, true)]
    // The worn item is marked until seen like any owned one; the window selects it on every opening, which sees it.
    [InlineData("hat_worn", ButtonStatus.Equipped, true)]
    public void The_new_item_mark_shows_on_unseen_ad_and_owned_items_only(string id, ButtonStatus status, bool marked)
    {
        // No seen flag is set yet, so at this point the mark depends on the status alone:
        // ad-locked and opened hats carry it, while those locked by pass, shop or daily reward do
        // not.
        _list.UpdateButtonsStatuses("hat_worn");
        Assert.Equal((status, marked), (Button(id).CurrentButtonStatus, Marked(Button(id))));
        Assert.False(Marked(_list.EmptyWardrobeItemButton!));

        // Seen flags put the marks out at the next build: the first showing for an ad item, seeing for an owned one.
        Wardrobe.SetSeenFirstTime("hat_ad");
        Wardrobe.SetSeenFirstTime("hat_owned");
        _list.UpdateButtonsStatuses("hat_worn");
        // hat_owned got only the first-time flag, which does not count for an opened item, so it
        // stays marked together with the untouched hat_worn. hat_ad is still locked by an ad, and
        // for it the same flag is enough.
        Assert.Equal(id is "hat_owned" or "hat_worn", Marked(Button(id)));
    }

    [Fact]
    public void Statuses_show_as_backgrounds_and_badges_and_the_empty_button_refuses_the_locked_ones()
    {
        _list.UpdateButtonsStatuses(null);
        var ad = Button("hat_ad");
        Assert.Same(ad._btnOrange, ad._buttonImage!.Sprite);
        Assert.True(ad._adPoint!.SceneObject.ActiveSelf);
        var pass = Button("hat_pass");
        // A pass-locked item shows the city icon as its lock and hides its own picture.
        Assert.Same(pass.icnCity, pass._lockVisual!.Sprite);
        Assert.False(pass._itemIcon!.SceneObject.ActiveSelf);
        Assert.True(Button("hat_shop").iconShop!.SceneObject.ActiveSelf);

        // With nothing worn the empty button is Equipped, and it must still be so after the four
        // refused calls. The ad badge is checked as well, since a status of Ad would switch it on.
        var empty = _list.EmptyWardrobeItemButton!;
        foreach (var locked in new[] { ButtonStatus.Ad, ButtonStatus.LockedByFennimar, ButtonStatus.LockedByShop, ButtonStatus.LockedByDailyReward })
            empty.SetButtonStatus(locked);
        Assert.Equal(ButtonStatus.Equipped, empty.CurrentButtonStatus);
        Assert.False(empty._adPoint!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Selection_grows_the_button_and_the_unselected_empty_buttons_frame_fades()
    {
        _list.UpdateButtonsStatuses(null);
        var empty = _list.EmptyWardrobeItemButton!;
        // The update with null has just selected the empty button, so these are the full size and
        // opacity from which its frame later drops to 0.9 and 0.6.
        Assert.Equal((1f, 1f), (empty._lineImage!.Transform.LocalScale.X, empty._lineImage.Color.A));

        _list.SetSelectedButton(Button("hat_owned"));

        // The last argument is the number of decimal places compared, which leaves room for float
        // rounding.
        Assert.Equal(1.1f, Button("hat_owned")._buttonImage!.Transform.LocalScale.X, 3);
        Assert.True(Button("hat_owned")._lineImage!.SceneObject.ActiveSelf);
        Assert.Equal((0.9f, 0.6f), (empty._lineImage.Transform.LocalScale.X, empty._lineImage.Color.A));
        // Losing the selection shrinks and fades the empty button's frame but does not switch it
        // off.
        Assert.True(empty._lineImage.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_item_whose_status_did_not_parse_keeps_its_place_and_is_reported()
    {
        // The bad text must be in the store before the manager that is to load it is set up, hence
        // the second runtime over the same preferences.
        _test.Preferences.SetString("hat_owned_status", "broken");
        // The first runtime has to end before the second starts. The test class disposes it once
        // more after the test, so TestRuntime must bear a second Dispose.
        _test.Dispose();
        using var again = new TestRuntime(preferences: _test.Preferences);
        var table = new WardrobeItemsDatabase();
        table.ImportSheet(Sheet);
        new SceneObject("Wardrobe").AddComponent<WardrobeManager>().Init(table);
        var canvas = UIFactory.CreateCanvas("Interface");
        var list = UIFactory.CreateRect("Content", canvas).SceneObject.AddComponent<PetWardrobeItemsContainer>();
        list.buttonTemplate = WardrobeContent.ButtonTemplate(canvas);
        list.Initialize(table.GetItemsByType(WardrobeItemType.Hat));

        list.UpdateButtonsStatuses(null);

        Assert.True(list.TryGetButton("hat_owned", out var broken));
        Assert.Equal(ButtonStatus.None, broken!.CurrentButtonStatus);
        Assert.Contains(again.LogSink.Entries, e => e.Message.StartsWith("Unknown status Nonefor button hat_owned", StringComparison.Ordinal));
        // hat_owned is taken out before the comparison, so this checks that one unreadable status
        // does not disturb the group order of the other buttons.
        var sorted = list.Transform.Children.Select(c => c.SceneObject.GetComponent<WardrobeItemButton>()!.WardrobeItemId).Where(id => id != "hat_owned");
        Assert.Equal(new[] { null, "hat_worn", "hat_ad", "hat_ad2", "hat_shop", "hat_daily", "hat_pass" }, sorted);
    }

    [Fact]
    public void The_open_tab_takes_its_active_look_and_cannot_be_pressed_again()
    {
        var canvas = UIFactory.CreateCanvas("Tabs");
        var image = UIFactory.CreateImage("Tab", canvas, PetHouse.Engine.Rendering.Color.White);
        var tab = image.SceneObject.AddComponent<WardrobePopupButtonVisual>();
        tab._popupButton = image.SceneObject.AddComponent<Button>();
        tab._popupButtonTransform = image.Transform;
        // Only the active look is given a scale here, so the 1 expected after the second call
        // shows that closing the tab puts the size back.
        tab._popupButtonVisualActive.buttonScale = 1.05f;

        tab.SetEnableStatusVisual(true);
        Assert.Equal((false, 1.05f), (tab.PopupButton!.Interactable, image.Transform.LocalScale.X));
        tab.SetEnableStatusVisual(false);
        Assert.Equal((true, 1f), (tab.PopupButton.Interactable, image.Transform.LocalScale.X));
    }

    [Fact]
    public void The_hud_marker_changes_only_when_an_item_is_seen_or_opened()
    {
        // Opened items need one flag and ad-locked ones the other, so both are set on all five to
        // start with the marker off. The pass, daily and shop hats are left out because those
        // locks do not count.
        foreach (var id in new[] { "hat_ad", "hat_ad2", "hat_owned", "hat_worn", "collar_a" })
        {
            Wardrobe.SetSeenFirstTime(id);
            Wardrobe.SetItemSeen(id);
        }
        var canvas = UIFactory.CreateCanvas("Hud");
        var marker = UIFactory.CreateImage("Marker", canvas, PetHouse.Engine.Rendering.Color.White);
        canvas.SceneObject.AddComponent<WardrobeMainMenuButtonMarkerControl>()._nonSawItemMarker = marker;
        // The marker image is assigned before this first frame runs, so the control has it when it
        // sets the starting state.
        _test.Step();
        Assert.False(marker.SceneObject.ActiveSelf);

        // A gift turning a pass item into an ad one raises no event: the marker waits.
        Wardrobe.SetItemStatus("hat_pass", WardrobeItemStatus.LockedByAd);
        Wardrobe.SetItemStatus("hat_daily", WardrobeItemStatus.LockedByAd);
        Assert.False(marker.SceneObject.ActiveSelf);
        // Both gifted hats are now ad-locked and not yet shown. Showing hat_pass raises the event,
        // and the new count still finds hat_daily, so the marker lights up; once hat_daily is
        // shown too, nothing is left and it goes out.
        Wardrobe.SetSeenFirstTime("hat_pass");
        Assert.True(marker.SceneObject.ActiveSelf);
        Wardrobe.SetSeenFirstTime("hat_daily");
        Assert.False(marker.SceneObject.ActiveSelf);
    }
}
