using Quillam.Utils;
using PetHouse.Engine.Core;

namespace Vask.Player;

/// <summary>The boxes a pet hides in, one after another; passes on the start box's touch.</summary>
public class HideAndSeekBoxes : Behaviour
{
    public List<Transform> boxes = new();
    public Transform? JumpInPoint;
    public Transform? StartBoxTransform;
    public HideAndSeekStartBox? StartBox;

    [NotCopied] public Transform? prevBox;

    [NotCopied] private Action? _relay;

    public event Action? OnInteracted;

    protected override void Awake()
    {
        if (StartBox is not null)
            StartBox.OnInteracted += _relay ??= Relay;
    }

    protected override void OnDestroy()
    {
        if (StartBox is not null && _relay is not null)
            StartBox.OnInteracted -= _relay;
    }

    private void Relay() => OnInteracted?.Invoke();

    public Transform? GetStartBox()
    {
        prevBox = StartBoxTransform;
        return StartBoxTransform;
    }

    /// <summary>A random box other than the last one; when every box is the last one, that box after a single draw.</summary>
    public Transform? GetRandomBox()
    {
        if (boxes.Count == 0)
            return null;
        var box = boxes.GetRandom();
        if (HasOtherThanPrevious())
            while (ReferenceEquals(box, prevBox))
                box = boxes.GetRandom();
        prevBox = box;
        return box;
    }

    private bool HasOtherThanPrevious()
    {
        foreach (var box in boxes)
            if (!ReferenceEquals(box, prevBox))
                return true;
        return false;
    }
}
