/*
 * Gives a dragged interface element a canvas that sorts above the rest, and returns the element to
 * its former state on the drop. ChangeLayerWhileDrag.FollowDrag ties Begin and End to the object's
 * own DragNDrop, and without one neither is run.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

/// <summary>Lifts a dragged interface element over everything else, on a canvas of its own on the drag's sorting layer, and puts it back on the drop.</summary>
public class ChangeLayerWhileDragUI : Behaviour
{
    [NotCopied] public Canvas? canvas;
    [NotCopied] public GraphicRaycaster? raycaster;
    [NotCopied] public bool destroyCanvas;
    [NotCopied] public bool destroyRaycaster;
    [NotCopied] public int storedSortingLayer;
    [NotCopied] public int storedSortingOrder;
    [NotCopied] public int storedLayer;
    public string dragLayer = "UI";
    [NotCopied] public bool storedOverrideSorting;

    protected override void Start() => ChangeLayerWhileDrag.FollowDrag(this, Begin, End);

    private void Begin()
    {
        // These flags mark what Begin adds itself, so End destroys those components and leaves
        // ones the element already had.
        destroyCanvas = destroyRaycaster = false;
        canvas = GetComponent<Canvas>();
        if (canvas is null)
        {
            canvas = SceneObject.AddComponent<Canvas>();
            destroyCanvas = true;
        }
        raycaster = GetComponent<GraphicRaycaster>();
        if (raycaster is null)
        {
            raycaster = SceneObject.AddComponent<GraphicRaycaster>();
            destroyRaycaster = true;
        }
        storedSortingLayer = canvas.SortingLayerID;
        storedSortingOrder = canvas.SortingOrder;
        storedLayer = SceneObject.Layer;
        // Saved before the switch below, or End would restore the drag's own value.
        storedOverrideSorting = canvas.OverrideSorting;
        canvas.OverrideSorting = true;
        canvas.SortingLayerID = ChangeLayerWhileDrag.DragSortingLayer(dragLayer, this);
        canvas.SortingOrder = ChangeLayerWhileDrag.DragSortingOrder;
        SceneObject.Layer = Layers.NameToLayer(ChangeLayerWhileDrag.DragObjectLayer);
    }

    private void End()
    {
        if (canvas is null)
            return;
        canvas.SortingLayerID = storedSortingLayer;
        canvas.SortingOrder = storedSortingOrder;
        canvas.OverrideSorting = storedOverrideSorting;
        SceneObject.Layer = storedLayer;
        // Immediate destruction keeps a new drag from finding the old components, and an added
        // raycaster goes before the canvas added with it.
        if (destroyRaycaster)
            DestroyImmediate(raycaster);
        if (destroyCanvas)
            DestroyImmediate(canvas);
        // With the canvas forgotten, a further End does nothing until Begin looks it up again.
        canvas = null;
        raycaster = null;
    }
}
