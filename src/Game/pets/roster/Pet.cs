using Ostle.Database;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;

namespace Vask.Pets;

/// <summary>A pet, known everywhere by its string id.</summary>
public class Pet : Character, IHaveName
{
    public SkeletonType skeletonType;
    public MeshType meshType;
    public string icon = "";
    public bool isVisible = true;
    public bool prevFurValue;
    public List<Collider> colliders = new();
    public string _initialName = "";

    /// <summary>The body model; its parent carries the pet's scale.</summary>
    public SceneObject? body;

    public SceneObject? ears;
    public SceneObject? fur;
    public DirtyScript? dirty;
    public Collider? petCollider;
    [NotCopied] public float affection;
    public PetCapabilitiesType _petCapabilitiesType = PetCapabilitiesType.Default;
    public WardrobePetVisual? wardrobePetVisual;
    public CharacterFXController? _fxController;

    [NotCopied] private List<MeshRenderer>? _renderers;

    public SkeletonType SkeletonType => skeletonType;
    public MeshType MeshType => meshType;
    public string initialName => _initialName;
    public string name => _initialName;
    public string petName => PetsManager.PetGivenName(_initialName);
    public PetCapabilitiesType PetCapabilitiesType => _petCapabilitiesType;
    public WardrobePetVisual? WardrobePetVisual => wardrobePetVisual;
    public CharacterFXController? PetFXController => _fxController;

    /// <summary>The display name becomes the object's name.</summary>
    public void ApplyName(string name) => SceneObject.Name = name;

    public void SetVisible()
    {
        // Only a pet that was hidden has a fur state to restore; showing one that never was leaves the fur alone.
        var wasHidden = !isVisible;
        isVisible = true;
        SetBodyShown(true);
        if (fur is not null && wasHidden)
            fur.SetActive(prevFurValue);
        wardrobePetVisual?.SetVisible();
    }

    public void SetInvisible()
    {
        if (fur is not null && isVisible)
        {
            prevFurValue = fur.ActiveSelf;
            fur.SetActive(false);
        }
        isVisible = false;
        SetBodyShown(false);
        wardrobePetVisual?.SetInvisible();
    }

    public void SetPetActiveStatus(bool active)
    {
        SceneObject.SetActive(active);
        if (!active)
            wishesQueue.Clear();
    }

    protected override void Start() => wardrobePetVisual?.SetPet(this);

    private void SetBodyShown(bool shown)
    {
        // The ears and the worn items hang under the body too; the wardrobe shows and hides those.
        if (wardrobePetVisual is { } visual)
        {
            foreach (var renderer in visual.Body)
                renderer.Enabled = shown;
            return;
        }
        if (body is null)
            return;
        _renderers ??= new List<MeshRenderer>(body.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        foreach (var renderer in _renderers)
            if (fur is null || !renderer.Transform.IsChildOf(fur.Transform))
                renderer.Enabled = shown;
    }
}
