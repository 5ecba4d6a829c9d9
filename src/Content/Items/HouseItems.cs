using System.Numerics;
using PetHouse.Content.Player;
using PetHouse.Content.Tutorials;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using Vask.Player;
using Vask.Tutorials;

namespace PetHouse.Content.Items;

/// <summary>The house's loose items, each with its hold pose and grips, and the toy basket.</summary>
public static class HouseItems
{
    public const string TemplateKey = "House Items";
    public const string FoodPack = "Food Pack";
    public const string WaterBottle = "Water Bottle";
    public const string ToyBall = "Toy Ball";
    public const string Brush = "Brush";
    public const string Treat = "Treat";
    public const string ToiletPaperRoll = "Toilet Paper";
    public const string VacuumCleaner = "Vacuum Cleaner";
    public const string ToyBasket = "Toy Basket";
    public const string ShampooBottle = "Shampoo";

    /// <summary>Fills a template root with the items.</summary>
    public static void Build(SceneObject root)
    {
        var foodPack = Loose<PetFood>(root, FoodPack, PrimitiveShape.Box, new Vector3(0.1f, 0.5f, 0.55f), new Vector3(0.16f, 0.1f, 0.22f),
            new Color(0.95f, 0.55f, 0.2f), InteractiveItemType.WishItem, 0.6f);
        Grip(foodPack, Item.HoldParent.Root, new Vector3(0f, 0f, 0f), new Vector3(0f, 15f, 0f),
            right: new Vector3(0.02f, -0.04f, -0.08f), left: new Vector3(-0.06f, -0.32f, 0.48f));

        var bottle = Loose<WaterBottle>(root, WaterBottle, PrimitiveShape.Cylinder, new Vector3(0.55f, 0.55f, 0.3f), new Vector3(0.07f, 0.11f, 0.07f),
            new Color(0.35f, 0.7f, 0.95f, 0.9f), InteractiveItemType.WishItem, 0.5f);
        Grip(bottle, Item.HoldParent.Root, new Vector3(0f, 0.02f, 0f), Vector3.Zero, right: new Vector3(0.01f, -0.05f, -0.06f));
        FeedingItems.FoodPack(foodPack);
        FeedingItems.Bottle(bottle);

        var ball = Loose<Item>(root, ToyBall, PrimitiveShape.Sphere, new Vector3(-0.3f, 0.1f, -1.0f), new Vector3(0.16f, 0.16f, 0.16f),
            new Color(0.9f, 0.2f, 0.3f), InteractiveItemType.InteractiveItem, 0.2f, sphere: true);
        Grip(ball, Item.HoldParent.Root, Vector3.Zero, Vector3.Zero, right: new Vector3(0.02f, -0.06f, -0.05f));

        var brush = Loose<Hairbrush>(root, Brush, PrimitiveShape.Box, new Vector3(1.2f, 0.03f, -1.2f), new Vector3(0.04f, 0.03f, 0.24f),
            new Color(0.55f, 0.35f, 0.2f), InteractiveItemType.WishItem, 0.15f);
        var head = brush.SceneObject.CreateChild("Brush Head");
        head.Transform.LocalPosition = new Vector3(0f, 0.9f, 0.35f);
        head.Transform.LocalScale = new Vector3(1.6f, 1.2f, 0.35f);
        head.AddComponent<MeshRenderer>().Color = new Color(0.9f, 0.85f, 0.7f);
        brush.holdParent = Item.HoldParent.RightHand;
        brush.holdPosition = new Vector3(0f, 0.02f, 0.03f);
        brush.holdRotation = new Vector3(-30f, 0f, 0f);
        brush.holdAnim = HandClips.HoldUp();
        brush.applyAnim = HandClips.Brush();
        brush.vfx = BrushingEffect(brush.SceneObject);

        foreach (var (item, id) in new (Item, string)[] { (foodPack, TutorialIds.FoodPack), (bottle, TutorialIds.WaterBottle), (brush, TutorialIds.Brush) })
            item.SceneObject.AddComponent<TutorialElement>().elementID = id;
        var care = CareItems(root);
        foreach (var item in new[] { foodPack, bottle, ball, brush }.Concat(care))
            item.throwAnim = HandClips.Throw();

        BuildBasket(root);
        foreach (var item in new[] { foodPack, bottle, ball, brush }.Concat(care))
            item.SceneObject.AddComponent<ReturnToPosition>();
        // Whatever else stands here comes back only from below the world.
        root.AddComponent<ReturnToPositionSetup>().RestoreScripts();
    }

