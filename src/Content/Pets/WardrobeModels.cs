/*
 * Builds hats and collars out of coloured spheres, boxes, cylinders and capsules. The Models table
 * maps an item id to a build action; Register turns each entry into a template, and Configure
 * adjusts the matching wardrobe items for penguins. Builders work in the mount's local space, with
 * the origin at the mount point, y up and z towards the pet's front. Several table entries share
 * one parameterised builder and differ in colours and sizes alone.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Templates;
using Vask.Pets;
using static PetHouse.Engine.Animation.ModelBuilder;

namespace PetHouse.Content.Pets;

/// <summary>The hats and collars pets can wear, built from primitives at a cat's size; the penguins wear them larger.</summary>
public static class WardrobeModels
{
    /// <summary>
    /// These ids serve as table keys and, behind a prefix, as template names, and Configure
    /// compares them with the wardrobe items' ids. Changing a string here without changing the
    /// item's id leaves that item without a model.
    /// </summary>
    public const string PartyHat = "hat_party";
    public const string Beanie = "hat_beanie";
    public const string Crown = "hat_crown";
    public const string BellCollar = "collar_bell";
    public const string PearlCollar = "collar_pearls";
    public const string BowCollar = "collar_bow";
    public const string Cap = "hat_cap";
    public const string HeadBow = "hat_bow";
    public const string RibbonCollar = "collar_ribbon";
    public const string StrawHat = "hat_straw";

    /// <summary>
    /// Shared by the crown, the bell, the ribbon's tag, the gold collar's band and the star charm,
    /// so a change recolours them all.
    /// </summary>
    private static readonly Color Gold = new(0.98f, 0.78f, 0.2f);

    /// <summary>The items that have a model, each under the table's model key.</summary>
    public static readonly IReadOnlyDictionary<string, Action<SceneObject>> Models = new Dictionary<string, Action<SceneObject>>
    {
        [PartyHat] = BuildPartyHat,
        [Beanie] = BuildBeanie,
        [Crown] = BuildCrown,
        [BellCollar] = root => BuildRing(root, new Color(0.85f, 0.12f, 0.15f), bell: true),
        [PearlCollar] = root => BuildRing(root, new Color(0.2f, 0.45f, 0.9f), bell: false),
        [BowCollar] = BuildBow,
        [Cap] = BuildCap,
        [HeadBow] = BuildHeadBow,
        [RibbonCollar] = BuildTagRibbon,
        ["hat_sombrero"] = root => BuildBrimmed(root, new Color(0.85f, 0.7f, 0.35f), 0.15f, 0.06f, 0.07f, cone: true),
        ["hat_top"] = root => BuildBrimmed(root, new Color(0.12f, 0.12f, 0.14f), 0.09f, 0.06f, 0.11f, cone: false),
        [StrawHat] = root => BuildBrimmed(root, new Color(0.93f, 0.82f, 0.5f), 0.12f, 0.065f, 0.04f, cone: false),
        ["hat_witch"] = root => BuildBrimmed(root, new Color(0.3f, 0.15f, 0.4f), 0.12f, 0.05f, 0.12f, cone: true),
        ["hat_santa"] = BuildSanta,
        ["hat_pirate"] = BuildPirate,
        ["hat_viking"] = BuildViking,
        ["hat_flower"] = BuildFlower,
        ["collar_spikes"] = root => BuildStudded(root, new Color(0.15f, 0.15f, 0.18f), new Color(0.8f, 0.82f, 0.86f), 6),
        ["collar_gold"] = root => BuildStudded(root, Gold, new Color(0.95f, 0.9f, 0.6f), 8),
        ["collar_scarf"] = root => BuildScarf(root, new Color(0.85f, 0.2f, 0.2f)),
        ["collar_bandana"] = root => BuildScarf(root, new Color(0.2f, 0.35f, 0.8f)),
        ["collar_tie"] = BuildTie,
        ["collar_star"] = root => BuildCharm(root, new Color(0.25f, 0.3f, 0.6f), Gold),
        ["hat_pumpkin"] = root => BuildBrimmed(root, new Color(0.95f, 0.48f, 0.1f), 0.075f, 0.07f, 0.07f, cone: false),
        ["collar_bat"] = root => BuildCharm(root, new Color(0.12f, 0.1f, 0.14f), new Color(0.55f, 0.25f, 0.75f)),
        ["collar_leaf"] = root => BuildCharm(root, new Color(0.45f, 0.3f, 0.15f), new Color(0.3f, 0.75f, 0.3f)),
    };

    /// <summary>
    /// The key for "hat_party" becomes "model_hat_party". Ids in the table must differ: its
    /// initialiser assigns by key, so a repeated id would silently replace the earlier builder.
    /// </summary>
    public static void Register(TemplateRegistry templates)
    {
        foreach (var (id, build) in Models)
            templates.Register("model_" + id, build);
    }

    /// <summary>
    /// What the table cannot say: the penguins' heads and necks are bigger, and the beanie hides a
    /// cat's ears but not a penguin's.
    /// </summary>
    public static void Configure(IEnumerable<WardrobeItem> items)
    {
        foreach (var item in items)
        {
            // Items without a model here are left untouched, offsets and ear rules included.
            if (!Models.ContainsKey(item.Id))
                continue;
            // Any type other than Hat gets the collar scales.
            var hat = item.Type == WardrobeItemType.Hat;
            // Assigned by key, so an existing override for this mesh type is replaced. A collar
            // ring 0.14 wide becomes 0.14 * 1.9 = 0.266 on a big penguin, before any scale of the
            // bone it hangs on. Cats get no entry and wear the size as built.
            item.OffsetOverriding[MeshType.PenguinBig] = new ItemOffset { Scale = new Vector3(hat ? 1.5f : 1.9f) };
            item.OffsetOverriding[MeshType.PenguinSmall] = new ItemOffset { Scale = new Vector3(hat ? 1.9f : 2f) };
            // Appended rather than assigned, so configuring the same items again adds the entries
            // a second time.
            if (item.Id == Beanie)
                item.HideEarsExceptions.AddRange(new[] { MeshType.PenguinBig, MeshType.PenguinSmall });
        }
    }

    private static void BuildPartyHat(SceneObject root)
    {
        // A cone of stacked discs, striped, with a pompom.
        const int Rings = 6;
        for (var i = 0; i < Rings; i++)
        {
            // The cast matters: integer division would give 0 for every i and the hat would not
            // taper. The widths run from 0.1 for the first disc down to about 0.017 for the sixth.
            var d = 0.1f * (1f - i / (float)Rings);
            // A cylinder's y scale is half its height, so discs of scale 0.01 placed 0.02 apart
            // touch and stack from 0 to 0.12.
            Mesh(root, PrimitiveShape.Cylinder, new Vector3(0f, 0.01f + i * 0.02f, 0f), new Vector3(d, 0.01f, d),
                i % 2 == 0 ? new Color(0.3f, 0.75f, 0.95f) : new Color(1f, 0.85f, 0.25f), part: "ring" + i);
        }
        // Reaches from about 0.11 to 0.15 and so covers the blunt top of the last disc at 0.12.
        Mesh(root, PrimitiveShape.Sphere, new Vector3(0f, 0.13f, 0f), new Vector3(0.035f), new Color(0.95f, 0.3f, 0.5f), part: "pompom");
    }

    private static void BuildBeanie(SceneObject root)
    {
        var wool = new Color(0.25f, 0.6f, 0.35f);
        // The flattened sphere spans -0.045 to 0.055 in height, so its lower part sinks below the
        // mount point and the head fills it.
        Mesh(root, PrimitiveShape.Sphere, new Vector3(0f, 0.005f, 0f), new Vector3(0.16f, 0.1f, 0.15f), wool, part: "cap");
        // Slightly wider than the cap, 0.165 against 0.16, so that it shows all round.
        Mesh(root, PrimitiveShape.Cylinder, new Vector3(0f, -0.01f, 0f), new Vector3(0.165f, 0.012f, 0.155f), new Color(0.9f, 0.9f, 0.85f), part: "brim");
        Mesh(root, PrimitiveShape.Sphere, new Vector3(0f, 0.06f, 0f), new Vector3(0.04f), new Color(0.9f, 0.9f, 0.85f), part: "pompom");
    }

    private static void BuildCrown(SceneObject root)
    {
        Mesh(root, PrimitiveShape.Cylinder, new Vector3(0f, 0.015f, 0f), new Vector3(0.095f, 0.015f, 0.095f), Gold, part: "band");
        for (var i = 0; i < 5; i++)
        {
            // Five points 72 degrees apart, the first at the front, since angle 0 gives x = 0 and
            // positive z. They are centred at 0.04 with a radius of 0.01 and so rest on the band's
            // top at 0.03.
            var a = i * MathF.Tau / 5f;
            Mesh(root, PrimitiveShape.Sphere, new Vector3(MathF.Sin(a) * 0.045f, 0.04f, MathF.Cos(a) * 0.045f), new Vector3(0.02f), Gold, part: "point" + i);
        }
        // Centred just outside the band's radius of 0.0475, so about half its depth stands out.
        Mesh(root, PrimitiveShape.Sphere, new Vector3(0f, 0.015f, 0.048f), new Vector3(0.018f, 0.018f, 0.008f), new Color(0.85f, 0.1f, 0.2f), part: "gem");
    }

    private static void BuildRing(SceneObject root, Color color, bool bell)
    {
        Mesh(root, PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.14f, 0.008f, 0.14f), color, part: "ring");
        // The bell hangs at the ring's front edge, radius 0.07. Without it five pearls run from x
        // = -0.04 to 0.04, and each step from the middle moves them back by 0.004, from 0.068 to
        // 0.06, to follow the ring's curve. Adding 2 to i names them pearl0 to pearl4.
        if (bell)
            Mesh(root, PrimitiveShape.Sphere, new Vector3(0f, -0.02f, 0.07f), new Vector3(0.03f), Gold, part: "bell");
        else
            for (var i = -2; i <= 2; i++)
                Mesh(root, PrimitiveShape.Sphere, new Vector3(i * 0.02f, -0.006f, 0.068f - MathF.Abs(i) * 0.004f), new Vector3(0.016f), Color.White, part: "pearl" + (i + 2));
    }

    private static void BuildBow(SceneObject root)
    {
        var pink = new Color(0.98f, 0.45f, 0.7f);
        Mesh(root, PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.135f, 0.005f, 0.135f), pink, part: "band");
        Mesh(root, PrimitiveShape.Sphere, new Vector3(-0.03f, 0f, 0.07f), new Vector3(0.05f, 0.035f, 0.015f), pink, part: "loopL");
        Mesh(root, PrimitiveShape.Sphere, new Vector3(0.03f, 0f, 0.07f), new Vector3(0.05f, 0.035f, 0.015f), pink, part: "loopR");
        // The loops end 0.005 either side of the middle, leaving a gap 0.01 wide. The knot, 0.02
        // across and set further forward, covers it.
        Mesh(root, PrimitiveShape.Sphere, new Vector3(0f, 0f, 0.074f), new Vector3(0.02f), new Color(0.85f, 0.25f, 0.5f), part: "knot");
    }

    private static void BuildCap(SceneObject root)
    {
        var red = new Color(0.85f, 0.15f, 0.15f);
        Mesh(root, PrimitiveShape.Sphere, new Vector3(0f, 0.005f, 0f), new Vector3(0.15f, 0.08f, 0.15f), red, part: "crown");
        // The visor runs from z = 0.045 to 0.115 while the crown's radius is 0.075: the back edge
        // is buried in the crown and 0.04 sticks out in front.
        Mesh(root, PrimitiveShape.Box, new Vector3(0f, -0.01f, 0.08f), new Vector3(0.1f, 0.008f, 0.07f), red, part: "visor");
        // Centred exactly at the crown's top, 0.005 + 0.04 = 0.045, so half of it shows.
        Mesh(root, PrimitiveShape.Sphere, new Vector3(0f, 0.045f, 0f), new Vector3(0.02f), Color.White, part: "button");
    }

    private static void BuildHeadBow(SceneObject root)
    {
        var purple = new Color(0.6f, 0.35f, 0.9f);
        Mesh(root, PrimitiveShape.Sphere, new Vector3(-0.035f, 0.02f, 0f), new Vector3(0.06f, 0.04f, 0.02f), purple, part: "loopL");
        Mesh(root, PrimitiveShape.Sphere, new Vector3(0.035f, 0.02f, 0f), new Vector3(0.06f, 0.04f, 0.02f), purple, part: "loopR");
        // Wide enough at 0.025 to close the 0.01 gap between the loops, as on the neck bow.
        Mesh(root, PrimitiveShape.Sphere, new Vector3(0f, 0.02f, 0f), new Vector3(0.025f), new Color(0.45f, 0.2f, 0.7f), part: "knot");
    }

    private static void BuildTagRibbon(SceneObject root)
    {
        Mesh(root, PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.14f, 0.01f, 0.14f), new Color(0.2f, 0.7f, 0.45f), part: "ribbon");
        // Turned 90 degrees about x so the disc's flat face looks forward. Its upper edge at
        // -0.0075 overlaps the ribbon's lower edge at -0.01, so the tag does not float free.
        Mesh(root, PrimitiveShape.Cylinder, new Vector3(0f, -0.025f, 0.07f), new Vector3(0.035f, 0.004f, 0.035f), Gold, new Vector3(90f, 0f, 0f), part: "tag");
    }

    // A brim and a crown over it, a cone or a drum.
    private static void BuildBrimmed(SceneObject root, Color color, float brim, float crown, float height, bool cone)
    {
        // The brim and crown arguments are radii, doubled here because the meshes are scaled by
        // diameter; height is the crown's alone.
        Mesh(root, PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(brim * 2f, 0.006f, brim * 2f), color, part: "brim");
        if (!cone)
        {
            // Centre and y scale are both half the height, which stands the drum on the brim: the
            // top hat's reaches from 0 to 0.11.
            Mesh(root, PrimitiveShape.Cylinder, new Vector3(0f, height / 2f, 0f), new Vector3(crown * 2f, height / 2f, crown * 2f), color, part: "crown");
            return;
        }
        const int Rings = 5;
        for (var i = 0; i < Rings; i++)
        {
            // Narrows by a fifth of the base per disc; the witch's hat goes 0.1, 0.08, 0.06, 0.04,
            // 0.02.
            var d = crown * 2f * (1f - i / (float)Rings);
            // Each disc is centred in its own fifth of the height, so the stack is closed and ends
            // exactly at the given height. For the witch's hat the centres run from 0.012 to
            // 0.108.
            Mesh(root, PrimitiveShape.Cylinder, new Vector3(0f, (i + 0.5f) * height / Rings, 0f), new Vector3(d, height / Rings / 2f, d), color, part: "ring" + i);
        }
    }

    private static void BuildSanta(SceneObject root)
    {
        // A brim of 0 gives that disc no width; the fur below takes its place, and at 0.16 across
        // it reaches past the cone's 0.14 base.
        BuildBrimmed(root, new Color(0.85f, 0.12f, 0.12f), 0.0f, 0.07f, 0.1f, cone: true);
        Mesh(root, PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.16f, 0.02f, 0.16f), Color.White, part: "fur");
        // Its centre is 0.01 above the cone's top at 0.1, so its lower part wraps the tip.
        Mesh(root, PrimitiveShape.Sphere, new Vector3(0f, 0.11f, 0f), new Vector3(0.035f), Color.White, part: "pompom");
    }

    private static void BuildPirate(SceneObject root)
    {
        var black = new Color(0.1f, 0.1f, 0.12f);
        Mesh(root, PrimitiveShape.Sphere, new Vector3(0f, 0.02f, 0f), new Vector3(0.2f, 0.06f, 0.1f), black, part: "hat");
        // Placed at the hat's front surface, half of the 0.1 depth, so that it is not swallowed by
        // the black shape.
        Mesh(root, PrimitiveShape.Sphere, new Vector3(0f, 0.03f, 0.05f), new Vector3(0.03f), Color.White, part: "skull");
    }

    private static void BuildViking(SceneObject root)
    {
        var iron = new Color(0.6f, 0.62f, 0.66f);
        var horn = new Color(0.95f, 0.9f, 0.75f);
        Mesh(root, PrimitiveShape.Sphere, new Vector3(0f, 0.005f, 0f), new Vector3(0.15f, 0.09f, 0.15f), iron, part: "helmet");
        // The horns mirror each other in x and in the sign of their 40 degree tilt; change both
        // together to keep the helmet symmetrical.
        Mesh(root, PrimitiveShape.Capsule, new Vector3(-0.08f, 0.04f, 0f), new Vector3(0.025f, 0.05f, 0.025f), horn, new Vector3(0f, 0f, 40f), "hornL");
        Mesh(root, PrimitiveShape.Capsule, new Vector3(0.08f, 0.04f, 0f), new Vector3(0.025f, 0.05f, 0.025f), horn, new Vector3(0f, 0f, -40f), "hornR");
    }

    private static void BuildFlower(SceneObject root)
    {
        for (var i = 0; i < 5; i++)
        {
            // Neighbouring petal centres are about 0.029 apart and petals are 0.03 wide, so the
            // five just meet.
            var a = i * MathF.Tau / 5f;
            Mesh(root, PrimitiveShape.Sphere, new Vector3(MathF.Sin(a) * 0.025f, 0.02f, MathF.Cos(a) * 0.025f), new Vector3(0.03f, 0.012f, 0.03f),
                new Color(0.98f, 0.5f, 0.7f), part: "petal" + i);
        }
        // Petals start 0.01 from the centre; a radius of 0.011 fills the hole they leave, and the
        // heart sits slightly higher.
        Mesh(root, PrimitiveShape.Sphere, new Vector3(0f, 0.025f, 0f), new Vector3(0.022f), new Color(1f, 0.85f, 0.2f), part: "heart");
    }

    private static void BuildStudded(SceneObject root, Color band, Color stud, int studs)
    {
        Mesh(root, PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.14f, 0.012f, 0.14f), band, part: "band");
        for (var i = 0; i < studs; i++)
        {
            // Spaces any number of studs evenly, starting at the front: 60 degrees apart for 6, 45
            // for 8. With 0 the loop does not run and the plain band remains.
            var a = i * MathF.Tau / studs;
            // The circle equals the band's radius, so half of each stud stands out.
            Mesh(root, PrimitiveShape.Sphere, new Vector3(MathF.Sin(a) * 0.07f, 0f, MathF.Cos(a) * 0.07f), new Vector3(0.014f), stud, part: "stud" + i);
        }
    }

    private static void BuildScarf(SceneObject root, Color color)
    {
        Mesh(root, PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.15f, 0.025f, 0.15f), color, part: "wrap");
        // Its top reaches up behind the wrap's lower edge at -0.025, so the hanging end looks
        // attached; the side offset and tilt keep it from hanging dead centre like the tie.
        Mesh(root, PrimitiveShape.Box, new Vector3(0.02f, -0.04f, 0.07f), new Vector3(0.03f, 0.07f, 0.01f), color, new Vector3(0f, 0f, 10f), "end");
    }

    private static void BuildTie(SceneObject root)
    {
        var blue = new Color(0.15f, 0.25f, 0.6f);
        Mesh(root, PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.135f, 0.006f, 0.135f), Color.White, part: "collar");
        Mesh(root, PrimitiveShape.Box, new Vector3(0f, -0.035f, 0.072f), new Vector3(0.025f, 0.06f, 0.006f), blue, part: "tie");
        // Overlaps the tie's upper edge and reaches z = 0.077, in front of the tie's 0.075, so the
        // join is hidden.
        Mesh(root, PrimitiveShape.Sphere, new Vector3(0f, -0.002f, 0.072f), new Vector3(0.02f, 0.015f, 0.01f), blue, part: "knot");
    }

    private static void BuildCharm(SceneObject root, Color band, Color charm)
    {
        Mesh(root, PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.14f, 0.008f, 0.14f), band, part: "band");
        // The star, bat and leaf collars share this flattened disc and differ in colour alone. Its
        // top at -0.0075 just meets the band's lower edge at -0.008, so lowering it further would
        // detach it.
        Mesh(root, PrimitiveShape.Sphere, new Vector3(0f, -0.025f, 0.072f), new Vector3(0.035f, 0.035f, 0.01f), charm, part: "charm");
    }
}
