/*
 * Assembles the tutorial objects in code at scene setup. Build makes the manager with its pointer
 * template, then a controller whose child objects each hold one wish's tutorial. A tutorial is an
 * ordered list of steps, and each step pairs a provider that finds the target with a checker that
 * judges progress. Simple wishes get separate provider and checker components through Part, while
 * specialised tutorial types are passed as both.
 */
using System.Numerics;
using PetHouse.Content.Pets;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Vask.Tutorials;
using Vask.Wishes;

namespace PetHouse.Content.Tutorials;

/// <summary>
/// The tutorial manager with its pointer template, and a tutorial for every care wish: each points
/// first at the item to take, then at the station or the pet it goes to.
/// </summary>
public static class WishTutorialsContent
{
    /// <summary>
    /// These offsets lift the pointer off its target, by an amount that suits the kind of target.
    /// </summary>
    private static readonly Vector3 OverItem = new(0f, 0.3f, 0f);
    private static readonly Vector3 OverStation = new(0f, 0.5f, 0f);
    private static readonly Vector3 OverDoorway = new(0f, 1.2f, 0f);
    /// <summary>
    /// Measured from the tallest pet, so one offset serves them all; a shorter pet just has a wider
    /// gap.
    /// </summary>
    private static readonly Vector3 OverPet = new(0f, PetTemplates.TallestHeight + 0.25f, 0f);

    /// <summary>
    /// Both sprites are painted when first read and then reused, so loading this class paints
    /// nothing.
    /// </summary>
    private static readonly Lazy<Sprite> Back = new(() => SpritePainter.Circle("tutorial-pointer-back", 96));
    private static readonly Lazy<Sprite> Arrow = new(() => SpritePainter.ArrowDown("tutorial-pointer-arrow", 48));