    /// <summary>An item standing with its foot at <paramref name="position"/>, sized <paramref name="size"/>, on the interactable layer with its body.</summary>
    internal static T Loose<T>(SceneObject root, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Color color,
        InteractiveItemType type, float mass, bool sphere = false) where T : Item, new()
    {
        var o = root.CreateChild(name);
        o.Layer = GameLayers.Interactable;
        o.Transform.LocalPosition = position + new Vector3(0f, size.Y / 2f, 0f);
        o.Transform.LocalScale = size;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        if (sphere)
            o.AddComponent<SphereCollider>().Radius = 0.5f;
        else
            o.AddComponent<BoxCollider>();
        var body = o.AddComponent<RigidBody>();
        body.Mass = mass;
        var item = o.AddComponent<T>();
        item.itemName = name;
        item._interactiveItemType = type;
        ReachVolume(o, size);
        return item;
    }

    /// <summary>The least height, from its foot, of the volume in which a small item can be found.</summary>
    public const float ReachHeight = 0.2f;

    /// <summary>
    /// An interactable trigger round a small item, standing up from where it lies: the view's cast,
    /// a sphere wider than the item is high, would touch the floor or shelf under it first and find
    /// that instead, so a thing on the floor could be taken only from a steep, close look.
    /// </summary>
    private static void ReachVolume(SceneObject item, Vector3 size)
    {
        if (size.Y >= ReachHeight)
            return;
        var reach = item.CreateChild("Reach");
        reach.Layer = GameLayers.Interactable;
        var box = reach.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1f, ReachHeight / size.Y, 1f);
        box.Center = new Vector3(0f, (ReachHeight / 2f - size.Y / 2f) / size.Y, 0f);
    }

    // Hidden until the brush has been at work for a moment.
    private static SceneObject BrushingEffect(SceneObject brush)
    {
        var effect = brush.CreateChild("Brushing Effect");
        effect.Transform.LocalPosition = new Vector3(0f, 3f, 0.35f);
        foreach (var (x, z) in new[] { (-1.5f, 0.1f), (0.5f, -0.15f), (1.8f, 0.2f) })
        {
            var fluff = effect.CreateChild("Fluff");
            fluff.Transform.LocalPosition = new Vector3(x, 0f, z);
            fluff.Transform.LocalScale = new Vector3(1.5f, 2f, 0.25f);
            var renderer = fluff.AddComponent<MeshRenderer>();
            renderer.Shape = PrimitiveShape.Sphere;
            renderer.Color = new Color(1f, 0.97f, 0.85f);
            renderer.Lit = false;
        }
        effect.SetActive(false);
        return effect;
    }

    /// <summary>A bottle on the floor by the bath; its stream hangs below it while it pours.</summary>
    private static Shampoo BuildShampoo(SceneObject root)
    {
        var bottle = Loose<Shampoo>(root, ShampooBottle, PrimitiveShape.Box, new Vector3(3.5f, 0f, 6.35f), new Vector3(0.07f, 0.17f, 0.05f),
            new Color(0.95f, 0.55f, 0.75f), InteractiveItemType.WishItem, 0.3f);
        Grip(bottle, Item.HoldParent.Root, Vector3.Zero, Vector3.Zero, right: new Vector3(0.01f, -0.05f, -0.05f));
        bottle.applyAnim = HandClips.Pour();
        var stream = bottle.SceneObject.CreateChild("Shampoo Stream");
        stream.Transform.LocalPosition = new Vector3(0f, -1.4f, 0f);
        stream.Transform.LocalScale = new Vector3(0.25f, 1.8f, 0.35f);
        var renderer = stream.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Cylinder;
        renderer.Color = new Color(0.98f, 0.7f, 0.85f, 0.9f);
        stream.SetActive(false);
        bottle.vfx = stream;
        return bottle;
    }

    /// <summary>The treat, the toilet paper roll, the vacuum cleaner and the shampoo.</summary>
    private static Item[] CareItems(SceneObject root)
    {
        var treat = Loose<Yummy>(root, Treat, PrimitiveShape.Box, new Vector3(1.1f, 0f, -2.1f), new Vector3(0.12f, 0.04f, 0.05f),
            new Color(0.78f, 0.5f, 0.26f), InteractiveItemType.WishItem, 0.1f);
        Grip(treat, Item.HoldParent.Root, Vector3.Zero, new Vector3(0f, 30f, 0f), right: new Vector3(0.01f, -0.03f, -0.04f));

        var paper = Loose<ToiletPaper>(root, ToiletPaperRoll, PrimitiveShape.Cylinder, new Vector3(3.6f, 0f, 3.5f), new Vector3(0.11f, 0.1f, 0.11f),
            new Color(0.98f, 0.98f, 0.96f), InteractiveItemType.WishItem, 0.1f);
        Grip(paper, Item.HoldParent.Root, Vector3.Zero, Vector3.Zero, right: new Vector3(0.01f, -0.05f, -0.05f));

        var cleaner = BuildVacuumCleaner(root);
        var shampoo = BuildShampoo(root);
        foreach (var (item, id) in new (Item, string)[]
            { (treat, TutorialIds.Yummy), (paper, TutorialIds.ToiletPaper), (cleaner, TutorialIds.VacuumCleaner), (shampoo, TutorialIds.Shampoo) })
            item.SceneObject.AddComponent<TutorialElement>().elementID = id;
        return [treat, paper, cleaner, shampoo];
    }

    /// <summary>
    /// A long wand with the nozzle at its far end. Held, the wand reaches down in front of the player,
    /// so the nozzle sweeps the floor ahead while looking down at it. The body is one box about the
    /// wand's middle, so it lies still on the floor.
    /// </summary>
    private static VacuumCleaner BuildVacuumCleaner(SceneObject root)
    {
        const float length = 1.22f;
        const float half = length / 2f;
        var o = root.CreateChild(VacuumCleaner);
        o.Layer = GameLayers.Interactable;
        o.Transform.LocalPosition = new Vector3(-1.0f, 0.04f, 5.5f);
        Part(o, "Handle", new Vector3(0f, 0f, 0.06f - half), new Vector3(0.05f, 0.05f, 0.14f), new Color(0.2f, 0.2f, 0.22f));
        Part(o, "Wand", Vector3.Zero, new Vector3(0.035f, 0.035f, length), new Color(0.75f, 0.76f, 0.8f));
        Part(o, "Nozzle", new Vector3(0f, 0f, half), new Vector3(0.32f, 0.07f, 0.14f), new Color(0.85f, 0.25f, 0.3f));
        o.AddComponent<BoxCollider>().Size = new Vector3(0.32f, 0.08f, length + 0.14f);
        var suction = o.AddComponent<SphereCollider>();
        suction.IsTrigger = true;
        suction.Center = new Vector3(0f, -0.02f, half);
        suction.Radius = 0.3f;
        o.AddComponent<RigidBody>().Mass = 1.2f;
        var cleaner = o.AddComponent<VacuumCleaner>();
        cleaner.itemName = VacuumCleaner;
        cleaner._interactiveItemType = InteractiveItemType.WishItem;
        // Held by the handle, the wand points down and ahead from the hand.
        Grip(cleaner, Item.HoldParent.Root, new Vector3(-0.05f, -0.27f, 0.55f), new Vector3(26f, -6f, 0f), right: new Vector3(0f, 0f, 0.05f - half));
        return cleaner;
    }

    private static void Part(SceneObject item, string name, Vector3 position, Vector3 size, Color color)
    {
        var part = item.CreateChild(name);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        part.AddComponent<MeshRenderer>().Color = color;
    }

    private static void Grip(Item item, Item.HoldParent parent, Vector3 position, Vector3 rotation, Vector3 right, Vector3? left = null)
    {
        item.holdParent = parent;
        item.holdPosition = position;
        item.holdRotation = rotation;
        // Grip nodes only carry a pose for the hands' targets; they are not part of the item's shape.
        var grip = item.SceneObject.CreateChild("Right Grip");
        grip.Transform.LocalPosition = right;
        item.rightHand = grip.Transform;
        if (left is { } l)
        {
            var leftGrip = item.SceneObject.CreateChild("Left Grip");
            leftGrip.Transform.LocalPosition = l;
            item.leftHand = leftGrip.Transform;
        }
    }

    /// <summary>A basket the toy ball can be put into; anything else is refused with the error clip.</summary>
    private static void BuildBasket(SceneObject root)
    {
        var basket = root.CreateChild(ToyBasket);
        basket.Layer = GameLayers.Interactable;
        basket.Transform.LocalPosition = new Vector3(-3.2f, 0.15f, -2.2f);
        basket.Transform.LocalScale = new Vector3(0.6f, 0.3f, 0.45f);
        var renderer = basket.AddComponent<MeshRenderer>();
        renderer.Color = new Color(0.75f, 0.6f, 0.35f);
        basket.AddComponent<BoxCollider>();
        var target = basket.AddComponent<ToyBasketTarget>();
        target.accepts = ToyBall;
        target.restPoint = new Vector3(-3.2f, 0.4f, -2.2f);
    }
}
