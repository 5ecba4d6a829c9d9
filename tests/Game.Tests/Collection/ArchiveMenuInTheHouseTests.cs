/*
 * Plays the pets' archive window in a complete house and checks what it shows, what it changes and
 * what it saves. Start builds a house from a prepared save and clears opening popups;
 * OpenFromTheHud opens the window, and Tap and Drag move cards through simulated mouse input.
 * Moves stay inside the window until it is applied, so the tests compare the panels' lists with
 * PetsArchive before and after. Cards are found through CardOf by pet id.
 */
using System.Numerics;
using DesignAssistanceSystem.Events;
using PetHouse.Content.Interface;
using PetHouse.Content.Items;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using PetHouse.Game.Tests.Wishes;
using Vask.Core;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;
using Xunit.Abstractions;
using PlaceID = PetsArchive.PlaceID;

namespace PetHouse.Game.Tests.Collection;

/// <summary>The archive window of the shipped house, played with the real pointer: taps and drags between the panels, applying and leaving.</summary>
public sealed class ArchiveMenuInTheHouseTests
{
    private readonly ITestOutputHelper _output;

    public ArchiveMenuInTheHouseTests(ITestOutputHelper output) => _output = output;

    /// <summary>A returning player's save with the pets after the three everyone has, the named ones archived.</summary>
    private static Action<IPreferenceStore> Save(string[] saved, params string[] archived) => save =>
    {
        Tutorials.ReturningPlayer.Mark(save);
        // The count and the numbered name keys belong together: two pets are stored as a count of
        // 2 and names 0 and 1. The archived ids get their place under a separate key, and in these
        // tests they are also among the saved names.
        save.SetInt(PetsManager.NUM_OPENED_PETS, saved.Length);
        for (var i = 0; i < saved.Length; i++)
            save.SetString(PetsManager.PET_NAME + i, saved[i]);
        foreach (var id in archived)
            save.SetString(PetsArchive.PET_PLACE_SAVELOAD_KEY + id, "Archive");
    };

    private static HouseScenario Start(ITestOutputHelper output, Action<IPreferenceStore> profile, IPreferenceStore? save = null)
    {
        var house = new HouseScenario(output, petsWish: false, profile: profile, preferences: save);
        // Stepping stops as soon as the pets are placed. Giving up after 600 steps with an
        // exception names the cause, where later lookups would fail less clearly.
        if (!house.StepUntil(() => PetsArchive.Instance.petSeenDictionary is not null, 600))
            throw new InvalidOperationException("The pets were never placed.");
        // An old save's pets may reach the pass's first room: its popup comes first.
        house.Step(30);
        // More than one view may be open, so it goes back until none is left; otherwise a popup
        // could take the taps meant for the archive.
        while (UIManager.Instance.CurrentView is not null)
            UIManager.Instance.GoBack();
        house.Step(2);
        return house;
    }

    /// <summary>
    /// Looked up at each use, so a test that starts a second house does not keep hold of the first
    /// one's window.
    /// </summary>
    private static PetsArchiveMenu Menu => UIManager.Instance.GetView<PetsArchiveMenu>()!;

