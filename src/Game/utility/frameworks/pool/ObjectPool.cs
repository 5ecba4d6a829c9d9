/*
 * Lends out copies of prototypes and takes them back for reuse. Each GetFromPool ends up in Take,
 * which turns the prototype into an id, finds that id's PoolCollection and moves a container from
 * PassiveList, or a newly made one, to ActiveList. The caller of Take then sets the parent and
 * activates the copy. ReturnToPool finds the same collection through the copy's own entry in
 * identifiers and moves the container back.
 */
using System.Numerics;
using PetHouse.Engine.Core;

namespace Module.General;

/// <summary>
/// Copies kept per prototype: taking gives back the copy returned first, made active and reset, or a
/// new copy; returning deactivates a copy and files it under the prototype's "Container N" object.
/// </summary>
public sealed class ObjectPool : MonoSingleton<ObjectPool>, IObjectPool
{
    // Every prototype and every copy; a copy maps to its prototype's id.
    private readonly Dictionary<SceneObject, int> identifiers = new();
    private readonly Dictionary<int, PoolCollection> clones = new();
    /// <summary>
    /// Raised before use, so the first id is 0.
    /// </summary>
    private int idCounter = -1;

    public SceneObject GetFromPool(SceneObject prototype, Transform? parent)
    {
        var container = Take(prototype);
        container.gameObject.Transform.SetParent(parent);
        container.gameObject.SetActive(true);
        return container.gameObject;
    }

    public SceneObject GetFromPool(SceneObject prototype, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var container = Take(prototype);
        container.gameObject.Transform.SetParent(parent);
        container.gameObject.Transform.SetPositionAndRotation(position, rotation);
        // Activated last, so the copy already has its parent and position when it becomes active.
        container.gameObject.SetActive(true);
        return container.gameObject;
    }

    /// <summary>
    /// Passes through the positioned form, so position, rotation and scale are all set; the scene
    /// object form with only a parent sets none of them.
    /// </summary>
    public T? GetFromPool<T>(T prototype, Transform? parent) where T : Component =>
        GetFromPool(prototype, Vector3.Zero, Quaternion.Identity, parent);

    public T? GetFromPool<T>(T prototype, Vector3 position, Quaternion rotation, Transform? parent) where T : Component
    {
        var container = Take(prototype.SceneObject);
        if (!container.TryGetEntity<T>(out var entity))
        {
            // Nothing to hand out: file the copy back so it is not lost from the pool.
            ReturnToPool(container.gameObject);
            return null;
        }
        var transform = entity!.SceneObject.Transform;
        transform.SetParent(parent);
        transform.SetPositionAndRotation(position, rotation);
        transform.LocalScale = Vector3.One;
        container.gameObject.SetActive(true);
        return entity;
    }

    public void ReturnToPool<T>(T? clone) where T : Component
    {
        if (clone is not null)
            ReturnToPool(clone.SceneObject);
    }

    public void ReturnToPool(SceneObject clone)
    {
        clone.SetActive(false);
        // An object the pool has not met gets a new id and an empty collection here. The search
        // below then finds nothing, and the object is only deactivated.
        var collection = GetCollection(GetIdentifier(clone));
        var index = collection.ActiveList.FindIndex(c => ReferenceEquals(c.gameObject, clone));
        // Also the path of a copy returned twice: it is no longer in ActiveList, so it cannot
        // enter PassiveList a second time and be lent to two callers.
        if (index < 0)
            return;
        var container = collection.ActiveList[index];
        collection.ActiveList.RemoveAt(index);
        // Added at the end while Take removes from position 0, which gives the first-returned,
        // first-reused order.
        collection.PassiveList.Add(container);
        clone.Transform.SetParent(collection.ParentContainer.Transform);
    }

    /// <summary>The prototype's collection, made with its container object on first use.</summary>
    public PoolCollection GetCollection(SceneObject prototype) => GetCollection(GetIdentifier(prototype));

    public int GenerateId() => ++idCounter;

    private int GetIdentifier(SceneObject prototype)
    {
        if (!identifiers.TryGetValue(prototype, out var id))
        {
            id = GenerateId();
            identifiers[prototype] = id;
        }
        return id;
    }

    private PoolCollection GetCollection(int id)
    {
        if (clones.TryGetValue(id, out var collection))
            return collection;
        var parentContainer = SceneObject.CreateChild("Container " + id);
        parentContainer.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        parentContainer.Transform.LocalScale = Vector3.One;
        collection = new PoolCollection(parentContainer);
        clones[id] = collection;
        return collection;
    }

    private PoolContainer Take(SceneObject prototype)
    {
        var id = GetIdentifier(prototype);
        var collection = GetCollection(id);
        PoolContainer container;
        if (collection.PassiveList.Count > 0)
        {
            container = collection.PassiveList[0];
            collection.PassiveList.RemoveAt(0);
        }
        else
        {
            var copy = SceneObject.Instantiate(prototype);
            copy.Name = prototype.Name;
            copy.SetActive(false);
            // Files the copy under its prototype's id, without which ReturnToPool could not find
            // its collection. Passing a copy as the prototype therefore draws from the same
            // collection.
            identifiers[copy] = id;
            container = new PoolContainer(copy);
        }
        // Runs for new and reused copies alike, before GetFromPool places and activates them, so a
        // reset cannot undo the requested position.
        container.ResetAll();
        collection.ActiveList.Add(container);
        container.gameObject.Transform.SetParent(null);
        return container;
    }
}
