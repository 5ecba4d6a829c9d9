namespace PetHouse.Engine.Core;

/// <summary>The 32 named object layers and the layer-to-layer collision matrix.</summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRaycast = 2;

    private static readonly string[] Names = CreateDefaultNames();
    private static readonly uint[] CollisionRows = Enumerable.Repeat(uint.MaxValue, Count).ToArray();

    private static string[] CreateDefaultNames()
    {
        var names = new string[Count];
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        for (var i = 0; i < Count; i++)
            names[i] ??= "";
        return names;
    }

    /// <summary>Names a layer slot; content sets the game's layers once at start-up.</summary>
    public static void SetName(int layer, string name)
    {
        if (layer is < 0 or >= Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layer must be in 0..31.");
        Names[layer] = name ?? "";
    }

    public static string LayerToName(int layer) => layer is >= 0 and < Count ? Names[layer] : "";

    /// <summary>The layer with that name, or -1 when no layer carries it.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
            return -1;
        return Array.IndexOf(Names, name);
    }

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
                mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    public const int AllLayers = ~0;

    public static void SetCollision(int a, int b, bool collide)
    {
        if (collide)
        {
            CollisionRows[a] |= 1u << b;
            CollisionRows[b] |= 1u << a;
        }
        else
        {
            CollisionRows[a] &= ~(1u << b);
            CollisionRows[b] &= ~(1u << a);
        }
    }

    public static bool Collide(int a, int b) => (CollisionRows[a] & (1u << b)) != 0;

    /// <summary>The layers that <paramref name="layer"/> collides with, one bit each.</summary>
    public static uint CollisionMask(int layer) => CollisionRows[layer];

    public static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;
}
