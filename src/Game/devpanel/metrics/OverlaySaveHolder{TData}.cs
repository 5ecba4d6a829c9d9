/*
 * Exposes an overlay's record as properties that read the inherited data object and write through
 * Store, which applies the change and then calls SaveData. Setters don't compare old and new
 * values, so assigning an equal value saves too.
 */
using System.Numerics;
using Module.General;

namespace Orvix.DevPanel;

/// <summary>An overlay's saved record under its key; every property change writes the whole record again.</summary>
public abstract class OverlaySaveHolder<TData> : DataSaveHolder<TData> where TData : OverlaySaveRecord, new()
{
    public bool IsFirstSave
    {
        get => data.IsFirstSave;
        set => Store(() => data.IsFirstSave = value);
    }

    public bool IsActive
    {
        get => data.IsActive;
        set => Store(() => data.IsActive = value);
    }

    public bool IsDrag
    {
        get => data.IsDrag;
        set => Store(() => data.IsDrag = value);
    }

    public float SizeFactor
    {
        get => data.SizeFactor;
        set => Store(() => data.SizeFactor = value);
    }

    public Vector3 Position
    {
        get => data.Position.ToVector3();
        set => Store(() => data.Position = new SerializableVector3(value));
    }

    protected void Store(Action change)
    {
        // The change must come first, or SaveData would run while the record still held the old
        // value.
        change();
        SaveData();
    }
}
