using Module.General;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Rendering;
using Vask.Core;

namespace Vask.Pets;

/// <summary>
/// The hats and collars a pet wears, on the mount points of its skeleton. A worn item is made once
/// per item id and kept, so putting it on again shows the same object. A hat may hide the ears.
/// </summary>
public class WardrobePetVisual : Behaviour
{
    public List<WardrobeMount> mountPoint = new();

    /// <summary>The body's renderers; the pet's body model when left empty.</summary>
    public List<MeshRenderer> bodyRenderer = new();

    /// <summary>The ears' renderers; none for a pet without ears.</summary>
    public List<MeshRenderer> earsRenderer = new();

    public SerializableDictionary<WardrobeItemMountPoint, ItemOffset> pivotOffset = new()
    {
        { WardrobeItemMountPoint.Neck1, new ItemOffset() },
        { WardrobeItemMountPoint.Neck4, new ItemOffset() },
        { WardrobeItemMountPoint.Head, new ItemOffset() },
    };

    [NotCopied] public List<WardrobeItemType>? wardrobeItemTypes;
    [NotCopied] public Dictionary<string, MeshRenderer>? loadedMeshes;
    [NotCopied] public Dictionary<WardrobeItemType, MeshRenderer?>? wardrobeItemObj;
    [NotCopied] public Pet? pet;
    public bool isVisible = true;
    [NotCopied] public bool prevEarsValue;
    [NotCopied] public Dictionary<WardrobeItemType, bool>? prevItemValue;
    [NotCopied] private Dictionary<WardrobeItemType, bool>? _shown;
    [NotCopied] private Dictionary<MeshRenderer, SceneObject>? _roots;

    public IReadOnlyList<MeshRenderer> Body => bodyRenderer;

    public IReadOnlyList<MeshRenderer> Ears => earsRenderer;

    public IReadOnlyDictionary<WardrobeItemType, MeshRenderer?> WardrobeItemObj => ItemObjects;

    public SerializableDictionary<WardrobeItemMountPoint, ItemOffset> PivotOffset => pivotOffset;

    /// <summary>Every item object made for this pet, worn or not.</summary>
    // Asking a pet that has none makes nothing: the teleport flash's clear-up asks every pet.
    public Dictionary<string, MeshRenderer>.ValueCollection AllLoadedItemMeshes => (loadedMeshes ?? NoItems).Values;

    private static readonly Dictionary<string, MeshRenderer> NoItems = new();

    /// <summary>The renderers of the items worn now, into <paramref name="renderers"/> (cleared first).</summary>
    public void GetItemRenderers(List<MeshRenderer> renderers)
    {
        renderers.Clear();
        foreach (var type in Types)
            if (ItemObjects.GetValueOrDefault(type) is { } renderer && Shown.GetValueOrDefault(type))
                renderers.Add(renderer);
    }

    public bool TryGetObject(string id, out MeshRenderer? renderer) => Loaded.TryGetValue(id, out renderer);

    public bool EarsEnabled => earsRenderer.Count > 0 && earsRenderer[0].Enabled;

    private List<WardrobeItemType> Types => wardrobeItemTypes ??= Enum.GetValues<WardrobeItemType>().Where(t => t != WardrobeItemType.None).ToList();

    private Dictionary<string, MeshRenderer> Loaded => loadedMeshes ??= new Dictionary<string, MeshRenderer>();

    private Dictionary<WardrobeItemType, MeshRenderer?> ItemObjects => wardrobeItemObj ??= Types.ToDictionary(t => t, _ => (MeshRenderer?)null);

    private Dictionary<WardrobeItemType, bool> PrevItems => prevItemValue ??= Types.ToDictionary(t => t, _ => false);

    private Dictionary<WardrobeItemType, bool> Shown => _shown ??= Types.ToDictionary(t => t, _ => false);

    private Dictionary<MeshRenderer, SceneObject> Roots => _roots ??= new Dictionary<MeshRenderer, SceneObject>();

    /// <summary>The object made from the item's model: its offset is set there, and all its parts show and hide together.</summary>
    public SceneObject ItemObject(MeshRenderer renderer) => Roots.GetValueOrDefault(renderer) ?? renderer.SceneObject;

