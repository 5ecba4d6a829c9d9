using System.Numerics;
using PetHouse.Content.Player;
using PetHouse.Content.Tutorials;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Vask.Player;
using Vask.Tutorials;
using static PetHouse.Engine.Animation.ModelBuilder;

namespace PetHouse.Content.House;

/// <summary>
/// The food and water bowls, the litter tray with its scoop, and the sink: each with its plain model,
/// the automatic model it shows once bought, and the automatic model's level and "empty" indicators.
/// </summary>
public static class FeedingStations
{
    /// <summary>
    /// Both the scoop object's name and its item name. The component type has the same name: in an
    /// expression the word means this string, as a type argument the component.
    /// </summary>
    public const string Scoop = "Scoop";

    private static readonly Color Kibble = new(0.55f, 0.33f, 0.16f);
    private static readonly Color Water = new(0.35f, 0.65f, 0.95f, 0.85f);
    /// <summary>
    /// Mostly transparent, so the stock inside the hopper shows through.
    /// </summary>
    private static readonly Color Glass = new(0.85f, 0.92f, 0.95f, 0.35f);
    private static readonly Color Steel = new(0.7f, 0.72f, 0.75f);
    private static readonly Color Litter = new(0.88f, 0.82f, 0.66f);
    private static readonly Color Dropping = new(0.4f, 0.26f, 0.14f);
    /// <summary>
    /// The red of the "empty" lamp, not a blank colour.
    /// </summary>
    private static readonly Color Empty = new(1f, 0.15f, 0.1f);

    /// <summary>Turns the house's food bowl stand-in into the feeder.</summary>
    public static PetBowl FoodBowl(SceneObject station, Color color)
    {
        var (bowl, stock) = Bowl<PetBowl>(station, color, "Automatic Feeder", Kibble, "Auto Feeder");
        bowl.food = Portion(station, "Food", PrimitiveShape.Sphere, new Vector3(0.22f, 0.05f, 0.22f), Kibble);
        bowl.foodInDevice = stock;
        bowl.foodInDeviceScaleEnd = 0.3f;
        var link = station.AddComponent<ShopStationLink>();
        link.bundleName = Interface.ShopContent.AutoBowlBundle;
        link.device = bowl;
        return bowl;
    }

    /// <summary>Turns the house's water bowl stand-in into the drinker.</summary>
    public static PetWaterBowl WaterBowl(SceneObject station, Color color)
    {
        var (bowl, stock) = Bowl<PetWaterBowl>(station, color, "Automatic Drinker", Water, "Auto Drinker");
        bowl.water = Portion(station, "Water", PrimitiveShape.Cylinder, new Vector3(0.23f, 0.006f, 0.23f), Water);
        bowl.waterInDevice = stock;
        bowl.waterInDeviceScaleEnd = 0.3f;
        return bowl;
    }

    // Both bowls: a plain dish, and an automatic one with a hopper whose stock shows the charges left.
    private static (T Bowl, Transform Stock) Bowl<T>(SceneObject station, Color color, string automaticModel, Color stockColor, string automaticName)
        where T : FeedingBowl, new()
    {
        // Comes before the models are added, so they are built under a station of scale one.
        Reshape(station, new Vector3(0.34f, 0.1f, 0.34f));
        var plain = station.CreateChild("Plain Bowl");
        Dish(plain, color);
        var automatic = station.CreateChild(automaticModel);
        Dish(automatic, color);
        // Only the automatic model has a hopper, so the returned stock belongs to that model
        // alone.
        var stock = Hopper(automatic, stockColor);
        var bowl = station.AddComponent<T>();
        Automatic(bowl, plain, automatic, automaticName);
        return (bowl, stock);
    }