    /// <summary>
    /// Returns only the manager; the wish controller stays in the scene on its own object.
    /// </summary>
    public static TutorialManager Build(Canvas screen, Camera camera, Transform player)
    {
        var holder = new SceneObject(nameof(TutorialManager));
        // The holder is off while its fields are filled, so the manager first becomes active with
        // its pointer and sprite sets in place.
        holder.SetActive(false);
        var manager = holder.AddComponent<TutorialManager>();
        manager.pointerPrefab = Pointer(screen, camera, player);
        // The box icon's name becomes the key of a fourth sprite set, next to take, tap and
        // put_in.
        manager.actionTypes = PointerSprites.ActionTypes(PetBoxContent.BoxIcon);
        holder.SetActive(true);

        var controller = new SceneObject("Wish Tutorials").AddComponent<WishTutorialController>();
        var root = controller.SceneObject;
        controller.tutorials.Add(ItemThenPoint(root, "food", TutorialIds.FoodPack, TutorialIds.PutIn));
        controller.tutorials.Add(Drink(root));
        controller.tutorials.Add(ItemThenPoint(root, "tray", TutorialIds.Scoop, TutorialIds.Tap));
        controller.tutorials.Add(ItemThenPoint(root, "sleep", TutorialIds.VacuumCleaner, TutorialIds.Tap));
        controller.tutorials.Add(Brushing(root));
        controller.tutorials.Add(Massage(root));
        var help = Tutorial<HelpStandWishTutorial>(root, "help_stand");
        // The tutorial is passed twice because it both finds the target and checks the step.
        help.steps.Add(Step("help", TutorialIds.Pet, OverPet, TutorialIds.Tap, help, help));
        controller.tutorials.Add(help);
        controller.tutorials.Add(OwnSteps<YummyWishTutorial>(root, "yummy", TutorialIds.Yummy));
        controller.tutorials.Add(OwnSteps<ToiletPaperWishTutorial>(root, "toilet_paper", TutorialIds.ToiletPaper));
        controller.tutorials.Add(Wash(root));
        controller.tutorials.Add(Frost(root));
        // Tap replaces the default PutIn, so the step at the pet shows the tapping finger instead
        // of the arrow and box.
        controller.tutorials.Add(OwnSteps<LaserPointerWishTutorial>(root, House.PlayThings.LaserWishId, TutorialIds.LaserPointer, TutorialIds.Tap));
        controller.tutorials.Add(Shower(root));
        controller.tutorials.Add(OwnSteps<PetToyWishTutorial>(root, "toy", TutorialIds.Toy));
        // Shares the Toy id with the toy wish above; the tutorial type and wish id tell the two
        // apart.
        controller.tutorials.Add(OwnSteps<ChillWishTutorial>(root, "chill", TutorialIds.Toy));
        controller.tutorials.Add(OwnSteps<ExperimentalMixtureWishTutorial>(root, "experimental_mixture", TutorialIds.ExperimentalMixture));
        controller.tutorials.Add(Cartoon(root));
        var invasion = Tutorial<StopAlienInvasionWishTutorial>(root, "stop_alien_invasion");
        // No target id is given, so finding what to press is left to the invasion tutorial as
        // provider.
        invasion.steps.Add(Step("press", "", OverItem, TutorialIds.Tap, invasion, invasion));
        controller.tutorials.Add(invasion);
        var fight = Tutorial<StopFightWishTutorial>(root, "stop_fight");
        fight.steps.Add(Step("take", TutorialIds.WaterSpray, OverItem, TutorialIds.Take, fight, fight));
        fight.steps.Add(Step("spray", TutorialIds.Pet, OverPet, TutorialIds.Tap, fight, fight));
        controller.tutorials.Add(fight);
        var race = Tutorial<RaceTutorial>(root, "race");
        // The pet is the thing carried here, so it takes the first step and the race post the
        // second.
        race.steps.Add(Step("take", TutorialIds.Pet, OverPet, TutorialIds.Take, race, race));
        race.steps.Add(Step("post", TutorialIds.RacePost, OverStation, TutorialIds.PutIn, race, race));
        controller.tutorials.Add(race);
        var door = Tutorial<DoorTutorial>(root, "open_door");
        // The doorway offset is the highest of the fixed ones, since the pointer marks an opening
        // rather than a small object.
        door.steps.Add(Step("open", "", OverDoorway, TutorialIds.Tap, door, door));
        controller.tutorials.Add(door);
        return manager;
    }

    // The pointer stays on screen at the edge for a target out of view, and shows through walls half faded.
    private static WorldToCanvas Pointer(Canvas screen, Camera camera, Transform player)
    {
        // The 64 unit back is the parent and the 48 unit sprite its child, so they move and switch
        // together and a rim of the back stays visible.
        var back = UIFactory.CreateImage("Tutorial Pointer", Interface.InterfaceContent.HouseOverlays(screen), new Color(1f, 1f, 1f, 0.95f), new Vector2(64f), Back.Value);
        // Neither image takes raycasts, so the pointer can't catch clicks meant for the interface
        // beneath it.
        back.RaycastTarget = false;
        var pointer = back.SceneObject.AddComponent<WorldToCanvas>();
        pointer.image = UIFactory.CreateImage("Sprite", back, Color.White, new Vector2(48f), Arrow.Value);
        pointer.image.RaycastTarget = false;
        // The same cached arrow is both the starting image and the default sprite.
        pointer.defaultSprites.Add(Arrow.Value);
        pointer.camera = camera;
        pointer.player = player;
        pointer.hide = false;
        pointer.layerMask = Layers.GetMask("Walls");
        // Left off because this object serves as the manager's template, not as a pointer in use.
        back.SceneObject.SetActive(false);
        return pointer;
    }

