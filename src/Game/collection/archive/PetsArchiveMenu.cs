/*
 * Lets the player rearrange the pets on two card panels and commits the result to PetsArchive.
 * Open fills the panels from the stored ids, and drags and taps then move cards between the panels
 * while the stored places stay untouched. After such a move CheckChangesStatus compares the panels
 * with the stored lists and picks the look of the back control. Apply passes the differences to
 * PetsArchive, takes care of whatever the player holds, and closes the window. Initialize must
 * have subscribed the cards before their gestures can reach the menu.
 */
using System.Collections;
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Routines;
using PetHouse.Engine.UI;
using Quillam.Master;
using Vask.Core;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;
using PlaceID = PetsArchive.PlaceID;

/// <summary>
/// The window where the player chooses which pets live in the house and which wait in the archive: two
/// panels of cards, moved by a drag onto the other panel or by a tap. The places change only when the
/// back control applies the edits; leaving any other way discards them.
/// </summary>
public class PetsArchiveMenu : Menu
{
    public const string ExitTrigger = "inter_exit_house_settings";

    /// <summary>How far a card goes from its cell before the cells it may drop into light up.</summary>
    public const float PrepareDistance = 5f;

    /// <summary>
    /// After Open this is the place's own list, not a copy, so it serves as the stored state to
    /// compare with; edits live in the panels until Apply.
    /// </summary>
    [NotCopied] public List<string>? petsInHouse;
    [NotCopied] public List<string>? petsInArchive;
    public PlaceUI? house;
    public PlaceUI? archive;
    public DropArea? houseDrop;
    public DropArea? archiveDrop;
    public SceneObject? scrollBar;
    [NotCopied] public bool scrollbarState;
    public Image? backButtonImage;
    public Image? backButtonIconImage;
    public BackButtonVisual defaultButtonVisual = new();
    public BackButtonVisual hasChangesButtonVisual = new();
    public BlockedMessageBubblePanelController? _bubblePanelController;
    public string _bubbleLocKey = "";
    public string _metaActivitiesKeyMessage = "meta_activities";
    public string _houseModOpenKeyMessage = "house_mod_open";
    [NotCopied] public TakeItemAbility? _playerTakeItemAbility;
    /// <summary>
    /// Cards whose drag has begun but has not yet gone beyond PrepareDistance.
    /// </summary>
    [NotCopied] public List<ArchiveCard> dragStarted = new();
    [NotCopied] public bool hasChanges;
    [NotCopied] public Pet? _petInHands;
    [NotCopied] public Item? _itemInHands;

    public override void Initialize()
    {
        base.Initialize();
        foreach (var panel in Panels())
            foreach (var cell in panel._cardCells)
                Subscribe(cell);
        if (archiveDrop is not null)
            archiveDrop.onDrop += DropOnArchive;
        if (houseDrop is not null)
            houseDrop.onDrop += DropOnHouse;
        ShowDropAreas(false);
        _playerTakeItemAbility = SceneObject.FindObjectOfType<TakeItemAbility>();
        scrollbarState = false;
        // Brings the archive cards in line with the false just stored; Update switches them over
        // if the scroll bar turns out to be active.
        SetArchiveHold(false);
        // House cards always start dragging on movement.
        if (house is not null)
            foreach (var cell in house._cardCells)
                if (cell.ArchiveCard?.dnd is { } dnd)
                {
                    dnd.dragStartOnHold = false;
                    SetFirstHoldListener(dnd, false);
                }
    }

    public void Subscribe(PetMenuUiCardCell cell)
    {
        if (cell.ArchiveCard is not { } card)
            return;
        card.onBeginDrag += BeginDrag;
        card.onDrag += Drag;
        card.onDrop += Drop;
        card.onClick += OnClickCard;
    }