    /// <summary>Turns the house's litter tray stand-in into the tray, soiled at first, and lays its scoop beside it.</summary>
    public static PetTray LitterTray(SceneObject station, SceneObject room, Color color)
    {
        Reshape(station, new Vector3(0.5f, 0.1f, 0.38f));
        var plain = station.CreateChild("Plain Tray");
        TrayBox(plain, color);
        var automatic = station.CreateChild("Automatic Tray");
        TrayBox(automatic, color);
        Part(automatic, "Housing", new Vector3(0f, 0.14f, -0.22f), new Vector3(0.52f, 0.3f, 0.1f), Steel);
        // The cap's origin is the housing's top rear edge: the housing spans z -0.27 to -0.17 and
        // ends at y 0.29. Its mesh sits forward of that origin, so turning the bone swings the lid
        // on its back edge instead of about its middle.
        var cap = Bone(automatic, "Cap", new Vector3(0f, 0.29f, -0.27f));
        Mesh(cap, PrimitiveShape.Box, new Vector3(0f, 0.01f, 0.05f), new Vector3(0.52f, 0.02f, 0.11f), color);

        // The animator goes on this bone and moves the rake below it, so the sweep is measured
        // from here and not from the tray's middle.
        var cleaner = Bone(automatic, "Cleaner", new Vector3(0f, 0.06f, -0.16f));
        var rake = Bone(cleaner, "Rake", Vector3.Zero);
        Mesh(rake, PrimitiveShape.Box, new Vector3(0f, 0f, 0.02f), new Vector3(0.46f, 0.03f, 0.03f), Steel);
        // A child of the rake, so it rides along with the sweep.
        var handPoo = rake.CreateChild("Rake Poo");
        Mesh(handPoo, PrimitiveShape.Sphere, new Vector3(0f, 0.03f, 0.03f), new Vector3(0.05f, 0.035f, 0.05f), Dropping);

        var tray = station.AddComponent<PetTray>();
        // Left active, unlike the scoop's own droppings, which is what makes the tray start
        // soiled.
        tray.poo = Droppings(station, "Poo", new Vector3(0.06f, 0.05f, 0.04f));
        tray.pooOnAutoHand = handPoo;
        tray.anim = CleanerAnimator(cleaner);
        tray.cap = cap.Transform;
        tray.capAngleOpened = new Vector3(-70f, 0f, 0f);
        Automatic(tray, plain, automatic, "Auto Tray");

        // The station's local position is reused under the room, so the station must be a direct
        // child of that room. The -0.04 cancels the station's height: a tray at (1.2, 0.04, 4.0)
        // puts the scoop's floor point at (1.7, 0, 3.75).
        var scoop = BuildScoop(room, station.Transform.LocalPosition + new Vector3(0.5f, -0.04f, -0.25f));
        scoop.tray = tray;
        scoop.SceneObject.AddComponent<TutorialElement>().elementID = TutorialIds.Scoop;
        return tray;
    }

    /// <summary>Makes the bathroom's sink usable: a tap, running water and the spot the player stands on to fill the bottle.</summary>
    public static Sink Sink(SceneObject sink, SceneObject room)
    {
        // Replaces the layer the sink got as furniture.
        sink.Layer = GameLayers.Interactable;
        // The sink is a unit box sized by its scale, so half the scale above its centre is the
        // top: 0.45 + 0.9 / 2 = 0.9. The fittings are children of the room because under the sink
        // they would take on that scale.
        var top = sink.Transform.LocalPosition + new Vector3(0f, sink.Transform.LocalScale.Y / 2f, 0f);
        Part(room, "Sink Basin", top + new Vector3(-0.04f, 0.003f, 0f), new Vector3(0.4f, 0.01f, 0.4f), Steel);
        Part(room, "Sink Tap", top + new Vector3(0.2f, 0.12f, 0f), new Vector3(0.16f, 0.03f, 0.04f), Steel);
        Part(room, "Sink Tap Post", top + new Vector3(0.25f, 0.06f, 0f), new Vector3(0.04f, 0.12f, 0.04f), Steel);
        // Becomes a cylinder below, so it is 0.1 tall and runs from the sink's top to just under
        // the tap, whose underside is at 0.105.
        var water = Part(room, "Sink Water", top + new Vector3(0.13f, 0.05f, 0f), new Vector3(0.025f, 0.05f, 0.025f), Water);
        water.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Cylinder;
        water.SetActive(false);
        var point = room.CreateChild("Sink Player Point");
        // On the floor 0.75 m west of the sink's middle; the quarter turn below faces the player
        // east, toward it.
        point.Transform.LocalPosition = new Vector3(top.X - 0.75f, 0f, top.Z);
        point.Transform.LocalRotation = PetHouse.Engine.Math.Rotations.Euler(0f, 90f, 0f);

        var component = sink.AddComponent<Sink>();
        sink.AddComponent<TutorialElement>().elementID = TutorialIds.Sink;
        component.water = water;
        component.playerPoint = point.Transform;
        return component;
    }

