using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

/// <summary>Lifts a dragged sprite over the other sprites, on the drag's sorting layer, and puts it back on the drop.</summary>
public class ChangeLayerWhileDrag : Behaviour
{
    public const int DragSortingOrder = 1500;
    public const string DragObjectLayer = "UI";

    public SpriteRenderer? sr;
    [NotCopied] public int storedSortingLayer;
    [NotCopied] public int storedSortingOrder;
    [NotCopied] public int storedLayer;
    public string dragLayer = "UI";

    protected override void Start() => FollowDrag(this, Begin, End);

    private void Begin()
    {
        sr ??= GetComponent<SpriteRenderer>();
        if (sr is null)
            return;
        storedSortingLayer = sr.SortingLayerID;
        storedSortingOrder = sr.SortingOrder;
        storedLayer = SceneObject.Layer;
        sr.SortingLayerID = DragSortingLayer(dragLayer, this);
        sr.SortingOrder = DragSortingOrder;
        SceneObject.Layer = Layers.NameToLayer(DragObjectLayer);
    }

    private void End()
    {
        if (sr is null)
            return;
        sr.SortingLayerID = storedSortingLayer;
        sr.SortingOrder = storedSortingOrder;
        SceneObject.Layer = storedLayer;
    }

    /// <summary>Runs the lift with the begin and the drop of the object's own drag, if it has one.</summary>
    internal static void FollowDrag(Component owner, Action begin, Action end)
    {
        if (owner.GetComponent<DragNDrop>() is not { } drag)
            return;
        drag.onBeginDrag.AddListener(begin);
        drag.onDrop.AddListener(end);
    }

    /// <summary>The id of the named sorting layer; a name the game never set up keeps "Default" and says so.</summary>
    internal static int DragSortingLayer(string name, Component owner)
    {
        var id = SortingLayers.NameToID(name);
        if (id >= 0)
            return id;
        Log.Warning($"No sorting layer is named '{name}'; '{owner.Name}' is lifted on the default one", owner);
        return SortingLayers.DefaultId;
    }
}