    protected override void Awake()
    {
        _ = Types;
        var owner = GetComponent<Pet>();
        if (bodyRenderer.Count == 0 && owner?.body is { } body)
            foreach (var renderer in body.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                if (!earsRenderer.Contains(renderer) && (owner.fur is null || !renderer.Transform.IsChildOf(owner.fur.Transform)))
                    bodyRenderer.Add(renderer);
    }

    public void SetPet(Pet pet)
    {
        this.pet = pet;
        UpdateWardrobeItems();
    }

    public void UpdateWardrobeItems()
    {
        if (pet is null)
            return;
        foreach (var type in Types)
            UpdateWardrobeItem(type);
    }

    public void UpdateWardrobeItem(WardrobeItemType type)
    {
        if (pet is null)
            return;
        var item = SceneService<IPetWardrobe>.Current?.GetPetWardrobeItem(pet.initialName, type);
        if (item is not null)
            SetWardrobeItem(item);
        else
            RemoveWardrobeItem(type);
    }

    public void SetWardrobeItem(WardrobeItem? item)
    {
        if (pet is null)
            return;
        if (item is null)
        {
            MyDebug.LogError("item is null!", this);
            return;
        }
        TakeOff(item.Type);

        var mount = mountPoint.Find(m => m.point == item.MountPoint)?.mount;
        if (!Loaded.TryGetValue(item.Id, out var renderer))
        {
            // Without a mount object the item is made at the root of the scene.
            var made = EngineRuntime.Require().Templates.Instantiate(item.ItemModel, mount?.Transform);
            renderer = made?.GetComponentInChildren<MeshRenderer>(includeInactive: true);
            if (renderer is null)
            {
                Log.Error($"Wardrobe item '{item.Id}' has no model '{item.ItemModel}' with a renderer.", this);
                if (made is not null)
                    EngineObject.Destroy(made);
                return;
            }
            Loaded[item.Id] = renderer;
            Roots[renderer] = made!;
        }

        if (pivotOffset.TryGetValue(item.MountPoint, out var offset))
        {
            if (item.OffsetOverriding.TryGetValue(pet.MeshType, out var overriding))
                offset = overriding;
            var t = ItemObject(renderer).Transform;
            t.LocalPosition = offset.Position;
            t.LocalRotation = PetHouse.Engine.Math.Rotations.Euler(offset.Rotation);
            t.LocalScale = offset.Scale;
        }
        SetItemShown(renderer, isVisible);
        if (item.Type == WardrobeItemType.Hat)
        {
            var ears = item.IsEarsVisible(pet.MeshType);
            SetEarsShown(ears && isVisible);
            prevEarsValue = ears;
        }
        ItemObjects[item.Type] = renderer;
        Shown[item.Type] = true;
    }

    public void RemoveWardrobeItem(WardrobeItemType type) => TakeOff(type);

    public void SetInvisible()
    {
        isVisible = false;
        foreach (var type in Types)
        {
            var renderer = ItemObjects.GetValueOrDefault(type);
            PrevItems[type] = renderer is not null && renderer.Enabled;
            if (renderer is not null)
                SetItemShown(renderer, false);
        }
        prevEarsValue = EarsEnabled;
        SetEarsShown(false);
    }

    public void SetVisible()
    {
        isVisible = true;
        SetEarsShown(prevEarsValue);
        foreach (var type in Types)
            if (ItemObjects.GetValueOrDefault(type) is { } renderer)
                SetItemShown(renderer, PrevItems[type]);
    }

    /// <summary>Moves every worn item to a render layer, so a camera can show or leave out the items.</summary>
    public void SetItemsLayer(int layer)
    {
        var worn = new List<MeshRenderer>();
        GetItemRenderers(worn);
        foreach (var renderer in worn)
            SetLayer(ItemObject(renderer), layer);
    }

    private void TakeOff(WardrobeItemType type)
    {
        if (ItemObjects.GetValueOrDefault(type) is { } worn)
            SetItemShown(worn, false);
        Shown[type] = false;
        // Taken off while hidden, it must stay off when the pet shows again.
        PrevItems[type] = false;
        if (type == WardrobeItemType.Hat)
        {
            SetEarsShown(isVisible);
            prevEarsValue = true;
        }
    }

    private void SetEarsShown(bool shown)
    {
        foreach (var renderer in earsRenderer)
            if (renderer is not null)
                renderer.Enabled = shown;
    }

    /// <summary>An item model may be made of several parts; they show and hide with its root.</summary>
    private void SetItemShown(MeshRenderer renderer, bool shown)
    {
        foreach (var part in ItemParts(renderer))
            part.Enabled = shown;
    }

    /// <summary>Every renderer of the worn object <paramref name="renderer"/> belongs to.</summary>
    public MeshRenderer[] ItemParts(MeshRenderer renderer) => ItemObject(renderer).GetComponentsInChildren<MeshRenderer>(includeInactive: true);

    /// <summary>The same into <paramref name="parts"/> (cleared first).</summary>
    public void ItemParts(MeshRenderer renderer, List<MeshRenderer> parts) => ItemObject(renderer).GetComponentsInChildren(parts, includeInactive: true);

    private static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        foreach (var child in o.Transform.Children)
            SetLayer(child.SceneObject, layer);
    }
}