    // ---- parts ----

    // The stand-in was a scaled cylinder; the station keeps its object (points target it) and gets real models.
    private static void Reshape(SceneObject station, Vector3 collider)
    {
        station.Transform.LocalScale = Vector3.One;
        if (station.GetComponent<MeshRenderer>() is { } stand)
            EngineObject.DestroyImmediate(stand);
        // With the scale at one, this size is in metres too.
        station.GetComponent<BoxCollider>()!.Size = collider;
    }

    // A cylinder primitive is two units tall, so its height scale is half the height.
    private static void Dish(SceneObject model, Color color)
    {
        // Spans y -0.04 to 0.02, so on a station 0.04 above the floor the dish stands exactly on
        // it.
        Part(model, "Dish", new Vector3(0f, -0.01f, 0f), new Vector3(0.3f, 0.03f, 0.3f), color).GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Cylinder;
        // Its top, at 0.024, is 4 mm above the dish's, so the darker disc is not hidden inside it.
        // Only red, green and blue are darkened; alpha is kept.
        Part(model, "Dish Inside", new Vector3(0f, 0.021f, 0f), new Vector3(0.25f, 0.003f, 0.25f), color with { R = color.R * 0.7f, G = color.G * 0.7f, B = color.B * 0.7f })
            .GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Cylinder;
    }

    /// <summary>A see-through hopper behind the bowl with the stock inside; returns the stock, raised and scaled with the charges.</summary>
    private static Transform Hopper(SceneObject model, Color stockColor)
    {
        Part(model, "Hopper Base", new Vector3(0f, -0.02f, -0.26f), new Vector3(0.28f, 0.04f, 0.2f), Steel);
        // A bone of its own, so the stock can be moved and scaled while the glass stays still.
        // Full, it spans y 0.04 to 0.30 inside a hopper from 0 to 0.34.
        var stock = Bone(model, "Stock", new Vector3(0f, 0.17f, -0.26f));
        Mesh(stock, PrimitiveShape.Box, Vector3.Zero, new Vector3(0.22f, 0.26f, 0.14f), stockColor);
        Part(model, "Hopper", new Vector3(0f, 0.17f, -0.26f), new Vector3(0.26f, 0.34f, 0.18f), Glass);
        return stock.Transform;
    }

    private static void TrayBox(SceneObject model, Color color)
    {
        // Spans y -0.04 to 0.03, standing on the floor like the dishes. The litter's top, at
        // 0.036, lies just above it and leaves a 2 cm border of the tray's colour.
        Part(model, "Tray Box", new Vector3(0f, -0.005f, 0f), new Vector3(0.5f, 0.07f, 0.38f), color);
        Part(model, "Litter", new Vector3(0f, 0.032f, 0f), new Vector3(0.46f, 0.008f, 0.34f), Litter);
    }

    /// <summary>The serving in the bowl: it shrinks away in its "Disappear" state.</summary>
    private static SceneObject Portion(SceneObject station, string name, PrimitiveShape shape, Vector3 size, Color color)
    {
        // The animator sits on this outer object and scales the heap below it, so the outer
        // object's own scale is left alone. Its origin is 6 mm above the dish's inner disc.
        var portion = station.CreateChild(name);
        portion.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        var heap = Bone(portion, name + " Heap", Vector3.Zero);
        Mesh(heap, shape, Vector3.Zero, size, color);
        var full = new AnimationClip(name + "Full", 1f, loop: true);
        full.Scale(heap.Name, 0f, Vector3.One);
        // Shrinks to a twentieth by 2 s and holds there for the last half second. The scale stops
        // short of zero, so whoever plays the state has to hide the portion afterwards.
        var gone = new AnimationClip(name + "Disappear", 2.5f);
        gone.Scale(heap.Name, 0f, Vector3.One);
        gone.Scale(heap.Name, 2f, new Vector3(0.05f));
        gone.Scale(heap.Name, 2.5f, new Vector3(0.05f));
        var graph = new AnimatorGraph { Name = name };
        var layer = graph.AddLayer("Base");
        layer.AddState("Full", full);
        // No transition leads here, so the state has to be played by name; the shared constant
        // keeps that name the same for the bowl's code.
        layer.AddState(FeedingBowl.DisappearState, gone);
        layer.DefaultState = "Full";
        portion.AddComponent<Animator>().Graph = graph;
        // Starts hidden, so a new bowl holds no serving.
        portion.SetActive(false);
        return portion;
    }

