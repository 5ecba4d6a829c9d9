/*
 * Shows one pet and turns the gestures of its DragNDropUI into events that carry the card itself.
 * Start hooks the gestures up, Setup fills in the pet and shows the card, and RemovePet just
 * forgets the pet, so hiding the card takes a separate SetActiveStatus call. The card does not
 * decide where a pet goes: PetsArchiveMenu listens to the events and moves the pet between its
 * panels.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Vask.Core;
using Vask.Pets;

/// <summary>A pet's card in the archive window: its picture and name, a marker while the pet is unseen; dragged or tapped to move it.</summary>
public class ArchiveCard : Behaviour
{
    public Label? _petNameText;
    public Image? image;
    public Image? _markerImage;
    public bool _canColorBackground;
    public Image? _backgroundImage;
    public Color _enableColor = Color.White;
    public Color _disableColor = Color.Gray;
    public DragNDropUI? dnd;
    public PassEvents? _passEvents;
    [NotCopied] public PlaceUI? place;
    [NotCopied] public Pet? _pet;

    public event Action<ArchiveCard>? onBeginDrag;
    public event Action<ArchiveCard>? onDrag;
    public event Action<ArchiveCard>? onDrop;
    public event Action<ArchiveCard>? onClick;

    public Pet? Pet => _pet;

    protected override void Start()
    {
        if (dnd is null)
            return;
        dnd.onBeginDrag.AddListener(BeginDrag);
        dnd.onDrag.AddListener(Drag);
        dnd.onDrop.AddListener(Drop);
        dnd.onClick.AddListener(Click);
    }

    public void Setup(Pet pet)
    {
        _pet = pet;
        // A pet with an empty icon path leaves the sprite of the card's previous pet in place.
        if (image is not null && pet.icon.Length > 0)
            image.Sprite = EngineRuntime.Require().Assets.Load<Sprite>(pet.icon);
        if (_petNameText is not null)
            _petNameText.Text = pet.petName;
        SetActiveStatus(true);
        UpdateBackground(true);
    }

    public void SetActiveStatus(bool status)
    {
        SceneObject.SetActive(status);
        UpdateBackground(status);
    }

    public void SetMarkerStatus(bool status) => _markerImage?.SceneObject.SetActive(status);

    /// <summary>
    /// The card rests at the local origin of its parent, so zero undoes whatever offset a drag gave
    /// it.
    /// </summary>
    public void PlaceBack() => Transform.LocalPosition = System.Numerics.Vector3.Zero;

    public void RemovePet() => _pet = null;

    public void SetDragNDropStatus(bool status)
    {
        if (dnd is not null)
            dnd.canBeDragged = status;
    }

    public void SetPassEventObjects(List<SceneObject> objects)
    {
        if (_passEvents is null)
            return;
        // Clearing first makes the call replace the earlier targets, so repeated calls do not pile
        // them up.
        _passEvents.passEventsTo.Clear();
        _passEvents.passEventsTo.AddRange(objects);
    }

    private void BeginDrag()
    {
        UpdateBackground(false);
        onBeginDrag?.Invoke(this);
    }

    private void Drag() => onDrag?.Invoke(this);

    private void Drop()
    {
        // Listeners run first, so the background colour follows the active state they leave the
        // card in.
        onDrop?.Invoke(this);
        UpdateBackground(SceneObject.ActiveSelf);
    }

    private void Click() => onClick?.Invoke(this);

    private void UpdateBackground(bool enabled)
    {
        if (_canColorBackground && _backgroundImage is not null)
            _backgroundImage.Color = enabled ? _enableColor : _disableColor;
    }
}