    private static Vector2 Centre(Component part)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        part.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their midpoint is the centre wherever the
        // part's pivot sits.
        var centre = (corners[0] + corners[2]) / 2f;
        return new Vector2(centre.X, centre.Y);
    }

    /// <summary>
    /// Flips Y, because the interface measures from the bottom and the mouse from the top: on a
    /// screen 1000 high, a point at 200 becomes 800.
    /// </summary>
    private static void Point(HouseScenario house, Vector2 at) => house.Backend.MoveMouse(new Vector2(at.X, house.Backend.ScreenHeight - at.Y));

    /// <summary>
    /// Moving, pressing and releasing each get a frame, so the input code sees them as separate
    /// events. The two steps at the end let the move of the card take effect before a test reads
    /// the panels.
    /// </summary>
    private static void Tap(HouseScenario house, Component part)
    {
        Point(house, Centre(part));
        house.Step();
        house.Backend.SetMouseButton(MouseButton.Left, true);
        house.Step();
        house.Backend.SetMouseButton(MouseButton.Left, false);
        house.Step(2);
    }

    private static void Drag(HouseScenario house, Component from, Component to)
    {
        // Both ends are fixed before the press, because the card's own position may change once it
        // is being dragged.
        var (a, b) = (Centre(from), Centre(to));
        Point(house, a);
        house.Step();
        house.Backend.SetMouseButton(MouseButton.Left, true);
        house.Step();
        // Moves in eighths of the way with a frame after each, so the pointer travels as in a real
        // drag instead of jumping to the target.
        for (var i = 1; i <= 8; i++)
        {
            Point(house, Vector2.Lerp(a, b, i / 8f));
            house.Step();
        }
        house.Backend.SetMouseButton(MouseButton.Left, false);
        house.Step(2);
    }

    private static void OpenFromTheHud(HouseScenario house)
    {
        house.Click(HouseScenario.Named<Button>(PetsArchiveContent.OpenButtonName));
        Assert.IsType<PetsArchiveMenu>(UIManager.Instance.CurrentView);
    }

    /// <summary>
    /// Fails unless exactly one card shows the pet, which also catches a pet missing from the panel
    /// or shown twice. Cells whose card has no pet are passed over.
    /// </summary>
    private static ArchiveCard CardOf(PlaceUI panel, string id) =>
        panel.CardCells.Select(c => c.ArchiveCard!).Single(c => c.Pet?.initialName == id);


    [Fact]
    public void Dragging_a_house_pet_to_the_archive_and_the_archived_one_home_and_applying_keeps_across_a_restart()
    {
        var save = new MemoryPreferenceStore();
        var interstitials = new List<string>();
        // The block disposes of the first house before the second starts on the same store, so
        // only what was saved can carry over.
        using (var house = Start(_output, Save(new[] { "cat_tabby", "cat_black" }, "cat_black"), save))
        {
            Events<GameEvents>.AddListener<string>(GameEvents.OnInterstitialTrigger, interstitials.Add);
            OpenFromTheHud(house);
            var menu = Menu;
            Assert.Equal(new[] { "cat_tabby", "cat_ginger", "penguin_emperor", "penguin_chick" }, menu.house!.PetIds());
            Assert.Equal(new[] { "cat_black" }, menu.archive!.PetIds());
            Assert.Contains("meta_activities {\"house_mod_open\":\"\"}", AppMetricaReports.All());
            Assert.Same(menu.defaultButtonVisual.iconSprite, menu.backButtonIconImage!.Sprite);

            Drag(house, CardOf(menu.house, "cat_ginger"), menu.archive);
            Assert.Equal(new[] { "cat_black", "cat_ginger" }, menu.archive.PetIds());
            Assert.False(menu.houseDrop!.SceneObject.ActiveSelf);
            // The back button's icon tells the player that leaving now will apply changes.
            Assert.Same(menu.hasChangesButtonVisual.iconSprite, menu.backButtonIconImage.Sprite);
            Drag(house, CardOf(menu.archive, "cat_black"), menu.house);
            // A pet coming home joins at the end and does not return to its old position.
            Assert.Equal(new[] { "cat_tabby", "penguin_emperor", "penguin_chick", "cat_black" }, menu.house.PetIds());
            Assert.Contains("meta_activities {\"house_mod_pet_to_house\":\"\"}", AppMetricaReports.All());
            // Nothing moves in the house until the window applies.
            Assert.Equal(PlaceID.House, PetsArchive.Instance.GetPlaceID("cat_ginger"));

            // Leaving by the window's own back button applies the moves. It also fires the exit
            // trigger for an interstitial, here exactly once.
            house.Click(HouseScenario.Named<Button>(PetsArchiveContent.BackName));
            Assert.Null(UIManager.Instance.CurrentView);
            Assert.Equal(new[] { PetsArchiveMenu.ExitTrigger }, interstitials);
            Assert.False(PetsManager.Instance.GetPet("cat_ginger")!.SceneObject.ActiveSelf);
            Assert.True(PetsManager.Instance.GetPet("cat_black")!.SceneObject.ActiveSelf);
        }
        // Adds nothing to the profile, so the places and their order must come from the first
        // session's save.
        using (Start(_output, _ => { }, save))
        {
            var places = PetsArchive.Instance;
            Assert.Equal(new[] { "cat_tabby", "penguin_emperor", "penguin_chick", "cat_black" }, places.GetPlace(PlaceID.House)!.Pets);
            Assert.Equal(new[] { "cat_ginger" }, places.GetPlace(PlaceID.Archive)!.Pets);
            Assert.False(PetsManager.Instance.GetPet("cat_ginger")!.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void A_pet_tapped_out_and_back_lands_after_the_others_and_only_applying_saves_the_new_order()
    {
        using var house = Start(_output, Save(new[] { "cat_tabby" }));
        OpenFromTheHud(house);
        var menu = Menu;
        // Out and back leaves the same pets in the house but moves cat_tabby from first to last,
        // and that change of order alone must set hasChanges.
        Tap(house, CardOf(menu.house!, "cat_tabby"));
        Assert.Equal(new[] { "cat_tabby" }, menu.archive!.PetIds());
        Tap(house, CardOf(menu.archive, "cat_tabby"));
        Assert.Equal(new[] { "cat_ginger", "penguin_emperor", "penguin_chick", "cat_tabby" }, menu.house!.PetIds());
        Assert.True(menu.hasChanges);

        // The platform's back leaves without applying.
        house.Backend.PressKey(Key.Escape);
        house.Step();
        house.Backend.ReleaseKey(Key.Escape);
        house.Step();
        Assert.Null(UIManager.Instance.CurrentView);
        Assert.Equal(new[] { "cat_tabby", "cat_ginger", "penguin_emperor", "penguin_chick" }, PetsArchive.Instance.GetPlace(PlaceID.House)!.Pets);

        OpenFromTheHud(house);
        Assert.Equal(new[] { "cat_tabby", "cat_ginger", "penguin_emperor", "penguin_chick" }, menu.house.PetIds());
        Tap(house, CardOf(menu.house, "cat_tabby"));
        Tap(house, CardOf(menu.archive, "cat_tabby"));
        menu.Apply();
        Assert.Equal(new[] { "cat_ginger", "penguin_emperor", "penguin_chick", "cat_tabby" }, PetsArchive.Instance.GetPlace(PlaceID.House)!.Pets);
        // Positions are stored from 0, so the last of four pets has 3. The default of -1 would
        // show that nothing was written.
        Assert.Equal(3, house.Runtime.Preferences.GetInt("KEY_KNOWN_ORDER:House:cat_tabby", -1));
    }

    [Fact]
    public void The_house_keeps_one_pet_and_nine_at_most_and_the_archive_grows_as_pets_arrive()
    {
        // Eight saved pets and the three everyone has make eleven; with two archived, the house
        // starts at its limit of nine.
        var pets = new[] { "cat_tabby", "cat_black", "penguin_king", "penguin_adelie", "cat_white", "cat_siamese", "cat_calico", "cat_grey" };
        using var house = Start(_output, Save(pets, "cat_calico", "cat_grey"));
        OpenFromTheHud(house);
        var menu = Menu;
        Assert.Equal(9, menu.house!.PetIds().Count);
        Assert.Equal(2, menu.archive!.CardCells.Count(c => c.SceneObject.ActiveSelf));

        // A tenth is refused by tap and by drop; the archive makes room for all the house sends it.
        Tap(house, CardOf(menu.archive, "cat_calico"));
        Drag(house, CardOf(menu.archive, "cat_calico"), menu.house);
        Assert.Equal(new[] { "cat_calico", "cat_grey" }, menu.archive.PetIds());
        Assert.False(menu.hasChanges);
        // Copies the ids first, since each tap changes the list being walked. Eight of nine leave,
        // so one stays and the archive grows from 2 to 10.
        foreach (var id in menu.house.PetIds().Take(8).ToArray())
            Tap(house, CardOf(menu.house, id));
        Assert.Equal(10, menu.archive.PetIds().Count);
        Assert.True(menu.archive.CardCells.Count >= 10);

        // The last house pet stays: neither a tap nor a drag lets it go, and the press shows why.
        var last = CardOf(menu.house, menu.house.PetIds().Single());
        Tap(house, last);
        Drag(house, last, menu.archive);
        Assert.Single(menu.house.PetIds());
        // The explaining bubble is expected at the house panel, the one that refused to let its
        // pet go.
        Assert.Equal(menu.house.Transform.Position, menu.house._bubblePanelController!.Transform.Position);
    }

    [Fact]
    public void A_new_pets_card_shows_its_marker_at_the_first_opening_only_and_the_hud_marker_goes()
    {
        using var house = Start(_output, Save(Array.Empty<string>()));
        // A pet is added and its box opened during play, since one from the save would not count
        // as newly arrived. The steps between give the arrival time to finish.
        PetsManager.Instance.AddPet("cat_tabby");
        house.Step(3);
        PetsManager.Instance.BoxOpened();
        house.Step(90);
        var hudMarker = HouseScenario.Named<PetsArchiveMainMenuButtonMarkerControl>(PetsArchiveContent.OpenButtonName)._marker!;
        Assert.True(hudMarker.SceneObject.ActiveSelf);

        OpenFromTheHud(house);
        Assert.True(CardOf(Menu.house!, "cat_tabby")._markerImage!.SceneObject.ActiveSelf);
        Assert.False(CardOf(Menu.house!, "cat_ginger")._markerImage!.SceneObject.ActiveSelf);
        // Closing the window counts the new pet as seen: the marker on the main screen goes at
        // once and the card's is gone at the next opening.
        Menu.Close();
        Assert.False(hudMarker.SceneObject.ActiveSelf);
        OpenFromTheHud(house);
        Assert.False(CardOf(Menu.house!, "cat_tabby")._markerImage!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_held_pet_that_is_archived_leaves_the_hands_and_a_locked_interface_opens_nothing()
    {
        using var house = Start(_output, Save(new[] { "cat_tabby" }));
        var pet = PetsManager.Instance.GetPet("cat_ginger")!;
        house.Hands.Take(pet.GetComponent<Vask.Player.Item>()!);
        house.Step(5);
        Assert.NotNull(house.Hands.currentItem);

        OpenFromTheHud(house);
        Tap(house, CardOf(Menu.house!, "cat_ginger"));
        // Applying has to take the pet out of the hands before it is hidden; otherwise the player
        // would go on holding an inactive object.
        Menu.Apply();
        Assert.Null(house.Hands.currentItem);
        Assert.Equal(PlaceID.Archive, PetsArchive.Instance.GetPlaceID("cat_ginger"));
        Assert.False(pet.SceneObject.ActiveSelf);

        // The test object itself serves as the forbidder. With the interface locked, Open returns
        // without showing a view.
        GameActionsManager.Instance.lockInterface.AddForbidder(this);
        Menu.Open();
        Assert.Null(UIManager.Instance.CurrentView);
    }

    /// <summary>
    /// The two rows separate cause from coincidence: archiving the brushed pet ends the brushing,
    /// while archiving another leaves it running. The brush stays in the hands in both.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Archiving_the_pet_the_held_brush_is_brushing_stops_the_brushing_first(bool archiveTheBrushedPet)
    {
        using var house = Start(_output, Save(Array.Empty<string>()));
        var pet = HouseScenario.AskFirstPet("hairbrush");
        PetHairbrushWish? wish = null;
        // The wish becomes active some time after it is asked for, so the wait allows up to 3600
        // steps and keeps the component it finds.
        Assert.True(house.StepUntil(() => (wish = pet.GetComponent<PetHairbrushWish>()) is { state: WishState.Active }, 60 * 60));
        var brush = HouseScenario.Named<Hairbrush>(HouseItems.Brush);
        house.Hands.Take(brush);
        Assert.True(house.Hands.InteractWith(wish!));
        house.Step();
        Assert.True(brush.IsUse);

        var brushed = pet.GetComponent<Pet>()!.initialName;
        OpenFromTheHud(house);
        // For the second row any house pet other than the brushed one will do, so the first such
        // card is taken.
        var archived = archiveTheBrushedPet ? brushed : Menu.house!.PetIds().First(id => id != brushed);
        Tap(house, CardOf(Menu.house!, archived));
        Menu.Apply();

        Assert.Equal(PlaceID.Archive, PetsArchive.Instance.GetPlaceID(archived));
        Assert.Equal(!archiveTheBrushedPet, brush.IsUse);
        Assert.Same(brush, house.Hands.currentItem);
    }

    [Fact]
    public void The_full_house_dialog_names_the_place_and_its_ok_opens_the_archive_window()
    {
        using var house = Start(_output, Save(Array.Empty<string>()));
        var dialog = UIManager.Instance.GetView<LocationFullMenu>()!;

        // Setting the place both chooses the header text and opens the dialog.
        dialog.SetPetsArchivePlaceIDStatus(PlaceID.House);
        Assert.Same(dialog, UIManager.Instance.CurrentView);
        Assert.Equal("The house is full", dialog._menuHeader!.Text);
        // Discarding merely closes the dialog. The ok button further down closes it in favour of
        // the archive window and reports that opening to analytics.
        house.Click(dialog._discardButton!);
        Assert.Null(UIManager.Instance.CurrentView);

        dialog.SetPetsArchivePlaceIDStatus(PlaceID.Cafe);
        Assert.Equal("The cafe is full", dialog._menuHeader.Text);
        house.Click(dialog._okButton!);
        Assert.IsType<PetsArchiveMenu>(UIManager.Instance.CurrentView);
        Assert.Contains("meta_activities {\"house_mod_window_open\":\"\"}", AppMetricaReports.All());
    }
}
