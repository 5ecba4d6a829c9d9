/*
 * Contract for borrowing copies of a prototype and giving them back, addressed either by scene
 * object or by a component on it. The component forms may return null and accept a null return.
 */
using System.Numerics;
using PetHouse.Engine.Core;

namespace Module.General;

/// <summary>Copies of prototypes, reused instead of created and destroyed.</summary>
public interface IObjectPool
{
    T? GetFromPool<T>(T prototype, Transform? parent) where T : Component;

    T? GetFromPool<T>(T prototype, Vector3 position, Quaternion rotation, Transform? parent) where T : Component;

    SceneObject GetFromPool(SceneObject prototype, Transform? parent);

    SceneObject GetFromPool(SceneObject prototype, Vector3 position, Quaternion rotation, Transform? parent);

    void ReturnToPool<T>(T? clone) where T : Component;

    void ReturnToPool(SceneObject clone);
}
