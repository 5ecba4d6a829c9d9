/*
 * Builds the laser pointer and the cardboard boxes under one object, and wires their components to
 * the parts they need. Build comes first; LinkWishes comes later, because it searches the house
 * for the pointer that Build made and hands it a wish template. The pointer also gets a hidden dot
 * to show where its beam lands, and the boxes get a marker in the kitchen's area. The two curve
 * methods stand apart from this and return a new curve on each call.
 */
using System.Numerics;
using PetHouse.Content.Player;
using PetHouse.Content.Tutorials;
using PetHouse.Engine.Core;
using PetHouse.Engine.Navigation;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Tweening;
using Vask.Player;
using Vask.Tutorials;
using Vask.Wishes;

namespace PetHouse.Content.House;

/// <summary>The laser pointer on the living-room table and the hide-and-seek boxes in the kitchen, with the point a hiding pet walks to.</summary>
public static class PlayThings
{
    public const string LaserPointerName = "Laser Pointer";
    public const string BoxesName = "Hide And Seek Boxes";
    public const string StartBoxName = "Start Box";
    /// <summary>The kitchen floor point a pet that wants to hide walks to, beside the start box.</summary>
    public const string BoxesSpot = "By The Boxes";
    public const string LaserWishId = "laser_pointer";

    private static readonly Color Casing = new(0.2f, 0.2f, 0.24f);
    private static readonly Color Red = new(1f, 0.1f, 0.08f);
    private static readonly Color Cardboard = new(0.78f, 0.6f, 0.38f);
    private static readonly Color StartCardboard = new(0.86f, 0.45f, 0.3f);
    /// <summary>
    /// Width and depth of a box; its walls are 0.8 of this, 0.288 high.
    /// </summary>
    private const float BoxSize = 0.36f;
    /// <summary>
    /// Added on each side of a box, so a footprint is 0.36 + 2 * 0.2 = 0.76 square.
    /// </summary>
    private const float ObstacleMargin = 0.2f;

    public static void Build(SceneObject house, SceneObject kitchenArea)
    {
        var things = house.CreateChild("Play Things");
        Laser(things, new Vector3(0.05f, 0.48f, 0.3f)).laserFX = Dot(things);
        Boxes(things, kitchenArea);
    }

    /// <summary>Gives the laser pointer its chase template, once the house's templates exist.</summary>
    public static void LinkWishes(SceneObject house, IEnumerable<Wish> templates)
    {
        // The pointer is searched for among inactive objects too, so a switched-off room does not
        // hide it. The templates must hold a LaserPointerWish, since First throws when there is
        // none.
        var pointer = house.GetComponentInChildren<LaserPointer>(includeInactive: true)!;
        pointer.wishPrefab = templates.OfType<LaserPointerWish>().First();
    }

    private static LaserPointer Laser(SceneObject parent, Vector3 position)
    {
        var o = parent.CreateChild(LaserPointerName);
        o.Layer = GameLayers.Interactable;
        // The given position is where the underside rests; half the 0.03 thickness lifts the
        // centre.
        o.Transform.LocalPosition = position + new Vector3(0f, 0.015f, 0f);
        // The scale sits on the pointer itself, so its children's offsets are multiples of it. The
        // tip at z 0.52 lies 0.52 * 0.14 = 0.073 ahead, just past the body's end at 0.07, and the
        // grip lies 0.018 below the centre.
        o.Transform.LocalScale = new Vector3(0.03f, 0.03f, 0.14f);
        o.AddComponent<MeshRenderer>().Color = Casing;
        o.AddComponent<BoxCollider>();
        o.AddComponent<RigidBody>().Mass = 0.1f;
        var tip = o.CreateChild("Tip");
        tip.Transform.LocalPosition = new Vector3(0f, 0f, 0.52f);
        tip.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.05f);
        var lens = tip.AddComponent<MeshRenderer>();
        lens.Color = Red;
        lens.Lit = false;

