/*
 * Turns one table of pet kinds into scene templates, and builds the roster object whose asset
 * references point back at those templates. Register creates the animator graph, hands the
 * registry a build callback per table row, then registers the boxes and the roster. BuildPet
 * assembles a pet in dependent order: identity and mover, controller and AI, the model with its
 * animator, the looks that search the finished model for bones, then the behaviours ranked by
 * priority. BuildPreview makes a model without AI or mover for the wardrobe and shares LookPoints
 * with the real pets, so hats and collars sit alike on both.
 */
using System.Numerics;
using Ostle.Database;
using Ostle.Wardrobe;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Templates;
using Vask.Behaviours;
using Vask.Core;
using Vask.Pets;

namespace PetHouse.Content.Pets;

/// <summary>The pet templates and the roster that spawns them.</summary>
public static class PetTemplates
{
    public const string RosterKey = "Pets";
    /// <summary>
    /// Joined to a kind's id in two places, the registration and the roster's asset reference,
    /// giving for example "Pet/cat_ginger". Both must use this prefix or the reference names a
    /// template that is not registered.
    /// </summary>
    public const string TemplatePrefix = "Pet/";

    /// <summary>Every player owns these; they never come in a box.</summary>
    public static readonly string[] DefaultPets = { "cat_ginger", "penguin_emperor", "penguin_chick" };

    // Girth widens a cat's body; a special pet is the store's, never saved into the roster.
    private sealed record Kind(string Id, SkeletonType Skeleton, Color Fur, Color Patch, Vector3 Spawn, float Yaw, float Girth = 1f, bool Special = false);

    /// <summary>
    /// A default fur on a penguin means no colour override: BuildPet passes null to its model.
    /// Patch and Girth reach cat models only, so values set on a penguin row change nothing. Spawn
    /// points lie at floor height zero and Yaw is in degrees about the vertical axis.
    /// </summary>
    private static readonly Kind[] Kinds =
    {
        new("cat_ginger", SkeletonType.Default, new Color(0.93f, 0.58f, 0.24f), new Color(0.98f, 0.92f, 0.84f), new Vector3(-0.9f, 0f, -0.6f), 20f),
        new("cat_tabby", SkeletonType.Default, new Color(0.55f, 0.5f, 0.45f), new Color(0.85f, 0.8f, 0.72f), new Vector3(1.6f, 0f, -1.7f), -30f),
        new("cat_black", SkeletonType.Default, new Color(0.12f, 0.12f, 0.14f), new Color(0.95f, 0.95f, 0.95f), new Vector3(-2.6f, 0f, -1.4f), 60f),
        new("penguin_emperor", SkeletonType.PenguinBig, default, default, new Vector3(1.6f, 0f, 1.2f), 200f),
        new("penguin_king", SkeletonType.PenguinBig, default, default, new Vector3(2.4f, 0f, -0.6f), -60f),
        new("penguin_chick", SkeletonType.PenguinSmall, default, default, new Vector3(-1.8f, 0f, 0.9f), 150f),
        new("penguin_adelie", SkeletonType.PenguinSmall, default, default, new Vector3(0.6f, 0f, -1.2f), 90f),
        new("cat_white", SkeletonType.Default, new Color(0.96f, 0.96f, 0.94f), new Color(0.9f, 0.86f, 0.82f), new Vector3(-1.4f, 0f, -2.0f), 10f),
        new("cat_siamese", SkeletonType.Default, new Color(0.92f, 0.86f, 0.74f), new Color(0.32f, 0.24f, 0.2f), new Vector3(2.0f, 0f, 0.4f), -120f),
        new("cat_calico", SkeletonType.Default, new Color(0.98f, 0.96f, 0.92f), new Color(0.85f, 0.5f, 0.2f), new Vector3(-1.9f, 0f, 0.2f), 80f),
        new("cat_grey", SkeletonType.Default, new Color(0.5f, 0.52f, 0.56f), new Color(0.78f, 0.78f, 0.8f), new Vector3(0.2f, 0f, 1.6f), 180f),
        new("cat_sphynx", SkeletonType.Default, new Color(0.9f, 0.72f, 0.66f), new Color(0.82f, 0.6f, 0.56f), new Vector3(1.6f, 0f, -0.7f), -80f),
        new("cat_maine_coon", SkeletonType.Default, new Color(0.45f, 0.3f, 0.18f), new Color(0.88f, 0.8f, 0.66f), new Vector3(-0.6f, 0f, 1.4f), 140f),
        new("cat_bengal", SkeletonType.Default, new Color(0.86f, 0.62f, 0.3f), new Color(0.3f, 0.2f, 0.12f), new Vector3(-1.0f, 0f, 1.8f), 200f),
        new("penguin_rockhopper", SkeletonType.PenguinSmall, new Color(0.14f, 0.14f, 0.16f), default, new Vector3(2.2f, 0f, 1.4f), -150f),
        new("penguin_gentoo", SkeletonType.PenguinBig, new Color(0.2f, 0.22f, 0.26f), default, new Vector3(-2.4f, 0f, -0.4f), 100f),
        // The seasonal pack's pair.
        new("cat_pumpkin", SkeletonType.Default, new Color(0.95f, 0.5f, 0.12f), new Color(0.3f, 0.18f, 0.1f), new Vector3(-0.6f, 0f, -1.7f), 30f),
        new("cat_ghost", SkeletonType.Default, new Color(0.9f, 0.92f, 0.97f), new Color(0.72f, 0.74f, 0.86f), new Vector3(1.6f, 0f, 0.2f), -100f),
        new("subscribe_pet1", SkeletonType.Default, new Color(0.98f, 0.82f, 0.55f), new Color(1f, 0.96f, 0.9f), new Vector3(0.9f, 0f, 1.3f), -20f, Girth: 1.4f, Special: true),
    };

