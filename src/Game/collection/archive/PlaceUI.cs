/*
 * Shows the pets of one place as cards in an ordered list of cells, where a cell counts as free
 * when its card holds no pet. TryAddCard refuses a pet once the place's capacity is reached, while
 * AddCard places it without that check. RemoveCard empties a cell and moves it behind the others,
 * so it can be used again. Both adding and removing end in UpdateDraggableStatus, which recounts
 * the pets, toggles the empty message and passes the drag permission to the cards.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;
using Quillam.Master;
using Vask.Core;
using Vask.Pets;
using PlaceID = PetsArchive.PlaceID;

/// <summary>
/// One panel of the archive window, house or archive: its cells in display order, each holding a card,
/// with new cells made while the place has room. Its cards may leave only while it holds enough pets.
/// </summary>
public class PlaceUI : Behaviour
{
    public List<PetMenuUiCardCell> _cardCells = new();
    public PetMenuUiCardCell? _cardCellTemplate;
    public Transform? _cardParentTransform;
    public PlaceID _placeId;
    public PetsArchiveMenu? _petsArchiveMenu;
    /// <summary>
    /// The least number of pets at which cards may be dragged out: with 2, two pets leave the cards
    /// draggable and one pet locks them.
    /// </summary>
    public int _minimalNeededCardsCount;
    public Label? _emptyPlaceMessage;
    public BlockedMessageBubblePanelController? _bubblePanelController;
    public string _bubbleLocKey = "";
    public List<SceneObject> passEventsTo = new();
    public string _metaActivitiesKeyMessage = "meta_activities";
    public string _houseModPetTransferKeyMessage = "";
    [NotCopied] public bool _canDrag;

    public bool CanDrag => _canDrag;

    public PlaceID PlaceID => _placeId;

    public IReadOnlyList<PetMenuUiCardCell> CardCells => _cardCells;

    protected override void Start()
    {
        foreach (var cell in _cardCells)
            Bind(cell);
    }

    // Cells made at run time are bound like the cells the panel starts with.
    private void Bind(PetMenuUiCardCell cell)
    {
        // A cell without a card has nothing to bind, and it never counts as free either, because
        // GetFreeCell looks for a card with no pet.
        if (cell.ArchiveCard is not { } card)
            return;
        card.place = this;
        card.SetPassEventObjects(passEventsTo);
        if (card.dnd is null)
            return;
        // A cell made before the panel first starts is bound twice otherwise.
        card.dnd.onBreakDragAction -= ShowBubble;
        card.dnd.onBreakDragAction += ShowBubble;
    }

    /// <summary>
    /// Runs on DragNDrop's onBreakDragAction, raised when a card is pressed while its dragging is
    /// forbidden, so the player learns why it stays put.
    /// </summary>
    private void ShowBubble()
    {
        if (_bubblePanelController is null)
            return;
        _bubblePanelController.SetMessageKey(_bubbleLocKey);
        _bubblePanelController.ShowBubble(Transform.Position);
    }

    /// <summary>
    /// The cells stay in the list, hidden, for later cards. The message is switched on directly
    /// because no recount follows here.
    /// </summary>
    public void Clear()
    {
        foreach (var cell in _cardCells)
        {
            if (cell.ArchiveCard is { } card)
            {
                card.RemovePet();
                card.SetActiveStatus(false);
            }
            cell.SetDeactiveVisual();
            cell.SetVisualStatus(false);
        }
        _emptyPlaceMessage?.SceneObject.SetActive(true);
    }

    public void AddCard(Pet pet)
    {
        // GetFreeCell gives null when a limited place already has its full number of cells; the
        // fallback then makes one more, so this method does not enforce capacity.
        var cell = GetFreeCell() ?? NewCell();
        if (cell?.ArchiveCard is not { } card)
            return;
        card.Setup(pet);
        // The marker goes on pets the archive has not recorded as seen; with no archive present it
        // stays off.
        card.SetMarkerStatus(PetsArchive.HasInstance && !PetsArchive.Instance.GetPetSeenStatus(pet));
        card.SetPassEventObjects(passEventsTo);
        cell.SetActiveVisual();
        UpdateDraggableStatus();
    }

    public bool TryAddCard(Pet pet)
    {
        // Compares pets, not cells: with a capacity of 5, four pets and any number of free cells
        // let one more in, and five pets refuse it.
        if (CountCards() >= PetsArchive.Instance.GetPlaceCapacity(_placeId))
            return false;
        AddCard(pet);
        return true;
    }

    public bool AddCardWithAnalytic(Pet pet)
    {
        // The event is sent after a successful add, so a refused transfer is not reported.
        if (!TryAddCard(pet))
            return false;
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, _metaActivitiesKeyMessage, _houseModPetTransferKeyMessage);
        return true;
    }

    public void RemoveCard(Pet pet)
    {
        if (GetCellByPet(pet) is not { } cell)
            return;
        // The cell was matched through its card's pet, so the card exists as long as the pet
        // passed in is not null.
        var card = cell.ArchiveCard!;
        card.RemovePet();
        card.SetActiveStatus(false);
        cell.SetDeactiveVisual();
        cell.SetVisualStatus(false);
        // Moving the emptied cell to the end closes the gap, so cells A, B, C become A, C, B when
        // B's pet leaves.
        _cardCells.Remove(cell);
        _cardCells.Add(cell);
        UpdateDraggableStatus();
    }

    public bool IsPetInPlace(Pet pet) => GetCellByPet(pet) is not null;

    public PetMenuUiCardCell? GetCellByPet(Pet pet) => _cardCells.Find(c => c.ArchiveCard?.Pet == pet);

    /// <summary>
    /// Not a pure query: it may create a cell, and it makes the returned one visible, so call it
    /// when a card is about to be placed.
    /// </summary>
    public PetMenuUiCardCell? GetFreeCell()
    {
        var cell = _cardCells.Find(c => c.ArchiveCard is { Pet: null });
        if (cell is null)
        {
            var capacity = PetsArchive.Instance.GetPlaceCapacity(_placeId);
            if (PetsArchive.Instance.GetPlace(_placeId) is { IsUnlimitedPlace: true } || _cardCells.Count < capacity)
                cell = NewCell();
        }
        cell?.SetVisualStatus(true);
        return cell;
    }

    /// <summary>The ids of the pets shown, in cell order.</summary>
    public List<string> PetIds()
    {
        var ids = new List<string>();
        foreach (var cell in _cardCells)
            if (cell.ArchiveCard?.Pet is { } pet)
                ids.Add(pet.initialName);
        return ids;
    }

    /// <summary>Free and hidden cells go to the end; the others keep their order.</summary>
    public void SortCards()
    {
        var shown = new List<PetMenuUiCardCell>();
        var free = new List<PetMenuUiCardCell>();
        // The card's active state decides here, not its pet: a card hidden by RemoveCard or Clear
        // sorts as free.
        foreach (var cell in _cardCells)
            (cell.ArchiveCard is { } card && Exists(card) && card.SceneObject.ActiveSelf ? shown : free).Add(cell);
        foreach (var cell in shown)
        {
            cell.SetActiveVisual();
            cell.SetVisualStatus(true);
        }
        foreach (var cell in free)
        {
            cell.SetDeactiveVisual();
            cell.SetVisualStatus(false);
            // Sending the free cells last one after another keeps the scene order the same as the
            // rebuilt list.
            cell.Transform.SetAsLastSibling();
        }
        _cardCells.Clear();
        _cardCells.AddRange(shown);
        _cardCells.AddRange(free);
    }

    public void UpdateDraggableStatus()
    {
        _canDrag = CountCards() >= _minimalNeededCardsCount;
        foreach (var cell in _cardCells)
            cell.ArchiveCard?.SetDragNDropStatus(_canDrag);
    }

    /// <summary>
    /// Counting also refreshes the empty message, so callers get it updated as a side effect.
    /// </summary>
    private int CountCards()
    {
        var count = 0;
        foreach (var cell in _cardCells)
            if (cell.ArchiveCard?.Pet is not null)
                count++;
        _emptyPlaceMessage?.SceneObject.SetActive(count == 0);
        return count;
    }

    /// <summary>
    /// Gives null without a template. The new cell joins the list before the menu is told of it, so
    /// a subscriber already finds it there.
    /// </summary>
    private PetMenuUiCardCell? NewCell()
    {
        if (_cardCellTemplate is null)
            return null;
        var cell = SceneObject.Instantiate(_cardCellTemplate);
        cell.Transform.SetParent(_cardParentTransform ?? Transform, false);
        cell.SceneObject.SetActive(true);
        _cardCells.Add(cell);
        Bind(cell);
        _petsArchiveMenu?.Subscribe(cell);
        return cell;
    }
}
