/*
 * Turns the player's view into a prioritised list of interactables, in two phases. FixedUpdate
 * casts, sorts the hits by distance, gathers candidates into a scratch list and swaps that with
 * the found list when the members differ. Update then compares the head of the found list with
 * currentInteractable and raises the events, so listeners are called from Update and not from the
 * physics step. The two phases share the found list and the changed flag.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;

namespace Vask.Interactions;

/// <summary>
/// Finds what the player looks at: every physics step a thin sphere is cast along the view, and the
/// interactables of the nearest relevant object, highest priority first, become the found list.
/// Triggers let the search go on unless they are interactable; a solid object ends it.
/// </summary>
public sealed class InteractableFinder : Behaviour
{
    public const float CastRadius = 0.1f;
    public const int MaxHits = 100;
    public const string InteractableLayerName = "Interactable";
    public const string NonInteractableLayerName = "NonInteractable";

    public Transform? director;
    public Transform? root;
    public float maxDist = 5f;
    public int layer = Layers.DefaultRaycastLayers;

    [NotCopied] private readonly RaycastHit[] _hitBuffer = new RaycastHit[MaxHits];
    [NotCopied] private readonly List<RaycastHit> _hits = new();
    [NotCopied] private List<IInteractable> _found = new();
    [NotCopied] private List<IInteractable> _scratch = new();
    /// <summary>
    /// Set by a physics step and cleared by Update, so several changes between two updates are
    /// reported once, with the latest list.
    /// </summary>
    [NotCopied] private bool _listChanged;

    /// <summary>The transforms of all hits of the last cast, nearest first.</summary>
    [NotCopied] public List<Transform> info = new();

    /// <summary>Never filled.</summary>
    [NotCopied] public List<Transform> info2 = new();

    public event Action<IInteractable>? onInteractableFound;

    public event Action<IInteractable>? onInteractableLost;

    public event Action<IInteractable[]>? onInteractablesChanged;

    public IInteractable? currentInteractable { get; private set; }

    public IInteractable[] GetAllFound() => _found.ToArray();

    /// <summary>Whether the transform was hit by the last cast, whether it counted or not.</summary>
    public bool IsFocusedOn(Transform? target)
    {
        if (target is null)
            return false;
        foreach (var hit in _hits)
            if (ReferenceEquals(hit.Transform, target))
                return true;
        return false;
    }

    protected override void FixedUpdate()
    {
        // Without a director the previous hits and found list stay as they were.
        if (director is null)
            return;
        var direction = director.Forward;
        // Normalizing a zero vector would give NaN components, so a near-zero direction is passed
        // on as zero.
        direction = direction.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(direction);
        var count = Physics.SphereCastNonAlloc(director.Position, CastRadius, direction, _hitBuffer, maxDist, layer);

        _scratch.Clear();
        _hits.Clear();
        info.Clear();
        // Only the first count entries belong to this cast; the rest of the reused buffer can hold
        // older hits.
        for (var i = 0; i < count; i++)
            _hits.Add(_hitBuffer[i]);
        _hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var hit in _hits)
            info.Add(hit.Transform);

        var interactableLayer = Layers.NameToLayer(InteractableLayerName);
        var nonInteractableLayer = Layers.NameToLayer(NonInteractableLayerName);
        foreach (var hit in _hits)
        {
            var hitTransform = hit.Transform;
            // Skips the player's own hierarchy, which would otherwise end the search as the
            // nearest solid hit.
            if (root is not null && (ReferenceEquals(hitTransform, root) || hitTransform.IsChildOf(root)))
                continue;
            var trigger = hit.Collider.IsTrigger;
            var hitLayer = hit.SceneObject.Layer;
            if (trigger && hitLayer != interactableLayer)
                continue;
            // A solid object on the non-interactable layer adds nothing but still ends the search
            // below, so it hides what is behind it.
            if (hitLayer != nonInteractableLayer)
            {
                // Both walks start at the hit object, so its own interactables are listed twice,
                // while those of its children and parents are listed once per walk that reaches
                // them.
                AddFromSelfAndActiveDescendants(hit.SceneObject);
                AddFromSelfAndAncestors(hitTransform);
            }
            // An interactable-layer trigger that yielded no interactable lets the search continue
            // to the next hit.
            if (_scratch.Count > 0 || !trigger)
                break;
        }

        // The swap reuses both lists: the old found list becomes scratch and is cleared by the
        // next cast.
        if (!SameMembers(_scratch, _found))
        {
            (_found, _scratch) = (_scratch, _found);
            _listChanged = true;
        }
        // Runs even without a swap, because priorities are read live and may have changed. A new
        // order alone does not set the changed flag, though Update still notices a different first
        // entry.
        SortByPriority(_found);
    }

    protected override void Update()
    {
        var first = _found.Count > 0 ? _found[0] : null;
        var previous = currentInteractable;
        if (first is not null && previous is null)
            onInteractableFound?.Invoke(first);
        else if (first is null && previous is not null)
            onInteractableLost?.Invoke(previous);
        else if (first is not null && previous is not null && !ReferenceEquals(first, previous))
        {
            // Lost is raised before found, and currentInteractable still holds the previous object
            // while either handler runs.
            onInteractableLost?.Invoke(previous);
            onInteractableFound?.Invoke(first);
        }
        currentInteractable = first;
        if (_listChanged)
        {
            _listChanged = false;
            onInteractablesChanged?.Invoke(_found.ToArray());
        }
    }

    private void AddFromSelfAndActiveDescendants(SceneObject target)
    {
        // Indexed: enumerating the read-only lists would box an enumerator on every cast.
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IInteractable interactable)
                _scratch.Add(interactable);
        var children = target.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].SceneObject.ActiveInHierarchy)
                AddFromSelfAndActiveDescendants(children[i].SceneObject);
    }

    private void AddFromSelfAndAncestors(Transform? target)
    {
        for (; target is not null; target = target.Parent)
        {
            var components = target.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is IInteractable interactable)
                    _scratch.Add(interactable);
        }
    }

    private static bool SameMembers(List<IInteractable> a, List<IInteractable> b)
    {
        if (a.Count != b.Count)
            return false;
        // Both directions are needed because entries can repeat: for [A, A] against [A, B] the
        // counts match and this loop passes, but the second one finds that B is missing.
        foreach (var item in a)
            if (!b.Contains(item))
                return false;
        foreach (var item in b)
            if (!a.Contains(item))
                return false;
        return true;
    }

    // Highest priority first; equal priorities keep their order (an insertion sort, stable and allocation-free).
    private static void SortByPriority(List<IInteractable> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            // The strict comparison keeps ties in order: priorities 1, 3, 3 become 3, 1, 3 and
            // then 3, 3, 1, with the second 3 stopping behind the first.
            while (j >= 0 && list[j].priority < item.priority)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