    /// <summary>
    /// The heights size the mover, raise the ice cube and centre the teleport effect. For a cat the
    /// ice limit comes to 0.42 + 0.1 = 0.52.
    /// </summary>
    private const float CatHeight = 0.42f;
    /// <summary>
    /// Must stay the largest of the three heights, because TallestHeight is defined as this one
    /// rather than computed from the table.
    /// </summary>
    private const float BigPenguinHeight = 0.62f;
    private const float SmallPenguinHeight = 0.4f;

    /// <summary>
    /// A lazy query in table order. It includes the special subscription pet, so a caller wanting
    /// ordinary pets has to filter it out.
    /// </summary>
    public static IEnumerable<string> Ids => Kinds.Select(k => k.Id);

    /// <summary>
    /// Every pet draws from one set of wishes: the house has one station of each kind, so one wish
    /// of a kind at a time keeps two pets from queueing at the same bowl.
    /// </summary>
    public const string CharacterName = "pet";

    /// <summary>The tallest pet's height, in metres.</summary>
    public const float TallestHeight = BigPenguinHeight;

    public static void Register(TemplateRegistry templates)
    {
        // Created once and captured by the callbacks below, so the pets built from these templates
        // all refer to the same graph object; changing it for one would change it for the others.
        var graph = PetAnimatorGraph.Create();
        // The loop variable is new on each pass, so every callback keeps its own row.
        foreach (var kind in Kinds)
            templates.Register(TemplatePrefix + kind.Id, root => BuildPet(root, kind, graph));
        PetBoxContent.Register(templates);
        templates.Register(RosterKey, BuildRoster);
    }

    private static void BuildRoster(SceneObject root)
    {
        var manager = root.AddComponent<PetsManager>();
        manager.locKeyBase = "cat_";
        manager.defaultPets.AddRange(DefaultPets);
        manager.boxPrefab = PetBoxContent.BoxKey;
        manager.boxVipPrefab = PetBoxContent.SuperBoxKey;
        // The models are built at their real size.
        manager.defaultPetsSize = 1f;
        // Walks the enum instead of naming its values, so a newly added skeleton type gets a size
        // without an edit here.
        foreach (var skeleton in Enum.GetValues<SkeletonType>())
            manager.petsSizes.Add(skeleton, 1f);
        // Lists every row, the special pet too, under its bare id, while the reference carries the
        // prefixed template key used in Register.
        foreach (var kind in Kinds)
            manager.petsDatabase.assets.Add(new AssetsReferences.Asset { name = kind.Id, asset = new AssetReference(TemplatePrefix + kind.Id) });
        var place = root.CreateChild("Box Place");
        // By the living room's south wall between its doorways, clear of where the pets stand at start; the pet steps out facing the room.
        place.Transform.LocalPosition = new Vector3(-0.3f, 0f, -2.3f);
        manager.boxesPlaces.Add(place);
        root.AddComponent<PetsDebugOverlay>();
    }