    // The item nearest the pet first, then the object the wish's point serves.
    private static WishTutorial ItemThenPoint(SceneObject root, string wishId, string itemId, string lastAction)
    {
        // For food this gives the pack with the take hand, then the wish's point with the put_in
        // arrow. Both steps share one checker, but each has its own provider because the targets
        // are found differently.
        var tutorial = Tutorial<WishTutorial>(root, wishId);
        var obj = tutorial.SceneObject;
        var checker = Part<WishStepChecker>(obj, tutorial);
        tutorial.steps.Add(Step("take", itemId, OverItem, TutorialIds.Take, Part<NearestObjectProvider>(obj, tutorial), checker));
        tutorial.steps.Add(Step("use", "", OverStation, lastAction, Part<WishPOITargetProvider>(obj, tutorial), checker));
        return tutorial;
    }

    // The bottle, the sink, then the water bowl.
    private static WishTutorial Drink(SceneObject root)
    {
        var tutorial = Tutorial<WishTutorial>(root, "drink");
        var obj = tutorial.SceneObject;
        var checker = Part<WishStepChecker>(obj, tutorial);
        tutorial.steps.Add(Step("take", TutorialIds.WaterBottle, OverItem, TutorialIds.Take, Part<NearestObjectProvider>(obj, tutorial), checker));
        // The sink is found by its id alone. This provider is added directly, not through Part, so
        // it gets no link to the tutorial.
        tutorial.steps.Add(Step("fill", TutorialIds.Sink, OverStation, TutorialIds.Tap, obj.AddComponent<TutorialElementTargetProvider>(), checker));
        tutorial.steps.Add(Step("pour", "", OverStation, TutorialIds.PutIn, Part<WishPOITargetProvider>(obj, tutorial), checker));
        return tutorial;
    }

    private static WishTutorial Brushing(SceneObject root)
    {
        var tutorial = Tutorial<WishTutorial>(root, "hairbrush");
        var obj = tutorial.SceneObject;
        var checker = Part<WishStepChecker>(obj, tutorial);
        tutorial.steps.Add(Step("take", TutorialIds.Brush, OverItem, TutorialIds.Take, Part<NearestObjectProvider>(obj, tutorial), checker));
        // The target is the wish's owner, so another pet standing closer isn't picked as a
        // nearest-object search would.
        tutorial.steps.Add(Step("brush", TutorialIds.Pet, OverPet, TutorialIds.Tap, Part<WishOwnerProvider>(obj, tutorial), checker));
        return tutorial;
    }

    // Points at the pet until the empty-hand tap starts the massage.
    private static WishTutorial Massage(SceneObject root)
    {
        var tutorial = Tutorial<WishTutorial>(root, "massage");
        var obj = tutorial.SceneObject;
        // A single step with its own kind of checker, since there is no item to take first.
        tutorial.steps.Add(Step("massage", TutorialIds.Pet, OverPet, TutorialIds.Tap, Part<WishOwnerProvider>(obj, tutorial), Part<MassagingChecker>(obj, tutorial)));
        return tutorial;
    }

    // The pet, the bath it goes into, the shampoo, the pet again to soap it, then the tap.
    private static WishTutorial Wash(SceneObject root)
    {
        // One component answers for all five steps, so a change to their order or names has to be
        // checked against WashTutorial.
        var tutorial = Tutorial<WashTutorial>(root, "wash");
        tutorial.steps.Add(Step("take", TutorialIds.Pet, OverPet, TutorialIds.Take, tutorial, tutorial));
        tutorial.steps.Add(Step("bath", TutorialIds.Bath, OverStation, TutorialIds.PutIn, tutorial, tutorial));
        tutorial.steps.Add(Step("shampoo", TutorialIds.Shampoo, OverItem, TutorialIds.Take, tutorial, tutorial));
        tutorial.steps.Add(Step("soap", TutorialIds.Pet, OverPet, TutorialIds.Tap, tutorial, tutorial));
        tutorial.steps.Add(Step("water", TutorialIds.BathTap, OverStation, TutorialIds.Tap, tutorial, tutorial));
        return tutorial;
    }

