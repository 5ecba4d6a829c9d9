/*
 * Keeps a tree of poses in which the local position, rotation and scale are the stored truth and
 * the world matrix and rotation are a cache. Local setters go through MarkDirty, which marks this
 * transform and its descendants; the next world read calls UpdateWorld, which first brings the
 * parents up to date and then combines them with the local values. World setters convert the value
 * into the parent's space and write it through the local setters. SetParent keeps the parent link,
 * the child lists and the scene's root list in step.
 */
using System.Numerics;
using PetHouse.Engine.Math;

namespace PetHouse.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent. World values are derived
/// and cached; setting them writes the local values that give them.
/// </summary>
public sealed class Transform
{
    /// <summary>
    /// The list order is the sibling order, which SetSiblingIndex changes and both Find methods
    /// follow.
    /// </summary>
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true, so the first world read computes the cache instead of returning the identity
    /// values above.
    /// </summary>
    private bool _worldDirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public string Name => SceneObject.Name;

    public Transform? Parent { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
                t = t.Parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Increments whenever any local value changes; lets observers skip unchanged frames.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Called when this transform's world pose may have changed (it or a parent moved), so a world
    /// cache (physics) reads again only the transforms that moved.
    /// </summary>
    internal Action<Transform>? WorldChanged { get; set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Kept at unit length, because UpdateWorld builds a matrix from it and repeated Rotate
            // calls would otherwise let rounding errors grow.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        // The world point becomes local through the parent's inverse matrix, so the parent's scale
        // counts: under a parent at the origin with scale 2, world x = 6 is stored as local x = 3.
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return _worldRotation;
        }
        // World rotation is parent * local, so the local one is the parent's inverse times the
        // wanted value, in that order.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>World scale per axis, ignoring skew.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            // Multiplies the local scales up the chain without rotating them: 2 under a parent of
            // 3 gives 6 on that axis.
            for (var p = Parent; p is not null; p = p.Parent)
                s *= p._localScale;
            return s;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Rotations.Forward, Rotation);
        set => Rotation = Rotations.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Rotations.Right, Rotation);

    public Vector3 Up => Vector3.Transform(Rotations.Up, Rotation);

    /// <summary>Row-vector matrix: world = local * LocalToWorldMatrix.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return _localToWorld;
        }
    }

    /// <summary>
    /// A matrix that cannot be inverted, for instance with a scale of 0 on one axis, gives the
    /// identity, so the inverse methods then return their input unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix =>
        Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>
    /// Goes through both world setters, so Version rises by two; the order does not matter, since
    /// neither local value depends on the other.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Writes the fields directly and marks once, so Version rises by one for the pair.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>Rotates a direction into world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector by rotation and scale, not position.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocalMatrix);

    /// <summary>Rotates by Euler degrees, in local space by default.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        // The side of the multiplication picks the axes: delta on the left turns about the world's
        // axes, on the right about the transform's own.
        var delta = Rotations.Euler(eulerDegrees);
        if (worldSpace)
            Rotation = delta * Rotation;
        else
            LocalRotation = _localRotation * delta;
    }

    /// <summary>
    /// A local delta is turned by this transform's rotation but not scaled, so its length stays the
    /// same in world units.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var direction = worldPoint - Position;
        // Within about 0.00001 units of the target there is no usable direction, so the rotation
        // is left as it is.
        if (direction.LengthSquared() > 1e-10f)
            Rotation = Rotations.LookRotation(direction, worldUp);
    }

    /// <summary>
    /// Counts a transform as a child of itself, which is how SetParent also refuses to parent an
    /// object to itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (ReferenceEquals(t, other))
                return true;
        return false;
    }

    /// <summary>Re-parents; by default the world pose is kept. A null parent moves the object to its scene's root.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent))
            return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'.");
        if (parent is not null && parent.SceneObject.IsAsset != SceneObject.IsAsset)
            throw new InvalidOperationException(
                $"Cannot parent '{Name}' under '{parent.Name}': template parts and scene objects do not mix; build template children with CreateChild.");

        // Read before any link changes, while the old parent still defines the world pose.
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        var oldParent = Parent;
        if (oldParent is not null)
            oldParent._children.Remove(this);
        else
            SceneObject.Scene?.RemoveRoot(SceneObject);

        Parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            SceneObject.MoveToScene(parent.SceneObject.Scene);
        }
        else
            SceneObject.Scene?.AddRoot(SceneObject);

        if (worldPositionStays)
        {
            // Dividing by the new parent's scale gives back the old world scale: a world scale of
            // 6 under a parent of 3 becomes a local 2. The field is written directly, so MarkDirty
            // must follow; the two world setters then work against the new parent.
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
            MarkDirty();
            Position = worldPosition;
            Rotation = worldRotation;
        }
        else
            MarkDirty();

        SceneObject.OnParentChanged();
    }

    public int GetSiblingIndex()
    {
        // Without a parent the scene's roots are the siblings. With neither parent nor scene the
        // index is 0.
        var list = Parent?._children ?? (IList<Transform>?)SceneObject.Scene?.RootTransforms;
        return list?.IndexOf(this) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            SceneObject.Scene?.SetRootIndex(SceneObject, index);
            return;
        }
        var siblings = Parent._children;
        siblings.Remove(this);
        // Clamped after the removal, when the count is one lower: with three siblings the highest
        // index is 2, so int.MaxValue lands last.
        siblings.Insert(System.Math.Clamp(index, 0, siblings.Count), this);
        // Order does not affect the pose, so the world cache stays valid and only Version rises.
        Version++;
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of child names ("Arm/Hand").</summary>
    public Transform? Find(string path)
    {
        // Takes the first child matching each part and does not go back to try a later sibling of
        // the same name. A path with no parts returns this transform.
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of all descendants by exact name.</summary>
    public Transform? FindDeep(string name)
    {
        // Each child's whole subtree is searched before the next sibling, so a deep match under
        // the first child wins over a direct second child. This transform's own name is not
        // tested.
        foreach (var child in _children)
        {
            if (child.Name == name)
                return child;
            var found = child.FindDeep(name);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>
    /// Cuts the link on both sides without marking anything dirty or touching the scene's roots.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        if (Parent is not null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
    }

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }

    /// <summary>
    /// A divisor near zero returns the dividend as it is, so a flattened parent does not put
    /// infinity into the local scale.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    private void MarkDirty()
    {
        // Counts changes to this transform alone; descendants are marked dirty below, but their
        // Version does not move when a parent does.
        Version++;
        MarkWorldDirty();
    }

    // A dirty transform's descendants are dirty too (reading a child cleans its parents first),
    // so the walk stops at the first one already marked.
    private void MarkWorldDirty()
    {
        if (_worldDirty)
            return;
        _worldDirty = true;
        // Raised only on the step from clean to dirty, so an observer must read a world value
        // before it can be told of another move. It runs before the children are marked.
        WorldChanged?.Invoke(this);
        foreach (var child in _children)
            child.MarkWorldDirty();
    }

    private void UpdateWorld()
    {
        if (!_worldDirty)
            return;
        // With row vectors the leftmost matrix applies first: scale, then rotation, then
        // translation.
        var local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent's properties updates it first, so one read cleans the whole chain
            // up to the root.
            _localToWorld = local * Parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }
        _worldDirty = false;
    }
}