    /// <summary>
    /// Needs a finished model: LookPoints searches it by bone name and throws when a bone is
    /// missing.
    /// </summary>
    private static void AddLooks(SceneObject root, Pet pet, SceneObject model, bool cat, float radius, float height)
    {
        var (ears, head, neck, headTop, collar) = LookPoints(model, cat);
        PetLooks.Add(root, pet, model, ears, head, neck, headTop, collar, radius, height);
    }

    // The ears a hat may hide, and where hats and collars sit on the model's bones.
    private static (List<MeshRenderer> Ears, SceneObject Head, SceneObject Neck, Vector3 HeadTop, Vector3 Collar) LookPoints(SceneObject model, bool cat)
    {
        if (cat)
        {
            // Ear meshes are recognised by name, the ear bone's name followed by a dot. Renaming
            // the parts in the cat model would leave this list empty without an error, and the
            // ears would then be counted as body.
            var ears = model.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
                .Where(r => r.SceneObject.Name.StartsWith(CatModel.EarL + ".", StringComparison.Ordinal)
                            || r.SceneObject.Name.StartsWith(CatModel.EarR + ".", StringComparison.Ordinal)).ToList();
            // Both offsets are local to their bone, since the mounts are created as the bone's
            // children.
            return (ears, Bone(model, CatModel.Head), Bone(model, CatModel.Neck), new Vector3(0f, 0.068f, -0.01f), new Vector3(0f, 0.035f, 0.03f));
        }
        // Penguins have no ears to hide, and their collar hangs on the body bone. The method is
        // not told which penguin it has, so it reads the scale left on the model by its builder:
        // below 1 the hat sits at 0.14, otherwise at 0.115.
        return (new List<MeshRenderer>(), Bone(model, PenguinModel.Head), Bone(model, PenguinModel.Body),
            new Vector3(0f, model.Transform.LocalScale.X < 1f ? 0.14f : 0.115f, 0f), new Vector3(0f, 0.21f, 0f));
    }

    /// <summary>
    /// The wardrobe's preview model of a skeleton type: a pet's bones and meshes (dressed later as a real
    /// pet), its hat and collar mounts and its idle, on real time so it idles while a menu pauses the house.
    /// </summary>
    public static UiPetVisual.Settings BuildPreview(SceneObject model, SkeletonType skeleton, AnimatorGraph graph)
    {
        // Default is the one cat skeleton; any other type goes to the penguin builder, and
        // whatever is not PenguinBig is built small.
        var cat = skeleton == SkeletonType.Default;
        if (cat)
            CatModel.Build(model, Color.White, Color.White);
        else
            PenguinModel.Build(model, skeleton == SkeletonType.PenguinBig);
        // Has to follow the model's building, because the ears and bones are looked up in its
        // hierarchy.
        var (ears, head, neck, headTop, collar) = LookPoints(model, cat);
        var visual = model.AddComponent<WardrobePetVisual>();
        // Ears are kept out of the body list so that a hat can hide them separately from the rest
        // of the pet.
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (!ears.Contains(renderer))
                visual.bodyRenderer.Add(renderer);
        visual.earsRenderer.AddRange(ears);
        PetLooks.AddMounts(visual, head, neck, headTop, collar);
        var animator = model.AddComponent<Animator>();
        animator.Graph = graph;
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        var animation = model.AddComponent<AnimatorController>();
        animation.anim = animator;
        // Each skeleton type previewed must have an idle animation; without one the next line
        // fails on a null reference.
        var idle = PetAnimations.All.Idle.GetAnimation(skeleton)!;
        animation.defaultClip = idle.clip;
        return new UiPetVisual.Settings { WardrobePetVisual = visual, AnimatorController = animation, PetAnimator = animator, IdleAnimation = idle };
    }