    private static SceneObject Droppings(SceneObject parent, string name, Vector3 position)
    {
        var poo = parent.CreateChild(name);
        poo.Transform.LocalPosition = position;
        // The two lumps get different part names to keep them apart under one parent.
        Mesh(poo, PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.05f, 0.035f, 0.06f), Dropping, part: "lump");
        Mesh(poo, PrimitiveShape.Sphere, new Vector3(-0.05f, -0.005f, 0.03f), new Vector3(0.04f, 0.03f, 0.045f), Dropping, part: "lump2");
        return poo;
    }

    /// <summary>The automatic tray's rake: it rests, and sweeps across the litter on the trigger "Clean".</summary>
    private static Animator CleanerAnimator(SceneObject cleaner)
    {
        // Holds the rake at its resting place, so it is at home whenever no sweep plays.
        var idle = new AnimationClip("CleanerIdle", 1f, loop: true);
        idle.Position("Rake", 0f, Vector3.Zero);
        var sweep = new AnimationClip("CleanerSweep", 2f);
        sweep.Position("Rake", 0f, Vector3.Zero);
        // Out along the litter, then up, then home through the air. The cleaner sits at z -0.16
        // and the bar 0.02 ahead of the rake, so at full reach the bar's middle is at 0.16, just
        // short of the litter's edge at 0.17.
        sweep.Position("Rake", 0.9f, new Vector3(0f, 0f, 0.3f));
        sweep.Position("Rake", 1.2f, new Vector3(0f, 0.12f, 0.25f));
        sweep.Position("Rake", 2f, Vector3.Zero);
        var graph = new AnimatorGraph { Name = "Tray Cleaner" };
        graph.AddParameter(PetTray.CleanTrigger, AnimatorParameterType.Trigger);
        var layer = graph.AddLayer("Base");
        layer.AddState("Idle", idle);
        // The trigger, the state and the transition's target all use this one constant; they must
        // stay equal for the trigger to reach the sweep.
        var clean = layer.AddState(PetTray.CleanTrigger, sweep);
        layer.DefaultState = "Idle";
        layer.AddAnyStateTransition(PetTray.CleanTrigger, 0.1f).When(PetTray.CleanTrigger, AnimatorConditionMode.If);
        var back = clean.AddTransition("Idle", 0.2f);
        // The way back has no condition, so the exit time alone decides when it starts: at 1, the
        // end of the clip, the sweep plays out before the blend to rest.
        back.HasExitTime = true;
        back.ExitTime = 1f;
        var animator = cleaner.AddComponent<Animator>();
        animator.Graph = graph;
        return animator;
    }

    /// <summary>Wires the two models and the indicators of an automatic station.</summary>
    private static void Automatic(AutomatedDevice device, SceneObject plain, SceneObject automatic, string automaticName)
    {
        // Both models are stored as given, with neither switched on or off here.
        device.deviceFree = plain;
        device.devicePurchased = automatic;
        device.interactableNameAutomatedDevice = automaticName;
        // Even steps of a fifth, from empty to full.
        device.levelsValues = [0f, 0.2f, 0.4f, 0.6f, 0.8f, 1f];
        var empty = automatic.CreateChild("Empty Light");
        // One place suits both kinds of station, as the hopper's and the tray housing's front
        // faces are both at z -0.17 and the lamp pokes out of either.
        empty.Transform.LocalPosition = new Vector3(0.1f, 0.3f, -0.16f);
        Mesh(empty, PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.035f), Empty).Lit = false;
        device.indEmpty = empty;

        var level = automatic.CreateChild("Level");
        level.Transform.LocalPosition = new Vector3(0f, 0.45f, -0.22f);
        // Turns the canvas's units into metres: 110 by 24 units become 0.22 by 0.048 m.
        level.Transform.LocalScale = new Vector3(0.002f);
        var rect = level.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(110f, 24f);
        // A part's rect writes its anchored position over the transform's x and y: give the height there.
        rect.AnchoredPosition = new Vector2(0f, 0.45f);
        var canvas = level.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.FaceCamera = true;
        // Border, groove and fill are made from back to front, each smaller than the last: the
        // groove leaves a rim of 3 units, the fill another 2.
        device.imgLevelBorder = Image(level, "Border", new Vector2(110f, 24f));
        // The groove is not tinted, so the fill reads against it.
        Image(level, "Groove", new Vector2(104f, 18f)).Color = new Color(0.15f, 0.15f, 0.18f);
        var fill = Image(level, "Fill", new Vector2(100f, 14f));
        // Filled sideways, so the bar can show a level without its rect being resized.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        device.imgLevelFill = fill;
        level.SetActive(false);
        device.indLevel = level;
    }

    private static Image Image(SceneObject canvas, string name, Vector2 size)
    {
        var o = canvas.CreateChild(name);
        o.AddComponent<RectTransform>().SizeDelta = size;
        var image = o.AddComponent<Image>();
        // White is the neutral start for a tint; the groove overrides it with its own dark colour.
        image.Color = Color.White;
        return image;
    }

    private static Scoop BuildScoop(SceneObject room, Vector3 position)
    {
        var o = room.CreateChild(Scoop);
        o.Layer = GameLayers.Interactable;
        // Lifted by half the collider's 4 cm, so the scoop starts resting on the floor and not
        // sunk into it.
        o.Transform.LocalPosition = position + new Vector3(0f, 0.02f, 0f);
        o.Transform.LocalRotation = PetHouse.Engine.Math.Rotations.Euler(0f, 30f, 0f);
        Part(o, "Handle", new Vector3(0f, 0f, -0.1f), new Vector3(0.025f, 0.02f, 0.2f), new Color(0.3f, 0.5f, 0.85f));
        Part(o, "Blade", new Vector3(0f, 0f, 0.06f), new Vector3(0.12f, 0.012f, 0.12f), new Color(0.3f, 0.5f, 0.85f));
        // One box for handle and blade, much thicker than the 12 mm blade.
        o.AddComponent<BoxCollider>().Size = new Vector3(0.12f, 0.04f, 0.32f);
        o.AddComponent<RigidBody>().Mass = 0.2f;
        var scoop = o.AddComponent<Scoop>();
        scoop.itemName = Scoop;
        scoop._interactiveItemType = Vask.Player.InteractiveItemType.WishItem;
        scoop.holdParent = Item.HoldParent.RightHand;
        scoop.holdPosition = new Vector3(0f, 0.02f, 0.06f);
        scoop.holdRotation = new Vector3(10f, 0f, 0f);
        scoop.holdAnim = HandClips.HoldUp();
        scoop.applyAnim = HandClips.Scoop();
        scoop.throwAnim = HandClips.Throw();
        // Thin and light, it can slip through the floor when put down hard: like every loose thing it comes home.
        o.AddComponent<ReturnToPosition>();

        // Lies over the middle of the blade and stays hidden until it is switched on.
        scoop.poop = Droppings(o, "Scoop Poo", new Vector3(0f, 0.025f, 0.06f));
        scoop.poop.SetActive(false);
        // A child of the scoop but held in the other hand. It has no collider or body of its own,
        // and it starts hidden.
        var bag = o.CreateChild("Poop Bag");
        Mesh(bag, PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.09f, 0.11f, 0.09f), new Color(0.95f, 0.95f, 0.9f));
        var bagItem = bag.AddComponent<Item>();
        bagItem.itemName = "Poop Bag";
        bagItem.holdParent = Item.HoldParent.LeftHand;
        bagItem.holdPosition = new Vector3(0f, -0.04f, 0.08f);
        bag.SetActive(false);
        scoop.bag = bagItem;
        return scoop;
    }

    /// <summary>
    /// Size goes into the scale, so anything put under a part would be stretched with it. The shape
    /// is left at the renderer's default, and callers that want a cylinder set it afterwards. No
    /// collider is added.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, Vector3 position, Vector3 size, Color color)
    {
        var part = parent.CreateChild(name);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Color = color;
        return part;
    }
}
