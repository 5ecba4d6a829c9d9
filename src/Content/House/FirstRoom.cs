/*
 * Builds one closed room out of coloured boxes under the root it is given. Build works out the
 * shell from the size constants and places window and furniture at fixed spots, passing everything
 * through Box, which also gives each piece a collider. The room is centred on the root, with the
 * floor's top at y 0, north along +Z and east along +X. Changing the constants moves the walls but
 * not the furniture.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;

namespace PetHouse.Content.House;

/// <summary>The living room: 8 m by 6 m, 2.8 m high, with a window, a sofa, a table and a rug.</summary>
public static class FirstRoom
{
    public const float Width = 8f;
    public const float Depth = 6f;
    public const float Height = 2.8f;
    /// <summary>
    /// Walls are centred on the room's edge lines, so half of this lies inside: the clear floor is
    /// 7.8 by 5.8 m.
    /// </summary>
    private const float WallThickness = 0.2f;

    public const string TemplateKey = "House";

    /// <summary>Fills a template root with the room's parts.</summary>
    public static void Build(SceneObject room)
    {
        // Centred half its thickness down, which puts the walking surface at y 0; the ceiling is
        // raised the same way, so its underside is at Height.
        Box(room, "Floor", new Vector3(0f, -0.05f, 0f), new Vector3(Width, 0.1f, Depth), HouseColors.Floor);
        Box(room, "Ceiling", new Vector3(0f, Height + 0.05f, 0f), new Vector3(Width, 0.1f, Depth), HouseColors.Ceiling);
        Box(room, "Wall North", new Vector3(0f, Height / 2f, Depth / 2f), new Vector3(Width, Height, WallThickness), HouseColors.Wall);
        Box(room, "Wall South", new Vector3(0f, Height / 2f, -Depth / 2f), new Vector3(Width, Height, WallThickness), HouseColors.Wall);
        Box(room, "Wall East", new Vector3(Width / 2f, Height / 2f, 0f), new Vector3(WallThickness, Height, Depth), HouseColors.Wall);
        Box(room, "Wall West", new Vector3(-Width / 2f, Height / 2f, 0f), new Vector3(WallThickness, Height, Depth), HouseColors.Wall);

        // The wall has no opening. Its inner face is at z 2.9, and the frame, from 2.87 to 2.91,
        // is sunk 1 cm into it; the pane lies flat against the frame's front.
        var window = Box(room, "Window Frame", new Vector3(1.6f, 1.55f, Depth / 2f - 0.11f), new Vector3(1.9f, 1.3f, 0.04f), HouseColors.WindowFrame);
        var pane = Box(room, "Window Light", new Vector3(1.6f, 1.55f, Depth / 2f - 0.14f), new Vector3(1.7f, 1.1f, 0.02f), HouseColors.WindowLight);
        // Unlit, so the pane looks bright whatever the room's lighting.
        pane.GetComponent<MeshRenderer>()!.Lit = false;
        window.GetComponent<MeshRenderer>()!.Lit = true;

        Box(room, "Rug", new Vector3(0f, 0.005f, 0.4f), new Vector3(2.6f, 0.01f, 1.8f), HouseColors.Rug);

        var sofa = Box(room, "Sofa", new Vector3(-2.2f, 0.25f, 1.9f), new Vector3(2.2f, 0.5f, 0.9f), HouseColors.Sofa);
        Box(room, "Sofa Back", new Vector3(-2.2f, 0.7f, 2.3f), new Vector3(2.2f, 0.6f, 0.2f), HouseColors.Sofa);
        Box(room, "Sofa Cushion Left", new Vector3(-2.75f, 0.55f, 1.85f), new Vector3(1.0f, 0.12f, 0.75f), HouseColors.SofaCushion);
        Box(room, "Sofa Cushion Right", new Vector3(-1.65f, 0.55f, 1.85f), new Vector3(1.0f, 0.12f, 0.75f), HouseColors.SofaCushion);
        sofa.Tag = "Furniture";

        var table = Box(room, "Table Top", new Vector3(0.3f, 0.45f, 0.4f), new Vector3(1.2f, 0.06f, 0.7f), HouseColors.TableWood);
        // The z offsets are scaled by 2.5, so 0.1 becomes 0.25 and the legs stand at z 0.15 and
        // 0.65. Each is 0.42 tall and meets the underside of the top.
        foreach (var (x, z) in new[] { (-0.5f, 0.1f), (0.5f, 0.1f), (-0.5f, -0.1f), (0.5f, -0.1f) })
            Box(room, "Table Leg", new Vector3(0.3f + x, 0.21f, 0.4f + z * 2.5f), new Vector3(0.06f, 0.42f, 0.06f), HouseColors.TableWood);
        table.Tag = "Furniture";
    }

    /// <summary>
    /// The collider is added without a size, so it relies on the part's scale to fit the box.
    /// </summary>
    private static SceneObject Box(SceneObject room, string name, Vector3 position, Vector3 size, Color color)
    {
        var part = room.CreateChild(name);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Box;
        renderer.Color = color;
        part.AddComponent<BoxCollider>();
        return part;
    }
}
