using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Navigation;
using PetHouse.Engine.Physics;

namespace PetHouse.Content.House;

/// <summary>What a standing prop takes up: a box collider the hands find, and a wider obstacle the pets walk round, both standing on the floor.</summary>
internal static class PropFootprint
{
    public static (BoxCollider Collider, NavMeshObstacle Obstacle) Add(SceneObject root, Vector3 size, Vector3 obstacleSize, bool trigger = false)
    {
        var center = new Vector3(0f, size.Y / 2f, 0f);
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.Center = center;
        collider.IsTrigger = trigger;
        var footprint = root.CreateChild("Footprint");
        footprint.Transform.LocalPosition = new Vector3(0f, obstacleSize.Y / 2f, 0f);
        var obstacle = footprint.AddComponent<NavMeshObstacle>();
        obstacle.Size = obstacleSize;
        return (collider, obstacle);
    }
}
