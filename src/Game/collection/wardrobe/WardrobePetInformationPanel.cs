/*
 * Shows the name and affection of the carousel's current pet and opens the rename menu for it.
 * SetPet stores the pet that the other methods read; StartChangePetAnimation calls it and may then
 * hide the panel until EndChangePetAnimation. A rename comes back through the menu's onNameChanged
 * event, which is subscribed only from the opening of the menu to the first change.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;
using Vask.Core;
using Vask.Pets;

namespace Ostle.Wardrobe;

/// <summary>Under the carousel: the current pet's name, affection, a star for a pet shown the first time, and renaming.</summary>
public class WardrobePetInformationPanel : Behaviour
{
    public SceneObject? currentObject;
    public Button? changeSkinButton;
    public Label? petName;
    public SceneObject? loveProgressBar;
    public Image? starImage;
    public bool isHideOnChangeAnimation;

    public const string RenamePlacement = "rew_namechange_customization";

    [NotCopied] public SetPetNameMenu? setNameMenu;
    [NotCopied] public IProgressbar? progressbar;
    [NotCopied] public Pet? pet;
    [NotCopied] private Action<string>? _nameChanged;

    protected override void Awake()
    {
        progressbar ??= loveProgressBar?.GetComponent<IProgressbar>();
        changeSkinButton?.OnClick.AddListener(Rename);
    }

    protected override void OnEnable()
    {
        // Affection may have changed while the panel was disabled, so the bar is filled again from
        // the stored pet.
        if (pet is not null)
            progressbar?.SetValue(pet.affection, true);
    }

    public void SetPet(Pet shown)
    {
        pet = shown;
        if (petName is not null)
            petName.Text = shown.petName;
        progressbar?.SetValue(shown.affection, true);
        EndChangePetAnimation();
    }

    public void StartChangePetAnimation(Pet shown, bool isNew)
    {
        // SetPet ends by showing the panel, so hiding has to come after it.
        SetPet(shown);
        if (isHideOnChangeAnimation)
            currentObject?.SetActive(false);
        starImage?.SceneObject.SetActive(isNew);
    }

    public void EndChangePetAnimation() => currentObject?.SetActive(true);

    public void ReLocalize()
    {
        if (pet is not null && petName is not null)
            petName.Text = pet.petName;
    }

    private void Rename()
    {
        if (pet is null)
            return;
        setNameMenu ??= SceneObject.FindObjectOfType<SetPetNameMenu>(includeInactive: true);
        if (setNameMenu is null)
            return;
        _nameChanged ??= NameChanged;
        // Removing before adding keeps a single subscription when the menu is opened again without
        // a rename.
        setNameMenu.onNameChanged -= _nameChanged;
        setNameMenu.onNameChanged += _nameChanged;
        setNameMenu.Show(pet.petName, pet.initialName, RenamePlacement, SetPetNameMenu.MenuCallSource.None, null);
    }

    private void NameChanged(string petId)
    {
        // The id is not needed: the label is read again from the stored pet.
        ReLocalize();
        if (setNameMenu is not null && _nameChanged is not null)
            setNameMenu.onNameChanged -= _nameChanged;
    }

    protected override void OnDestroy()
    {
        // The menu is a separate object and could otherwise keep calling a destroyed panel.
        if (setNameMenu is not null && _nameChanged is not null)
            setNameMenu.onNameChanged -= _nameChanged;
        changeSkinButton?.OnClick.RemoveAllListeners();
    }
}
