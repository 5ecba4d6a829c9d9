using Module.General;

namespace Orvix.DevPanel;

/// <summary>What an overlay keeps between runs: whether it is new, shown, draggable, its size and place.</summary>
[Serializable]
public abstract class OverlaySaveRecord : DataSaveHolderData
{
    public const float DEFAULT_SIZE_FACTOR = 1f;

    public bool IsFirstSave = true;
    public bool IsActive = true;
    public bool IsDrag;
    public float SizeFactor = DEFAULT_SIZE_FACTOR;
    public SerializableVector3 Position = new();
}
