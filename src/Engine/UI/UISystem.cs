/*
 * Keeps the registered canvases, layout groups and aspect fitters, and drives layout, hit testing
 * and drawing from them. Run and each draw start with UpdateCanvases, which fits the canvases,
 * queues changed layouts and rebuilds the queue in a bounded number of passes. Drawing and
 * raycasting both walk the object tree down from root canvases and leave out nested canvases that
 * override sorting. Drawing sorts back to front, while raycasting sorts its hits front to back, so
 * a change to one order usually needs its mirror in the other.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.UI;

/// <summary>
/// Runs the interface: before the behaviours' Update it fits canvases to the window, redoes dirty
/// layouts and sends pointer events; after LateUpdate it brings layouts up to date again; as a screen
/// overlay it draws every canvas (world canvases first, then screen canvases by sort order). A screen
/// canvas with its own <see cref="Canvas.OverlayOrder"/> draws in a layer of that order instead.
/// </summary>
public sealed class UISystem : IFrameSystem, IScreenOverlay
{
    /// <summary>
    /// Upper bound on rebuild passes in one UpdateCanvases call; anything still pending after that
    /// waits for the next call.
    /// </summary>
    private const int MaxLayoutPasses = 4;
    private readonly EngineRuntime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _roots = new();
    private readonly List<LayoutGroup> _groups = new();
    private readonly List<AspectRatioFitter> _fitters = new();
    /// <summary>
    /// A set, so a rect marked several times before an update is rebuilt once.
    /// </summary>
    private readonly HashSet<RectTransform> _pendingLayouts = new();
    /// <summary>
    /// The rects of the current pass, copied out of the pending set; IsInsidePending searches it
    /// too.
    /// </summary>
    private readonly List<RectTransform> _layoutBatch = new();
    private readonly List<RectTransform> _layoutOrder = new();
    private readonly List<Component> _layoutComponents = new();
    /// <summary>
    /// A rising number per canvas that settles draw order when all else ties, since List.Sort does
    /// not keep equal items in place.
    /// </summary>
    private readonly Dictionary<Canvas, int> _registration = new();
    /// <summary>
    /// One overlay per nonzero overlay order, so the renderer gets each order once.
    /// </summary>
    private readonly Dictionary<int, CanvasLayer> _layers = new();
    private readonly Comparison<Canvas> _drawOrder;
    private UIRenderContext? _context;
    private int _nextRegistration;
    /// <summary>
    /// True while a rebuild runs; MarkLayout ignores requests during that time.
    /// </summary>
    private bool _rebuilding;
    /// <summary>
    /// Nodes visited so far in the root canvas being raycast.
    /// </summary>
    private int _depth;

    private UISystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        // The diagnostics windows sit over the interface and keep the pointer.
        Events = new EventSystem(runtime, this) { PointerCaptured = Gui.Gui.IsOverWindow };
        _drawOrder = CompareForDrawing;
    }

    public FramePhase Phases => FramePhase.EarlyUpdate | FramePhase.LateUpdate;

    public int OverlayOrder => 0;

    public EventSystem Events { get; }

    /// <summary>Text metrics for layout, from the backend's drawer.</summary>
    public ITextMeasurer Measurer => _runtime.Backend.Drawer;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>
    /// Returns the runtime's instance, creating it on first use. A new one is added both as a frame
    /// system, to be updated, and as an overlay, to be drawn.
    /// </summary>
    public static UISystem For(EngineRuntime runtime)
    {
        var system = runtime.GetSystem<UISystem>();
        if (system is null)
        {
            system = new UISystem(runtime);
            runtime.AddSystem(system);
            runtime.Rendering.AddOverlay(system);
        }
        return system;
    }

    /// <summary>
    /// Both phases refresh the layouts, but pointer events go out in EarlyUpdate alone, after the
    /// refresh, so they are tested against current rects.
    /// </summary>
    public void Run(FramePhase phase)
    {
        UpdateCanvases();
        if (phase == FramePhase.EarlyUpdate)
            Events.Process();
    }

    /// <summary>Fits canvases to the window and rebuilds every layout marked dirty.</summary>
    public void UpdateCanvases()
    {
        var width = _runtime.Backend.ScreenWidth;
        var height = _runtime.Backend.ScreenHeight;
        for (var i = 0; i < _canvases.Count; i++)
        {
            _canvases[i].Fit(width, height);
            // Checked on each update, so a canvas whose overlay order changes gets its layer
            // without registering again.
            AddLayer(LayerOf(_canvases[i]));
        }
        // A group destroyed this frame stays listed until the frame ends, without its rect.
        for (var i = 0; i < _groups.Count; i++)
            if (_groups[i].GetComponent<RectTransform>() is { } groupRect && _groups[i].ChildrenChanged())
                LayoutRebuilder.MarkLayoutForRebuild(groupRect);
        for (var i = 0; i < _fitters.Count; i++)
            if (_fitters[i].ParentResized() && _fitters[i].GetComponent<RectTransform>() is { } rect)
                LayoutRebuilder.MarkLayoutForRebuild(rect);
        for (var pass = 0; pass < MaxLayoutPasses && _pendingLayouts.Count > 0; pass++)
        {
            _layoutBatch.Clear();
            foreach (var rect in _pendingLayouts)
                _layoutBatch.Add(rect);
            // Emptied before the rebuilds start, so an entry skipped below is dropped, not
            // retried: an inactive rect must be marked again once it is active.
            _pendingLayouts.Clear();
            // When a panel and a child inside it are both in the batch, only the panel is rebuilt,
            // and its rebuild is relied on to cover the child.
            foreach (var rect in _layoutBatch)
                if (rect.IsAlive && rect.SceneObject.ActiveInHierarchy && !IsInsidePending(rect))
                    RebuildLayout(rect);
        }
        _layoutBatch.Clear();
    }

    /// <summary>All graphics under a screen point (pixels, y up), top-most first.</summary>
    public void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsRootCanvas || canvas.GetComponent<GraphicRaycaster>() is not { IsActiveAndEnabled: true })
                continue;
            // Depth restarts for each root canvas, so it ranks nodes within one tree.
            _depth = 0;
            RaycastNode(canvas, canvas.Transform, screenPoint, results);
        }
        // A negative result puts a first, that is, on top. The comparisons that follow swap a and
        // b wherever the larger value should win.
        results.Sort(static (a, b) =>
        {
            var aWorld = a.Canvas!.RootCanvas.RenderMode == CanvasRenderMode.WorldSpace;
            var bWorld = b.Canvas!.RootCanvas.RenderMode == CanvasRenderMode.WorldSpace;
            // Screen canvases come before world ones, the reverse of the draw order.
            if (aWorld != bWorld)
                return aWorld ? 1 : -1;
            if (aWorld && a.Distance != b.Distance)
                return a.Distance.CompareTo(b.Distance);
            // Higher layers win: with a in layer 0 and b in layer 5 this compares 5 to 0, gives a
            // positive number and places b first.
            var layer = LayerOf(b.Canvas!).CompareTo(LayerOf(a.Canvas!));
            if (layer != 0)
                return layer;
            var sortingLayer = b.Canvas!.EffectiveSortingLayerValue.CompareTo(a.Canvas!.EffectiveSortingLayerValue);
            if (sortingLayer != 0)
                return sortingLayer;
            if (a.SortingOrder != b.SortingOrder)
                return b.SortingOrder.CompareTo(a.SortingOrder);
            // The walk visits nodes in draw order, so of two overlapping siblings at depths 2 and
            // 3, the one at 3 was drawn later and is hit first.
            return b.Depth.CompareTo(a.Depth);
        });
    }

    public void DrawOverlay(IScreenDrawer drawer) => Draw(drawer);

    /// <summary>Draws every canvas of the interface's own layer (overlay order 0) through <paramref name="drawer"/>.</summary>
    public void Draw(IScreenDrawer drawer) => Draw(drawer, 0);

    private void Draw(IScreenDrawer drawer, int layer)
    {
        // Layouts may have been marked since the last frame phase, so they are settled again
        // before anything is drawn.
        UpdateCanvases();
        _roots.Clear();
        foreach (var canvas in _canvases)
            if (canvas.IsRootCanvas && canvas.SceneObject.ActiveInHierarchy && LayerOf(canvas) == layer)
                _roots.Add(canvas);
        _roots.Sort(_drawOrder);
        var context = _context ??= new UIRenderContext(drawer);
        foreach (var canvas in _roots)
        {
            // Must come before the next two steps: it sets the projection CanDraw checks and
            // resets GroupAlpha to 1.
            context.BeginCanvas(drawer, canvas);
            // False for a world canvas whose projection is the identity, as it is when the canvas
            // has no view camera.
            if (!context.CanDraw)
                continue;
            context.GroupAlpha = ParentGroupAlpha(canvas);
            DrawNode(context, canvas, canvas.Transform);
        }
    }

    internal void Register(Canvas canvas)
    {
        // A repeated call keeps the first registration number. Unregistering and registering again
        // gives a higher one, so the canvas then draws after its equals.
        if (_canvases.Contains(canvas))
            return;
        _canvases.Add(canvas);
        _registration[canvas] = _nextRegistration++;
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _registration.Remove(canvas);
    }

    internal void Register(LayoutGroup group)
    {
        if (!_groups.Contains(group))
            _groups.Add(group);
    }

    internal void Unregister(LayoutGroup group) => _groups.Remove(group);

    internal void Register(AspectRatioFitter fitter)
    {
        if (!_fitters.Contains(fitter))
            _fitters.Add(fitter);
    }

    internal void Unregister(AspectRatioFitter fitter) => _fitters.Remove(fitter);

    internal void MarkLayout(RectTransform root)
    {
        // Changes a rebuild makes to rects would otherwise queue the same layouts again.
        if (!_rebuilding)
            _pendingLayouts.Add(root);
    }

    internal void RebuildLayout(RectTransform root)
    {
        // The earlier value is restored, not simply cleared, so a nested rebuild does not reopen
        // marking for the outer one. The finally block matters because a flag left set by an
        // exception would make MarkLayout ignore all later requests.
        var outer = _rebuilding;
        _rebuilding = true;
        try
        {
            LayoutRebuilder.Rebuild(root, _layoutOrder, _layoutComponents);
        }
        finally
        {
            _rebuilding = outer;
        }
    }

    private bool IsInsidePending(RectTransform rect)
    {
        // Starts at the parent, so a rect that is itself in the batch does not count as its own
        // ancestor.
        for (var t = rect.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<RectTransform>() is { } parent && _layoutBatch.Contains(parent) && parent.SceneObject.ActiveInHierarchy)
                return true;
        return false;
    }

    /// <summary>
    /// A negative result draws a first, beneath b.
    /// </summary>
    private int CompareForDrawing(Canvas a, Canvas b)
    {
        var aWorld = a.RootCanvas.RenderMode == CanvasRenderMode.WorldSpace;
        var bWorld = b.RootCanvas.RenderMode == CanvasRenderMode.WorldSpace;
        if (aWorld != bWorld)
            return aWorld ? -1 : 1;
        if (aWorld)
        {
            var camera = a.RootCanvas.ViewCamera;
            if (camera is not null)
            {
                var da = Vector3.DistanceSquared(camera.Transform.Position, a.Transform.Position);
                var db = Vector3.DistanceSquared(camera.Transform.Position, b.Transform.Position);
                // Farther canvases are drawn first: squared distances of 4 for a and 9 for b give
                // a positive result, so b goes before a. Squaring keeps the order and saves the
                // root.
                if (da != db)
                    return db.CompareTo(da);
            }
        }
        var sortingLayer = a.EffectiveSortingLayerValue.CompareTo(b.EffectiveSortingLayerValue);
        if (sortingLayer != 0)
            return sortingLayer;
        var order = a.EffectiveSortingOrder.CompareTo(b.EffectiveSortingOrder);
        return order != 0 ? order : _registration.GetValueOrDefault(a).CompareTo(_registration.GetValueOrDefault(b));
    }

    // World canvases always draw with the interface.
    private static int LayerOf(Canvas canvas)
    {
        // Read from the root canvas, so a nested canvas shares its root's layer.
        var root = canvas.RootCanvas;
        return root.RenderMode == CanvasRenderMode.WorldSpace ? 0 : root.OverlayOrder;
    }

    private void AddLayer(int layer)
    {
        // Layer 0 is drawn by this system itself. Other layers stay registered once added, and
        // draw nothing when no canvas matches their order.
        if (layer == 0 || _layers.ContainsKey(layer))
            return;
        var overlay = new CanvasLayer(this, layer);
        _layers.Add(layer, overlay);
        _runtime.Rendering.AddOverlay(overlay);
    }

    /// <summary>
    /// Starts from the parent, because DrawNode applies a group on the canvas object itself;
    /// including it here would count its alpha twice.
    /// </summary>
    private static float ParentGroupAlpha(Canvas canvas) =>
        canvas.Transform.Parent is { } parent ? CanvasGroup.Effective(parent.SceneObject).Alpha : 1f;

    private static bool IsNestedRoot(Canvas root, SceneObject obj) =>
        obj.GetComponent<Canvas>() is { } nested && !ReferenceEquals(nested, root) && nested.OverrideSorting && nested.IsActiveAndEnabled;

    /// <summary>
    /// Draws a node, then its children over it, depth first. Alpha, clip and soft edge are put back
    /// before returning, so siblings do not inherit them.
    /// </summary>
    private static void DrawNode(UIRenderContext context, Canvas root, Transform node)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy)
            return;
        // Every node of every canvas in every frame: one look through the object's components finds
        // the first live one of each kind the drawing needs.
        Canvas? nested = null;
        CanvasGroup? group = null;
        Graphic? graphic = null;
        RectMask? mask = null;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
                continue;
            switch (component)
            {
                case Canvas c:
                    nested ??= c;
                    break;
                case CanvasGroup g:
                    group ??= g;
                    break;
                case Graphic g:
                    graphic ??= g;
                    break;
                case RectMask m:
                    mask ??= m;
                    break;
            }
        }
        // The same test as IsNestedRoot, made on the components already gathered.
        if (nested is not null && !ReferenceEquals(nested, root) && nested.OverrideSorting && nested.IsActiveAndEnabled)
            return;
        var alpha = context.GroupAlpha;
        // Alphas multiply down the tree: 0.5 above and 0.5 here draw at 0.25, or at 0.5 if this
        // group ignores its parents.
        if (group is { IsActiveAndEnabled: true })
            context.GroupAlpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        // At zero the whole subtree is skipped, including any descendant group that ignores its
        // parents.
        if (context.GroupAlpha > 0f)
        {
            // Drawn before the mask is pushed, so a mask clips its children but not the graphic on
            // its own object.
            if (graphic is { IsActiveAndEnabled: true })
                graphic.Draw(context);
            var clipped = false;
            var soft = false;
            var empty = false;
            if (mask is { IsActiveAndEnabled: true })
            {
                var clip = context.ScreenBounds(node.LocalToWorldMatrix, mask.ClipRect);
                empty = clip.Width <= 0f || clip.Height <= 0f;
                if (!empty)
                {
                    context.Drawer.PushClip(clip.Position, clip.Size);
                    clipped = true;
                    soft = mask.Softness.X > 0f || mask.Softness.Y > 0f;
                    if (soft)
                    {
                        // Softness is in canvas units; the fade works in window pixels.
                        var local = mask.ClipRect;
                        // A clip 200 pixels wide over a local width of 100 gives a scale of 2, so
                        // a softness of 10 fades over 20 pixels. A zero local size falls back to 1
                        // to avoid dividing by zero.
                        var scale = new Vector2(local.Width > 0f ? clip.Width / local.Width : 1f, local.Height > 0f ? clip.Height / local.Height : 1f);
                        context.PushSoftEdge(clip, mask.Softness * scale);
                    }
                }
            }
            if (!empty)
            {
                var children = node.Children;
                for (var i = 0; i < children.Count; i++)
                    DrawNode(context, root, children[i]);
            }
            // The flags record what was really pushed, which keeps each pop matched to its push.
            if (soft)
                context.PopSoftEdge();
            if (clipped)
                context.Drawer.PopClip();
        }
        context.GroupAlpha = alpha;
    }

    private void RaycastNode(Canvas root, Transform node, Vector2 screenPoint, List<RaycastResult> results)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy || IsNestedRoot(root, obj))
            return;
        // Counts visited nodes whether or not they are hit, which keeps depth in step with tree
        // order.
        _depth++;
        if (obj.GetComponent<Graphic>() is { IsActiveAndEnabled: true, RaycastTarget: true } graphic
            && CanvasGroup.Effective(obj).BlocksRaycasts
            && root.ScreenToLocal(graphic.RectTransform, screenPoint, out var local) && graphic.IsRaycastHit(local))
        {
            var distance = 0f;
            // Measured to the node's position, not to the point hit; hits on screen canvases keep
            // 0.
            if (root.RenderMode == CanvasRenderMode.WorldSpace && root.ViewCamera is { } camera)
                distance = Vector3.Distance(camera.Transform.Position, node.Position);
            // Carries the nearest canvas up the tree, but the sorting order of the root.
            results.Add(new RaycastResult(obj, graphic, obj.GetComponentInParent<Canvas>(), root.SortingOrder, _depth, distance, screenPoint));
        }
        // Children of a mask are hit only inside it.
        if (obj.GetComponent<RectMask>() is { IsActiveAndEnabled: true } mask && obj.GetComponent<RectTransform>() is { } maskRect
            && (!root.ScreenToLocal(maskRect, screenPoint, out var inMask) || !mask.ClipRect.Contains(inMask)))
            return;
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            RaycastNode(root, children[i], screenPoint, results);
    }

    /// <summary>
    /// Draws the screen canvases of one nonzero overlay order by calling back into the system,
    /// which filters its roots by that order.
    /// </summary>
    private sealed class CanvasLayer(UISystem ui, int order) : IScreenOverlay
    {
        public int OverlayOrder => order;

        public void DrawOverlay(IScreenDrawer drawer) => ui.Draw(drawer, order);
    }
}
