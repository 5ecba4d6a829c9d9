using System.Numerics;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Physics;

/// <summary>
/// One kind of collider (still or moving, trigger or not) split into a broad-phase tree per layer,
/// so a query walks only the trees of the layers in its mask: the pets' feelers never walk the
/// other pets' capsules. A layer's tree is made when its first collider comes.
/// </summary>
internal sealed class LayerTrees
{
    private readonly ColliderTree?[] _trees = new ColliderTree?[Layers.Count];
    // The layers that have a tree.
    private uint _made;

    public ColliderTree For(int layer) => _trees[layer] ??= Make(layer);

    /// <summary>Adds the colliders on the layers of <paramref name="layerMask"/> whose boxes, grown by <paramref name="inflate"/>, the segment meets.</summary>
    public void Ray(Vector3 origin, Vector3 direction, float maxDistance, float inflate, int layerMask, List<Collider> results)
    {
        for (var bits = _made & (uint)layerMask; bits != 0; bits &= bits - 1)
            _trees[BitOperations.TrailingZeroCount(bits)]!.Ray(origin, direction, maxDistance, inflate, results);
    }

    /// <summary>Adds the colliders on the layers of <paramref name="layerMask"/> whose boxes meet <paramref name="area"/>.</summary>
    public void Overlapping(Bounds area, int layerMask, List<Collider> results)
    {
        for (var bits = _made & (uint)layerMask; bits != 0; bits &= bits - 1)
            _trees[BitOperations.TrailingZeroCount(bits)]!.Overlapping(area, results);
    }

    /// <summary>The layer's tree, or null when no collider of that layer has come yet.</summary>
    public ColliderTree? Of(int layer) => _trees[layer];

    private ColliderTree Make(int layer)
    {
        _made |= 1u << layer;
        return new ColliderTree();
    }
}
