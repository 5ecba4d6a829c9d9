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
    public Collider? petCollider;
    [NotCopied] public float affection;
    public PetCapabilitiesType _petCapabilitiesType = PetCapabilitiesType.Default;

    [NotCopied] private List<MeshRenderer>? _renderers;

    public SkeletonType SkeletonType => skeletonType;
    public MeshType MeshType => meshType;
    public string initialName => _initialName;
    public string name => _initialName;
    public string petName => PetsManager.PetGivenName(_initialName);
    public PetCapabilitiesType PetCapabilitiesType => _petCapabilitiesType;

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
    }

    public void SetPetActiveStatus(bool active)
    {
        SceneObject.SetActive(active);
        if (!active)
            wishesQueue.Clear();
    }

    private void SetBodyShown(bool shown)
    {
        if (body is null)
            return;
        _renderers ??= new List<MeshRenderer>(body.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        foreach (var renderer in _renderers)
            if (fur is null || !renderer.Transform.IsChildOf(fur.Transform))
                renderer.Enabled = shown;
    }
}