        var pointer = o.AddComponent<LaserPointer>();
        pointer.itemName = LaserPointerName;
        pointer._interactiveItemType = InteractiveItemType.WishItem;
        // Held at the view's root pointing straight ahead, so the dot lies about where the player looks.
        pointer.holdParent = Item.HoldParent.Root;
        // Held 0.12 to the side and turned 2 degrees back toward the middle, the pointer's line
        // crosses the view's centre line about 3.4 ahead.
        pointer.holdPosition = new Vector3(0.12f, -0.12f, 0.35f);
        pointer.holdRotation = new Vector3(0f, -2f, 0f);
        var grip = o.CreateChild("Right Grip");
        grip.Transform.LocalPosition = new Vector3(0f, -0.6f, -0.3f);
        pointer.rightHand = grip.Transform;
        pointer.throwAnim = HandClips.Throw();
        // Each layer number is shifted into its own bit. A new layer that the dot should land on
        // has to be added here.
        pointer.raycastMask = (1 << GameLayers.Floor) | (1 << GameLayers.NonInteractable) | (1 << GameLayers.Walls)
            | (1 << GameLayers.Interactable) | (1 << GameLayers.Pet);
        o.AddComponent<TutorialElement>().elementID = TutorialIds.LaserPointer;
        o.AddComponent<ReturnToPosition>();
        return pointer;
    }

    // A flat red disc that lies on whatever the beam meets; kept hidden as the copy's template.
    private static SceneObject Dot(SceneObject parent)
    {
        var dot = parent.CreateChild("Laser Dot");
        dot.SetActive(false);
        // The flattening is put on a child, so the dot's own transform stays unscaled. The disc is
        // thin along z, so z has to point out of a surface for it to lie flat there.
        var disc = dot.CreateChild("Disc");
        disc.Transform.LocalScale = new Vector3(0.035f, 0.035f, 0.004f);
        var renderer = disc.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Sphere;
        renderer.Color = Red;
        renderer.Lit = false;
        return dot;
    }

    private static void Boxes(SceneObject parent, SceneObject kitchenArea)
    {
        var root = parent.CreateChild(BoxesName);
        var boxes = root.AddComponent<HideAndSeekBoxes>();
        // Boxes in a row stand 0.55 apart, closer than the 0.76 of a footprint, so the footprints
        // merge and pets go round the whole group instead of between the boxes.
        foreach (var (x, z) in new[] { (6.55f, 1.15f), (7.1f, 1.15f), (6.3f, 0.6f), (6.85f, 0.6f) })
            boxes.boxes.Add(Box(root, "Box", new Vector3(x, 0f, z), Cardboard).Transform);
        // The start box stays out of the boxes list and is handed over through its own two
        // members. It alone gets a layer and a collider here.
        var start = Box(root, StartBoxName, new Vector3(6.0f, 0f, 1.15f), StartCardboard);
        start.Layer = GameLayers.Interactable;
        var collider = start.AddComponent<BoxCollider>();
        // One solid block over the open box, from the floor to 0.288, so a tap on the opening
        // counts as well.
        collider.Size = new Vector3(BoxSize, BoxSize * 0.8f, BoxSize);
        collider.Center = new Vector3(0f, BoxSize * 0.4f, 0f);
        var startBox = start.AddComponent<HideAndSeekStartBox>();
        startBox.interactableName = StartBoxName;
        boxes.StartBox = startBox;
        boxes.StartBoxTransform = start.Transform;
        // The start box's footprint begins at x 5.62, so this point at 5.55 is only just outside
        // it. A larger box or margin would swallow the point and pets could not reach it.
        var spot = HouseBuilder.Floor(kitchenArea, BoxesSpot, new Vector3(5.55f, 0f, 0.35f), 20f);
        spot.allowRandomSelect = false;
        spot.targetObject = start;
        boxes.JumpInPoint = spot.Transform;
    }

    /// <summary>An open cardboard box facing into the kitchen; pets route round it.</summary>
    private static SceneObject Box(SceneObject parent, string name, Vector3 foot, Color color)
    {
        var box = parent.CreateChild(name);
        box.Transform.LocalPosition = foot;
        box.Transform.LocalRotation = PetHouse.Engine.Math.Rotations.Euler(0f, 180f, 0f);
        // The position passed in is the middle of the box on the floor, so the walls and the
        // footprint are raised by half this height to stand on it.
        var h = BoxSize * 0.8f;
        HouseBuilder.Part(box, "Bottom", new Vector3(0f, 0.01f, 0f), new Vector3(BoxSize, 0.02f, BoxSize), color);
        foreach (var (offset, size) in new[]
        {
            (new Vector3(0f, h / 2f, BoxSize / 2f), new Vector3(BoxSize, h, 0.02f)),
            (new Vector3(0f, h / 2f, -BoxSize / 2f), new Vector3(BoxSize, h, 0.02f)),
            (new Vector3(BoxSize / 2f, h / 2f, 0f), new Vector3(0.02f, h, BoxSize)),
            (new Vector3(-BoxSize / 2f, h / 2f, 0f), new Vector3(0.02f, h, BoxSize)),
        })
            HouseBuilder.Part(box, "Side", offset, size, color);
        var obstacle = box.CreateChild("Footprint");
        obstacle.Transform.LocalPosition = new Vector3(0f, h / 2f, 0f);
        obstacle.AddComponent<NavMeshObstacle>().Size = new Vector3(BoxSize + ObstacleMargin * 2f, h, BoxSize + ObstacleMargin * 2f);
        return box;
    }

    /// <summary>The pop-up's ease: quick out of the box, settling at the top.</summary>
    public static AnimationCurve UpCurve() => new(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f, 0f, 0f));

    /// <summary>The duck's ease: slow to start, quick into the box.</summary>
    public static AnimationCurve DownCurve() => new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2f, 0f));
}