    // The frozen pet, then the warm bench it thaws on.
    private static WishTutorial Frost(SceneObject root)
    {
        var tutorial = Tutorial<PetFrostWishTutorial>(root, "frost");
        tutorial.steps.Add(Step("take", TutorialIds.Pet, OverPet, TutorialIds.Take, tutorial, tutorial));
        // The frozen pet is carried to the bench, hence the put_in pointer rather than a tap.
        tutorial.steps.Add(Step("warm", TutorialIds.UnfreezeArea, OverStation, TutorialIds.PutIn, tutorial, tutorial));
        return tutorial;
    }

    // The shampoo, the pet by the bath, then the bath's tap.
    private static WishTutorial Shower(SceneObject root)
    {
        // These steps repeat the last three of the wash, without carrying the pet to the bath;
        // keep the shared ids in line with it.
        var tutorial = Tutorial<ShowerTutorial>(root, "shower");
        tutorial.steps.Add(Step("shampoo", TutorialIds.Shampoo, OverItem, TutorialIds.Take, tutorial, tutorial));
        tutorial.steps.Add(Step("soap", TutorialIds.Pet, OverPet, TutorialIds.Tap, tutorial, tutorial));
        tutorial.steps.Add(Step("water", TutorialIds.BathTap, OverStation, TutorialIds.Tap, tutorial, tutorial));
        return tutorial;
    }

    // The disc the pet names, then the TV's slot it goes into.
    private static WishTutorial Cartoon(SceneObject root)
    {
        var tutorial = Tutorial<PetCartoonWishTutorial>(root, "cartoon");
        tutorial.steps.Add(Step("take", TutorialIds.TvDisk, OverItem, TutorialIds.Take, tutorial, tutorial));
        // Uses the lower item offset, 0.3 instead of 0.5, which keeps the pointer nearer the slot.
        tutorial.steps.Add(Step("insert", TutorialIds.TvSet, OverItem, TutorialIds.PutIn, tutorial, tutorial));
        return tutorial;
    }

    // A kind's own tutorial answers its targets and steps itself: the item, then the pet.
    private static T OwnSteps<T>(SceneObject root, string wishId, string itemId, string lastAction = TutorialIds.PutIn) where T : WishTutorial, new()
    {
        // The type argument decides the behaviour, while the steps differ only in item id and last
        // pointer. For yummy that is Yummy with take, then Pet with put_in.
        var tutorial = Tutorial<T>(root, wishId);
        tutorial.steps.Add(Step("take", itemId, OverItem, TutorialIds.Take, tutorial, tutorial));
        tutorial.steps.Add(Step("give", TutorialIds.Pet, OverPet, lastAction, tutorial, tutorial));
        return tutorial;
    }

    private static T Tutorial<T>(SceneObject root, string wishId) where T : WishTutorial, new()
    {
        // Each tutorial gets its own child object, so the parts added beside it belong to that
        // tutorial alone. The object for food is called "food Tutorial", but tutorialName keeps
        // the bare wish id.
        var tutorial = root.CreateChild(wishId + " Tutorial").AddComponent<T>();
        tutorial.tutorialName = wishId;
        return tutorial;
    }

    private static T Part<T>(SceneObject obj, WishTutorial tutorial) where T : WishTutorialPart, new()
    {
        var part = obj.AddComponent<T>();
        // A part works on behalf of one tutorial, so the link is set as soon as it is added.
        // Providers and checkers both come through here.
        part.tutor = tutorial;
        return part;
    }

    /// <summary>
    /// Provider and checker are both plain components, so the compiler won't notice them swapped:
    /// the provider comes first. The pointer type has to match a sprite set name given to the
    /// manager.
    /// </summary>
    private static Step Step(string name, string targetId, Vector3 shift, string pointerType, Component provider, Component checker) => new()
    {
        name = name,
        targetID = targetId,
        pointerShift = shift,
        pointerType = pointerType,
        targetProviderObject = provider,
        checkerObject = checker,
    };
}
