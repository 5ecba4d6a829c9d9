using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using Vask.Core;
using Vask.Player;
using Vask.Tutorials;
using Vask.Wishes;

/// <summary>
/// An aquarium in the house: broken until an ad or a ticket repairs it for good, then its inhabitants
/// are unlocked one by one from its fish-choice popup. Once every one of them shows, the player can no
/// longer reach it.
/// </summary>
public abstract class AquariumController : InterfaceApplyItem
{
    public static readonly Vector3 MarkerShift = new(0f, 0.5f, 0f);

    /// <summary>The broken look, shown while it is not repaired.</summary>
    public SceneObject? lockedAquarium;
    /// <summary>The repaired look.</summary>
    public SceneObject? activeAquarium;
    public List<AquariumPetVisual> aquariumPets = new();
    public Collider? interactCollider;
    public Sprite? iconRewardAquariumRepair;
    public Sprite? iconRewardAquariumPet;
    [NotCopied] public bool isAquariumOpened;
    [NotCopied] public FirstWishesTutorial? tutorial;
    [NotCopied] public WorldToCanvas? marker;

    /// <summary>The saved repair: any value above 0 is repaired.</summary>
    public abstract string AquariumStatusKey { get; }

    /// <summary>Every inhabitant shows (so does an aquarium without any).</summary>
    public bool IsAllAquariumPetsActive
    {
        get
        {
            foreach (var pet in aquariumPets)
                if (!pet.IsFishActive)
                    return false;
            return true;
        }
    }

    /// <summary>Opens the repair popup while broken, else the fish-choice popup while someone is still locked.</summary>
    public abstract void InteractWithAquarium();

    public override bool CanApply(Item? item) => item is null && !IsAllAquariumPetsActive;

    public override void Apply(Item? item, IItemHolder holder)
    {
        if (item is null)
            InteractWithAquarium();
    }

    public bool TryGetAquariumPet(string fishName, out AquariumPetVisual? fish)
    {
        foreach (var pet in aquariumPets)
            if (pet.fishName == fishName)
            {
                fish = pet;
                return true;
            }
        PetHouse.Engine.Diagnostics.Log.Error("Not found fish " + fishName, this);
        fish = null;
        return false;
    }

    protected override void Start()
    {
        foreach (var pet in aquariumPets)
            pet.onFishShown += AquariumPetShownHandler;
        (isAquariumOpened ? activeAquarium : lockedAquarium)?.SetActive(true);
        (isAquariumOpened ? lockedAquarium : activeAquarium)?.SetActive(false);
        tutorial = RewardActivity.AfterOnboarding(this, ShowMarker);
        AttachCollider();
    }

    /// <summary>The subclass's part of the start, before the base's: reads the repair and introduces the aquarium to its popups.</summary>
    protected void StartWith(GetAquariumMenu? repairMenu, InteractAquariumMenu? choiceMenu)
    {
        isAquariumOpened = Preferences.GetInt(AquariumStatusKey, 0) > 0;
        if (choiceMenu is not null)
            choiceMenu.aquariumController = this;
        if (!isAquariumOpened && repairMenu is not null)
            repairMenu.onWatched += ActivateAquariumHandler;
    }

    /// <summary>The shared body of <see cref="InteractWithAquarium"/>, over the subclass's two popups.</summary>
    protected void InteractWith<TRepair, TChoice>()
        where TRepair : GetAquariumMenu
        where TChoice : InteractAquariumMenu
    {
        if (!isAquariumOpened)
            UIManager.Instance.Show<TRepair>(true);
        else if (!IsAllAquariumPetsActive)
            UIManager.Instance.Show<TChoice>(true);
    }

    public void ShowMarker()
    {
        if (!TutorialManager.HasInstance)
            return;
        if (!IsAllAquariumPetsActive)
        {
            if (marker is null)
                PointMarker();
        }
        else if (marker is not null)
        {
            TutorialManager.Instance.UnPointObject(Transform);
            marker = null;
        }
    }

    public void ActivateAquariumHandler(bool success)
    {
        if (!success)
            return;
        Preferences.SetInt(AquariumStatusKey, 1);
        isAquariumOpened = true;
        activeAquarium?.SetActive(true);
        lockedAquarium?.SetActive(false);
        if (IsAllAquariumPetsActive || !TutorialManager.HasInstance)
            return;
        TutorialManager.Instance.UnPointObject(Transform);
        PointMarker();
    }

    private void AquariumPetShownHandler()
    {
        ShowMarker();
        AttachCollider();
    }

    private void PointMarker()
    {
        var icon = isAquariumOpened ? iconRewardAquariumPet : iconRewardAquariumRepair;
        var manager = TutorialManager.Instance;
        marker = icon is not null ? manager.PointObject(Transform, MarkerShift, new List<Sprite> { icon }) : manager.PointObject(Transform, MarkerShift, "");
        marker.stickToEdge = false;
        marker.hide = true;
    }

    // The finder reaches the aquarium through the collider's parents, so a loose collider leads nowhere.
    private void AttachCollider() =>
        interactCollider?.Transform.SetParent(IsAllAquariumPetsActive ? null : Transform);
}