    /// <summary>
    /// Does nothing while the interface lock refuses the action or a panel is not set. Otherwise it
    /// rebuilds both panels from the stored places, which is also what throws away edits left from
    /// an earlier visit.
    /// </summary>
    public void Open()
    {
        if (!GameActionsManager.Instance.lockInterface.IsActionAllowed(this) || house is null || archive is null)
            return;
        UIManager.Instance.Show<PetsArchiveMenu>(true);
        var places = PetsArchive.Instance;
        petsInHouse = places.GetPlace(PlaceID.House)?.petIds ?? new List<string>();
        petsInArchive = places.GetPlace(PlaceID.Archive)?.petIds ?? new List<string>();
        house.Clear();
        archive.Clear();
        foreach (var (ids, panel) in new[] { (petsInHouse, house), (petsInArchive, archive) })
            foreach (var id in ids)
                if (PetsManager.Instance.GetPet(id) is { } pet)
                    panel.AddCard(pet);
        hasChanges = false;
        ShowBackVisual(defaultButtonVisual);
        // The cards keep the markers they got just above.
        places.SetAllPetsVisible();
        foreach (var panel in Panels())
        {
            panel.SortCards();
            panel.UpdateDraggableStatus();
        }
        // Whatever the player holds goes into one of two fields, as a pet or as an ordinary item,
        // because Apply treats the two differently.
        var held = _playerTakeItemAbility?.currentItem;
        _petInHands = held?.GetComponent<Pet>();
        _itemInHands = _petInHands is null ? held : null;
        uiSoundWindowComponent.WindowOpenSoundPlay();
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, _metaActivitiesKeyMessage, _houseModOpenKeyMessage);
    }

    /// <summary>
    /// Commits the panels to PetsArchive. Without changes it skips the saving but still closes the
    /// window and raises the exit trigger.
    /// </summary>
    public void Apply()
    {
        if (hasChanges && house is not null && archive is not null)
        {
            var places = PetsArchive.Instance;
            foreach (var pet in PetsOf(house))
                if (places.GetPlaceID(pet.initialName) != PlaceID.House)
                    places.Replace(pet.initialName, PlaceID.House);
            foreach (var pet in PetsOf(archive))
            {
                // Pets that were archived before are skipped, so the held item is checked against
                // the newly archived ones.
                if (places.GetPlaceID(pet.initialName) == PlaceID.Archive)
                    continue;
                // This must come before Replace, which drops the pet's wish when it archives the
                // pet; afterwards there would be no wish to match the item with.
                if (_itemInHands is not null && pet.GetComponent<Wish>() is { } wish && wish.IsAppropriateItem(_itemInHands))
                {
                    // The held item serving the wish that goes stops being used first.
                    if (_itemInHands.IsUse)
                    {
                        _itemInHands.StopUse();
                        _playerTakeItemAbility?.StopAnimations();
                    }
                    _itemInHands = null;
                }
                places.Replace(pet.initialName, PlaceID.Archive);
            }
            // Asked after the moves, so GetPlaceID gives the new place: a pet in the player's
            // hands is taken away if it has just been archived.
            if (_petInHands is not null && places.GetPlaceID(_petInHands.initialName) == PlaceID.Archive)
            {
                _playerTakeItemAbility?.Remove();
                _petInHands = null;
            }
            // Replace appends a moved pet at the end, so the panel order is written over it before
            // SaveSorting stores the indexes. If c joins a and b and the panel shows c, a, b,
            // Replace leaves a, b, c and this call makes it c, a, b.
            places.SetIds(PlaceID.House, house.PetIds());
            places.SetIds(PlaceID.Archive, archive.PetIds());
            places.SaveSorting();
        }
        Close();
        Events<GameEvents>.Invoke(GameEvents.OnInterstitialTrigger, ExitTrigger);
    }

    /// <summary>
    /// Leaves without saving; the edits exist in the panels alone and the next Open clears those.
    /// </summary>
    public void Close() => UIManager.Instance.GoBack();

    public void CheckChangesStatus()
    {
        // Worked out afresh from both lists, so undoing a move by hand also brings back the
        // default look.
        hasChanges = HasChanges();
        ShowBackVisual(hasChanges ? hasChangesButtonVisual : defaultButtonVisual);
    }

    public void OnButtonCafePanelOpenClick()
    {
        if (_bubblePanelController is null || house is null)
            return;
        _bubblePanelController.SetMessageKey(_bubbleLocKey);
        _bubblePanelController.ShowBubble(house.Transform.Position);
    }

    protected override void OnEnable() => ShowDropAreas(false);

    protected override void OnDisable()
    {
        // If the window goes away in mid-drag, the cards still waiting here return to their cells;
        // destroyed ones are skipped.
        foreach (var card in dragStarted)
            if (Exists(card))
                card.PlaceBack();
        dragStarted.Clear();
    }

    protected override void Update()
    {
        // Compared with the last state applied, so the archive cells are walked when the bar
        // appears or goes, not in each frame.
        if (scrollBar is not null && scrollBar.ActiveSelf != scrollbarState)
            SetArchiveHold(scrollBar.ActiveSelf);
        if (EngineRuntime.Require().Input.GetMouseButtonUp(MouseButton.Left))
            StartRoutine(HideDropAreasAfterFrame());
    }

    private IEnumerator HideDropAreasAfterFrame()
    {
        // Waiting for the end of the frame keeps the areas active while the same mouse release is
        // handled as a drop.
        yield return WaitEndOfFrame.Instance;
        ShowDropAreas(false);
    }

    // While the archive list scrolls, its cards drag only after a hold, so a swipe scrolls the list.
    private void SetArchiveHold(bool hold)
    {
        scrollbarState = hold;
        if (archive is null)
            return;
        foreach (var cell in archive._cardCells)
            if (cell.ArchiveCard?.dnd is { } dnd)
            {
                dnd.dragStartOnHold = hold;
                SetFirstHoldListener(dnd, hold);
            }
    }

    private static void SetFirstHoldListener(DragNDrop dnd, bool enabled)
    {
        // Index 0 exists only if the count is above zero.
        if (dnd.onHold.PersistentListenerCount > 0)
            dnd.onHold.SetPersistentListenerEnabled(0, enabled);
    }

    private void BeginDrag(ArchiveCard card)
    {
        if (!dragStarted.Contains(card))
            dragStarted.Add(card);
        ShowDropAreas(true);
    }

    private void Drag(ArchiveCard card)
    {
        // A card leaves dragStarted once it passes PrepareDistance, so the cells light up one time
        // per drag: at 3 units nothing happens, at 6 they light, and later calls return here.
        if (!dragStarted.Contains(card) || house is null || archive is null)
            return;
        if (card.Pet is not { } pet)
        {
            dragStarted.Remove(card);
            return;
        }
        if (card.Transform.LocalPosition.Length() <= PrepareDistance)
            return;
        dragStarted.Remove(card);
        // A pet not on the archive panel is taken to come from the house. A target panel without a
        // free cell lights nothing.
        var (from, to) = archive.IsPetInPlace(pet) ? (archive, house) : (house, archive);
        from.GetCellByPet(pet)?.SetPreparedVisual();
        to.GetFreeCell()?.SetPreparedVisual();
    }

    private void Drop(ArchiveCard card)
    {
        // Ends the drag wherever the card was let go; moving the pet to the other panel is left to
        // DropOn.
        dragStarted.Remove(card);
        card.PlaceBack();
        SortPanels();
    }

    private void DropOnHouse(DragNDrop drag) => DropOn(drag, house, archive);

    private void DropOnArchive(DragNDrop drag) => DropOn(drag, archive, house);

    private void DropOn(DragNDrop drag, PlaceUI? target, PlaceUI? source)
    {
        // Dropping a card on the panel it came from moves nothing and just sorts and refreshes.
        if (target is not null && source is not null && drag.GetComponent<ArchiveCard>()?.Pet is { } pet && !target.IsPetInPlace(pet))
        {
            // The pet leaves its old panel after the new one has accepted it, so a refused drop
            // keeps it where it was and plays the locked sound.
            if (target.AddCardWithAnalytic(pet))
                source.RemoveCard(pet);
            else
                uiSoundWindowComponent.LockedButtonTapSoundPlay();
        }
        SortPanels();
        ShowDropAreas(false);
        CheckChangesStatus();
    }

    private void OnClickCard(ArchiveCard card)
    {
        if (card.Pet is not { } pet || house is null || archive is null)
            return;
        var (from, to) = archive.IsPetInPlace(pet) ? (archive, house) : (house, archive);
        // Refreshed first because CanDrag is read right below.
        from.UpdateDraggableStatus();
        if (from.CanDrag && to.GetFreeCell() is not null)
        {
            uiSoundWindowComponent.ButtonTapSoundPlay();
            // The free cell was checked above, so here the pet can leave its panel before it is
            // added to the other.
            from.RemoveCard(pet);
            from.UpdateDraggableStatus();
            to.TryAddCard(pet);
            to.UpdateDraggableStatus();
        }
        CheckChangesStatus();
        SortPanels();
    }

    private bool HasChanges() =>
        house is not null && archive is not null
        && (!Same(petsInHouse, house.PetIds()) || !Same(petsInArchive, archive.PetIds()));

    /// <summary>
    /// Order counts: stored a, b against shown b, a is a change. No stored list at all also counts
    /// as one.
    /// </summary>
    private static bool Same(List<string>? stored, List<string> shown) => stored is not null && stored.SequenceEqual(shown);

    private void ShowBackVisual(BackButtonVisual visual)
    {
        if (backButtonImage is not null)
            backButtonImage.Sprite = visual.buttonSprite;
        if (backButtonIconImage is not null)
        {
            backButtonIconImage.Sprite = visual.iconSprite;
            backButtonIconImage.Color = visual.iconColor;
        }
    }

    private void ShowDropAreas(bool show)
    {
        houseDrop?.SceneObject.SetActive(show);
        archiveDrop?.SceneObject.SetActive(show);
    }

    private void SortPanels()
    {
        house?.SortCards();
        archive?.SortCards();
    }

    private IEnumerable<PlaceUI> Panels()
    {
        if (house is not null)
            yield return house;
        if (archive is not null)
            yield return archive;
    }

    /// <summary>
    /// Collects the pets in cell order and passes over cells without a card or a pet.
    /// </summary>
    private static List<Pet> PetsOf(PlaceUI panel)
    {
        var pets = new List<Pet>();
        foreach (var cell in panel._cardCells)
            if (cell.ArchiveCard?.Pet is { } pet)
                pets.Add(pet);
        return pets;
    }
}
