/*
 * Shows the wardrobe's current pet by switching on the model of its skeleton type and dressing it
 * from the pet's house visual. SetPetVisual comes first: it stores the pet, skeleton and mesh
 * type, and the item methods then reach the active model through Current. Item changes are passed
 * on to that model and followed by a layer pass that puts its items on the preview layer. With no
 * settings for the skeleton type, these calls do nothing.
 */
using System.Numerics;
using Module.General;
using Ostle.Database;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Tweening;
using Vask.Pets;

namespace Ostle.Wardrobe;

/// <summary>
/// One pet of the wardrobe's carousel: a model per skeleton type dressed as a real pet, with its
/// worn items on the preview layer and always clean, idling while it is the current pet.
/// </summary>
public partial class UiPetVisual : Behaviour
{
    public const string DirtProperty = "_DirtAlpha";

    public Transform? petTransform;
    public SerializableDictionary<SkeletonType, Settings> settings = new();
    public SerializableDictionary<MeshType, WardrobePetVisual> offsetSource = new();
    public int previewLayer = 6;
    public Vector3 defaultRotation;

    [NotCopied] public Tween? rotationTween;
    [NotCopied] public SkeletonType currentKind;
    [NotCopied] public MeshType currentMesh;
    [NotCopied] public Pet? pet;

    public Transform? PetTransform => petTransform;

    /// <summary>
    /// An unknown skeleton type gives default settings, whose visual is null, so callers test for
    /// null instead of catching a missing key.
    /// </summary>
    private Settings Current => settings.TryGetValue(currentKind, out var current) ? current : default;

    public void SetPetVisual(Pet shown, bool isAnimationPlay)
    {
        pet = shown;
        currentKind = shown.SkeletonType;
        currentMesh = shown.MeshType;
        var visual = Current.WardrobePetVisual;
        // Offsets depend on the mesh type, not the skeleton, so one model can serve several
        // meshes; they are copied in before SetPet runs below.
        if (visual is not null && offsetSource.TryGetValue(currentMesh, out var source))
            foreach (var (point, offset) in source.PivotOffset)
                visual.pivotOffset[point] = offset;
        foreach (var (kind, model) in settings)
            model.WardrobePetVisual?.SceneObject.SetActive(kind == currentKind);
        if (visual is not null && shown.WardrobePetVisual is { } house)
        {
            Dress(visual.Body, house.Body);
            Dress(visual.Ears, house.Ears);
            visual.SetPet(shown);
            visual.SetItemsLayer(previewLayer);
        }
        SetPetAnimateStatus(isAnimationPlay);
    }

    // Each part takes the house pet's mesh and a clean copy of its surface.
    private static void Dress(IReadOnlyList<MeshRenderer> preview, IReadOnlyList<MeshRenderer> house)
    {
        // The shorter list sets the limit, so extra renderers on either side keep what they have.
        for (var i = 0; i < preview.Count && i < house.Count; i++)
        {
            preview[i].Shape = house[i].Shape;
            // Dirt is zeroed on a new material, so the house pet keeps its own dirt value.
            var clean = new Material(house[i].Material);
            clean.SetFloat(DirtProperty, 0f);
            preview[i].Materials = new[] { clean };
        }
    }

    public void SetPetAnimateStatus(bool isAnimationPlay)
    {
        var current = Current;
        // The idle is started even when animation is off; the animator's Enabled flag below
        // decides whether it runs.
        if (current.IdleAnimation is { } idle)
            current.AnimatorController?.PlayInstant(idle);
        if (current.PetAnimator is { } animator)
            animator.Enabled = isAnimationPlay;
        if (isAnimationPlay || petTransform is null)
            return;
        // The earlier tween is killed first, or two would turn the same transform at once.
        rotationTween?.Kill();
        rotationTween = petTransform.TweenLocalRotation(defaultRotation, 0.5f).SetUpdate(true).SetTarget(this);
    }

    public void UpdateWardrobeItems()
    {
        Current.WardrobePetVisual?.UpdateWardrobeItems();
        ToPreviewLayer();
    }

    public void UpdateWardrobeItem(WardrobeItemType type)
    {
        Current.WardrobePetVisual?.UpdateWardrobeItem(type);
        ToPreviewLayer();
    }

    public void SetWardrobeItem(WardrobeItem item)
    {
        Current.WardrobePetVisual?.SetWardrobeItem(item);
        ToPreviewLayer();
    }

    public void RemoveWardrobeItem(WardrobeItemType type)
    {
        Current.WardrobePetVisual?.RemoveWardrobeItem(type);
        ToPreviewLayer();
    }

    private void ToPreviewLayer() => Current.WardrobePetVisual?.SetItemsLayer(previewLayer);

    protected override void OnDestroy() => rotationTween?.Kill();
}
