using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using Vask.Player;

namespace PetHouse.Content.House;

/// <summary>Where lost things go home from: the return service with the player, and the volumes where things get lost.</summary>
public static class ReturnContent
{
    /// <summary>The house is enclosed; anything below this has fallen out of it.</summary>
    private const float BelowTheFloor = -1.5f;

    public static RTPManager BuildManager(Transform player)
    {
        var holder = new SceneObject(nameof(RTPManager));
        holder.SetActive(false);
        var manager = holder.AddComponent<RTPManager>();
        manager.player = player;
        holder.SetActive(true);
        new SceneObject(nameof(PetHitDetector)).AddComponent<PetHitDetector>();
        return manager;
    }

    /// <summary>Under the whole house, round its outside and in the gaps behind the heavy furniture.</summary>
    public static void BuildReplacers(SceneObject house)
    {
        var volumes = house.CreateChild("Replacers");
        Volume(volumes, "Under The House", new Vector3(2.5f, BelowTheFloor, 2.5f), new Vector3(30f, 1f, 30f));
        // South of the playroom and the pool room, and round the corner where the kitchen stands out past them.
        Volume(volumes, "Outside South", new Vector3(0f, 1.4f, -8.5f), new Vector3(11f, 6f, 1f));
        Volume(volumes, "Outside South Of Kitchen", new Vector3(7.75f, 1.4f, -4.5f), new Vector3(6.5f, 6f, 1f));
        Volume(volumes, "Outside East Of Pool Room", new Vector3(5f, 1.4f, -6.5f), new Vector3(1f, 6f, 4f));
        Volume(volumes, "Outside North", new Vector3(2.5f, 1.4f, 9.5f), new Vector3(18f, 6f, 1f));
        Volume(volumes, "Outside West", new Vector3(-5.5f, 1.4f, 0.5f), new Vector3(1f, 6f, 22f));
        Volume(volumes, "Outside East", new Vector3(10.5f, 1.4f, 2.5f), new Vector3(1f, 6f, 18f));
        // Short of the sofa's east end, where the stuck pet is fitted into the gap and must stay until taken out.
        Volume(volumes, "Behind The Sofa", new Vector3(-2.7f, 0.3f, 2.8f), new Vector3(1.8f, 0.6f, 0.16f));
        Volume(volumes, "Behind The Counter", new Vector3(6.5f, 0.3f, 2.86f), new Vector3(4f, 0.6f, 0.06f));
    }

    private static void Volume(SceneObject parent, string name, Vector3 center, Vector3 size)
    {
        var o = parent.CreateChild(name);
        o.Transform.Position = center;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        o.AddComponent<Replacer>();
    }
}
