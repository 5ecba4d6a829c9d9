using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Tweening;

namespace Vask.Pets;

/// <summary>The teleport flash: an overlay on the body, the ears and the worn items that fades in and out.</summary>
public class CharacterFXController : Behaviour
{
    public const string TintColor = "_TintColor";

    public Pet? _currentPet;

    /// <summary>The overlay each flashing renderer gets a copy of as its second material.</summary>
    public Material? teleportMaterial;

    public float appearDuration = 1.2f;
    public float disappearDuration = 0.9f;

    /// <summary>The flash running now; none between flashes.</summary>
    [NotCopied] public Sequence? effectSequence;
    // Made at the first flash and restarted for every later one, so a teleport makes no garbage.
    [NotCopied] private Sequence? _flash;
    [NotCopied] private List<MeshRenderer>? _skinList;
    [NotCopied] private List<MeshRenderer>? _itemList;
    [NotCopied] private List<MeshRenderer>? _wornList;
    [NotCopied] private List<MeshRenderer>? _partList;

    private List<MeshRenderer> _skin => _skinList ??= new List<MeshRenderer>();

    private List<MeshRenderer> _items => _itemList ??= new List<MeshRenderer>();

    // The worn items and the parts of one of them, kept so that the flash makes no garbage once its overlays exist.
    private List<MeshRenderer> _worn => _wornList ??= new List<MeshRenderer>();

    private List<MeshRenderer> _parts => _partList ??= new List<MeshRenderer>();

    public WardrobePetVisual? CurrentVisual => _currentPet?.WardrobePetVisual;

    public IReadOnlyList<MeshRenderer> Body => CurrentVisual?.Body ?? Array.Empty<MeshRenderer>();

    public IReadOnlyList<MeshRenderer> Ears => CurrentVisual?.Ears ?? Array.Empty<MeshRenderer>();

    public void PlayTeleportEffect()
    {
        CollectRenderers();
        foreach (var renderer in _skin)
            PrepareMaterials(renderer);
        foreach (var renderer in _items)
            PrepareMaterials(renderer);
        effectSequence?.Complete();

        if (_flash is { IsActive: true })
            _flash.Restart();
        else
        {
            _flash = Tweens.Sequence().SetTarget(this).SetAutoKill(false);
            _flash.Append(Tweens.Value(0f, 1f, disappearDuration, Tint));
            _flash.Append(Tweens.Value(1f, 0f, appearDuration, Tint));
            _flash.OnComplete(ClearTint);
        }
        effectSequence = _flash;
    }

    private void Tint(float v)
    {
        foreach (var renderer in _skin)
            SetOverlay(renderer, new Color(v, v, v, v));
        foreach (var renderer in _items)
            SetOverlay(renderer, new Color(1f, 1f, 1f, v));
    }

    private void ClearTint()
    {
        effectSequence = null;
        CollectRenderers();
        foreach (var renderer in _skin)
            SetOverlay(renderer, Color.Clear);
        if (CurrentVisual is { } visual)
            foreach (var item in visual.AllLoadedItemMeshes)
            {
                visual.ItemParts(item, _parts);
                foreach (var part in _parts)
                    SetOverlay(part, Color.Clear);
            }
        _parts.Clear();
    }

    private void CollectRenderers()
    {
        _skin.Clear();
        _skin.AddRange(Body);
        _skin.AddRange(Ears);
        _items.Clear();
        if (CurrentVisual is { } visual)
        {
            visual.GetItemRenderers(_worn);
            foreach (var item in _worn)
            {
                visual.ItemParts(item, _parts);
                _items.AddRange(_parts);
            }
            _parts.Clear();
        }
    }

    private void PrepareMaterials(MeshRenderer renderer)
    {
        if (renderer.Materials.Length >= 2 || teleportMaterial is null)
            return;
        renderer.Materials = new[] { renderer.Materials[0], new Material(teleportMaterial) };
    }

    private static void SetOverlay(MeshRenderer renderer, Color color)
    {
        var materials = renderer.Materials;
        if (materials.Length >= 2)
            materials[1].SetColor(TintColor, color);
    }

    protected override void OnDisable() => effectSequence?.Complete();

    protected override void OnDestroy()
    {
        _flash?.Kill();
        _flash = null;
        effectSequence = null;
    }
}