    /// <summary>
    /// Fails at build time with the bone's name, so a renamed bone shows up here and not later as a
    /// missing mount.
    /// </summary>
    private static SceneObject Bone(SceneObject model, string name) =>
        FindDeep(model.Transform, name)?.SceneObject ?? throw new InvalidOperationException($"The model has no bone '{name}'.");

    /// <summary>
    /// Depth-first search below the given transform, whose own name is not tested. With duplicate
    /// names the first in child order wins, and null means no descendant matches.
    /// </summary>
    private static PetHouse.Engine.Core.Transform? FindDeep(PetHouse.Engine.Core.Transform parent, string name)
    {
        // A child's own name is tested before its descendants. The pattern lets a null result fall
        // through, so the search goes on to the next sibling.
        foreach (var child in parent.Children)
            if ((child.Name == name ? child : FindDeep(child, name)) is { } found)
                return found;
        return null;
    }

    private static void BuildPet(SceneObject root, Kind kind, AnimatorGraph graph)
    {
        var set = PetAnimations.All;
        var big = kind.Skeleton == SkeletonType.PenguinBig;
        var cat = kind.Skeleton == SkeletonType.Default;
        root.Layer = GameLayers.Pet;
        root.Transform.Position = kind.Spawn;
        root.Transform.Rotation = Rotations.Euler(0f, kind.Yaw, 0f);

        var pet = root.AddComponent<Pet>();
        pet._initialName = kind.Id;
        pet.characterName = CharacterName;
        pet.skeletonType = kind.Skeleton;
        // The mesh type is what the wardrobe's size overrides are keyed by, so it must agree with
        // the skeleton for a penguin to get its larger hats and collars.
        pet.meshType = kind.Skeleton switch
        {
            SkeletonType.PenguinBig => MeshType.PenguinBig,
            SkeletonType.PenguinSmall => MeshType.PenguinSmall,
            _ => MeshType.Default,
        };
        pet.icon = "icon_" + kind.Id;
        // Other pets keep whatever capabilities type the component starts with.
        if (kind.Special)
            pet._petCapabilitiesType = PetCapabilitiesType.Subscribe;

        var mover = root.AddComponent<CharacterMover>();
        // The radius and height chosen here are reused below for the ice cube, the feelers and the
        // teleport effect, so a change moves them all.
        var (radius, height) = cat ? (0.16f, CatHeight) : big ? (0.18f, BigPenguinHeight) : (0.12f, SmallPenguinHeight);
        mover.Radius = radius;
        mover.Height = height;
        // Half the height plus a 0.02 lift: a cat's centre is at 0.42 / 2 + 0.02 = 0.23, a big
        // penguin's at 0.33.
        mover.Center = new Vector3(0f, height / 2f + 0.02f, 0f);
        mover.StepOffset = 0.12f;
        pet.petCollider = mover;
        pet.colliders.Add(mover);

        var controller = root.AddComponent<PetController>();
        var machine = root.AddComponent<BehaviourMachine>();
        var ai = root.AddComponent<PetAI>();
        controller.characterController = mover;
        controller.behaviourMachine = machine;
        controller.material = new PhysicsMaterial { Name = "Pet", Friction = 0f };
        ai.pet = controller;

        var scale = root.CreateChild("Scale");
        var model = scale.CreateChild("Model");
        // A penguin row without a fur colour passes null, while penguin_gentoo, for example,
        // passes its own.
        if (cat)
            CatModel.Build(model, kind.Fur, kind.Patch, kind.Girth);
        else
            PenguinModel.Build(model, big, kind.Fur == default ? null : kind.Fur);
        pet.body = model;
        var animator = model.AddComponent<Animator>();
        animator.Graph = graph;
        animator.ApplyRootMotion = true;
        animator.CullingMode = AnimatorCullingMode.CullUpdateTransforms;
        var animation = model.AddComponent<AnimatorController>();
        animation.anim = animator;
        // As in the preview, the skeleton must have an idle animation, or building the pet throws.
        animation.defaultClip = set.Idle.GetAnimation(kind.Skeleton)!.clip;
        controller.animatorController = animation;
        // Placed on the same object as the animator and given the controller, which lives on the
        // root.
        model.AddComponent<OnAnimatorEvents>().controller = controller;
        // Runs after the model is built because it gathers the renderers present now. A mesh added
        // to the model later would miss the dirt shader and the wardrobe's body list.
        AddLooks(root, pet, model, cat, radius, height);

        // A point just in front of the mover, shared by both step detectors and the walking
        // behaviour. For a cat it is 0.2 up and 0.16 + 0.05 = 0.21 ahead; for a big penguin 0.25
        // up and 0.23 ahead.
        var feelers = root.CreateChild("Feelers");
        feelers.Transform.LocalPosition = new Vector3(0f, cat ? 0.2f : 0.25f, radius + 0.05f);
        // Each layer number becomes one bit of the mask, and the bits are combined so that a ray
        // can meet any of the three layers.
        var walkable = (1 << GameLayers.Floor) | (1 << GameLayers.NonInteractable) | (1 << GameLayers.Walls);
        var stepUp = root.AddComponent<StepUpDetector>();
        stepUp.raycastPoint = feelers.Transform;
        stepUp.layer = walkable;
        var stepDown = root.AddComponent<StepDownDetector>();
        stepDown.raycastPoint = feelers.Transform;
        // The root's origin is at the pet's feet, which gives the detector the level to compare a
        // drop with.
        stepDown.groundPoint = root.Transform;
        stepDown.layer = walkable;

        // The behaviours sit on this child and not on the root; the AI is given the holder to find
        // them.
        var holder = root.CreateChild("Behaviours");
        holder.Layer = GameLayers.Pet;
        ai.behavioursHolder = holder;
        var nearby = holder.AddComponent<SphereCollider>();
        nearby.IsTrigger = true;
        nearby.Radius = 1f;

        PetHandling.Build(root, holder, controller, kind.Skeleton, model);
        var teleport = holder.AddComponent<PetTeleportBehaviour>();
        // Above everything that walks or turns: a stuck pet is taken out of the way at once.
        teleport._priority = 50;
        teleport.anim = set.Teleport;
        // Half the pet's height puts the effect at mid-body: 0.21 for a cat, 0.31 for a big
        // penguin.
        teleport.vfxOffset = new Vector3(0f, height / 2f, 0f);
        var rotate = holder.AddComponent<PetRotateBehaviour>();
        rotate._priority = 40;
        rotate.anim = set.TurnLeft;
        rotate.anim2 = set.TurnRight;
        var choose = holder.AddComponent<ChoosePointBehavior>();
        choose._priority = 30;
        // Above walking, which refuses the segments they take.
        foreach (var up in new[] { true, false })
        {
            // Two separate behaviours, one per direction, share a priority and differ in jumpUp
            // and in their clip.
            var jump = holder.AddComponent<PetJumpBehaviour>();
            jump._priority = 25;
            jump.jumpUp = up;
            // The result can be ignored: on a clip it cannot use, the method logs an error and
            // switches this behaviour off, and the pet is still built.
            PetLooks.SetUpJump(jump, up ? set.JumpUp : set.JumpDown, kind.Skeleton);
        }
        // No priority is set here or on the stand behaviour below, so both keep the one their
        // class gives them.
        var waitDoor = holder.AddComponent<WaitDoorBehaviour>();
        waitDoor.anim = set.WaitDoor;
        var move = holder.AddComponent<PetMoveBehaviour>();
        move._priority = 20;
        move.anim = set.Walk;
        move.standAnim = set.Idle;
        // Unlike the step detectors' mask this leaves out the floor, which would otherwise count
        // as something to avoid.
        move.avoidanceLayer = (1 << GameLayers.Walls) | (1 << GameLayers.NonInteractable);
        move.raycastOrigin = feelers;
        var idle = holder.AddComponent<PetIdleBehaviour>();
        // Below the wishes (10): a pet arriving at its wish's point must not idle there instead.
        idle._priority = 5;
        idle.anim = set.Idle;
        var stand = holder.AddComponent<PetStandBehaviour>();
        stand.anim = set.Idle;
        // The lowest of the priorities set here, a last resort when nothing ranked above it
        // applies.
        var nothing = holder.AddComponent<DoNothingBehaviour>();
        nothing._priority = 0;
        nothing.anim = set.Idle;
    }
}
