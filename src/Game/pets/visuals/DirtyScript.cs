/*
 * Clean and Dirty switch between the two end states: each sets isClean, writes 0 or 1 to the
 * materials through SetDirty, then raises its event. Setting the dirty property goes through
 * SetDirty alone, so partial amounts leave isClean and the events untouched. Start applies the
 * state that isClean holds.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;

namespace Vask.Pets;

/// <summary>Shows how dirty the pet is through a float on its body's materials; the washing wishes drive it.</summary>
public class DirtyScript : Behaviour
{
    public List<MeshRenderer> renderers = new();
    public string dirtIntensityKey = "_DirtAlpha";
    public bool _isDirtAllMaterials;
    public List<int> _dirtMaterialsIndexes = new() { 0 };
    public bool isClean = true;

    [NotCopied] private float _dirty;

    public event Action? onClean;
    public event Action? onDirty;

    /// <summary>The dirt amount 0..1; setting it only changes the look.</summary>
    public float dirty
    {
        get => _dirty;
        set => SetDirty(value);
    }

    public void SetDirty(float value)
    {
        _dirty = value;
        foreach (var renderer in renderers)
        {
            if (renderer is null)
                continue;
            var materials = renderer.Materials;
            if (_isDirtAllMaterials)
            {
                foreach (var material in materials)
                    material.SetFloat(dirtIntensityKey, value);
                continue;
            }
            // Only the listed material slots change; an index outside a renderer's array is
            // skipped, so renderers with fewer materials can share the list.
            foreach (var index in _dirtMaterialsIndexes)
                if (index >= 0 && index < materials.Length)
                    materials[index].SetFloat(dirtIntensityKey, value);
        }
    }

    public void Clean()
    {
        isClean = true;
        SetDirty(0f);
        // Raised last, so handlers already read the new flag and amount.
        onClean?.Invoke();
    }

    public void Dirty()
    {
        isClean = false;
        SetDirty(1f);
        onDirty?.Invoke();
    }

    protected override void Start()
    {
        // This replaces any amount set before Start with 0 or 1, and raises the matching event.
        if (isClean)
            Clean();
        else
            Dirty();
    }
}
