using PetHouse.Engine.Core;
using Vask.Core;

/// <summary>
/// An aquarium's fish-choice popup: one button group per inhabitant, each offering it for an ad or a
/// ticket price until it is unlocked. An unlock refreshes every group and closes the popup.
/// </summary>
public abstract class InteractAquariumMenu : Menu
{
    public const string NoAquariumError = "InteractAquariumMenu - AquariumController is null";

    public List<OpenAquariumPetButton> aquariumPetsButtons = new();
    /// <summary>The aquarium the popup belongs to; the aquarium sets it when it starts.</summary>
    [NotCopied] public AquariumController? aquariumController;

    [NotCopied] private bool _bound;

    public override void Show()
    {
        // Bound on the first show rather than at the component's start, which would come after this first refresh.
        if (!_bound)
            Bind();
        UpdateButtonsStatus();
        base.Show();
    }

    public void UpdateButtonsStatus()
    {
        foreach (var button in aquariumPetsButtons)
            button.UpdateButtonStatus();
    }

    /// <summary>Runs after every unlock; each kind closes itself.</summary>
    public virtual void OnCloseWindow()
    {
    }

    protected override void OnDestroy()
    {
        foreach (var button in aquariumPetsButtons)
            if (EngineObject.Exists(button))
                button.onFishOpenBtnClickSuccess -= UpdateButtonsStatus;
    }

    private void Bind()
    {
        _bound = true;
        if (aquariumController is null)
        {
            PetHouse.Engine.Diagnostics.Log.Error(NoAquariumError, this);
            return;
        }
        foreach (var button in aquariumPetsButtons)
        {
            button.Initialize(aquariumController, uiSoundWindowComponent);
            button.onFishOpenBtnClickSuccess += UpdateButtonsStatus;
            button.onFishOpenBtnClickSuccess += OnCloseWindow;
        }
    }
}
