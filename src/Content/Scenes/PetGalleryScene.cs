/*
 * Builds a lit stage with three animated pets, a camera in front of them and a 2D character panel.
 * Each pet goes through AddPet, which adds an animator, two heart emitters and a cycler that
 * receives a list of clip steps. The pets share one animator graph but have their own animators
 * and step lists. The 2D character is optional: if its data cannot be loaded, the problem is
 * logged and the rest of the scene is still built.
 */
using System.Numerics;
using PetHouse.Content.Gallery;
using PetHouse.Content.Pets;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Animation2D;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Math;
using PetHouse.Engine.Particles;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Scenes;

namespace PetHouse.Content.Scenes;

/// <summary>A look at the pets: the cat and both penguins cycling their clips, hearts, and the 2D menu character.</summary>
public static class PetGalleryScene
{
    public static readonly SceneDefinition Definition = new("PetGallery", Build);

    private static void Build(Scene scene)
    {
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(45f, 30f, 0f);
        sun.AddComponent<DirectionalLight>().Ambient = new Color(0.45f, 0.45f, 0.5f);

        var floor = new SceneObject("Floor");
        floor.Transform.LocalScale = new Vector3(0.6f, 1f, 0.6f);
        floor.AddComponent<MeshRenderer>().Shape = PrimitiveShape.Plane;
        floor.GetComponent<MeshRenderer>()!.Color = new Color(0.78f, 0.66f, 0.5f);
        var wall = new SceneObject("Back Wall");
        wall.Transform.Position = new Vector3(0f, 1.5f, 2.2f);
        wall.Transform.LocalScale = new Vector3(6f, 3f, 0.1f);
        wall.AddComponent<MeshRenderer>().Color = new Color(0.93f, 0.88f, 0.8f);

        var graph = PetAnimatorGraph.Create();
        var cat = CatModel.Build("Cat", new Color(0.93f, 0.58f, 0.24f), new Color(0.98f, 0.92f, 0.84f));
        // The last argument is where the pet starts in its list. Counted from zero, 3 is sit, 0 is
        // idle and 5 is jump, so the three pets do not all show the same clip at once.
        AddPet(cat, graph, new Vector3(-1.1f, 0f, 0.3f), Steps(CatClips.Idle(), CatClips.Walk(), CatClips.Sit(), CatClips.Eat(), CatClips.Jump(), CatClips.Sleep()), 3);
        var big = PenguinModel.Build("Big Penguin", big: true);
        AddPet(big, graph, new Vector3(0f, 0f, 0.5f), PenguinSteps(), 0);
        var small = PenguinModel.Build("Small Penguin", big: false);
        AddPet(small, graph, new Vector3(1.1f, 0f, 0.3f), PenguinSteps(), 5);

        var camera = new SceneObject("Gallery Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 0.95f, -2.3f);
        camera.Transform.Rotation = Rotations.Euler(14f, 0f, 0f);
        var view = camera.AddComponent<Camera>();
        view.FieldOfView = 55f;
        view.ClearColor = new Color(0.93f, 0.88f, 0.8f);

        AddMenuCharacter();
        new SceneObject("Frame Time").AddComponent<FrameTimeReadout>();
    }

    /// <summary>
    /// Each call makes a new list, so the two penguins do not share one.
    /// </summary>
    private static List<GalleryStep> PenguinSteps() =>
        Steps(PenguinClips.Idle(), PenguinClips.Walk(), PenguinClips.Sit(), PenguinClips.Eat(), PenguinClips.Jump(), PenguinClips.Sleep());

    // Walk toward the camera, turn, walk back home, turn to face it again, then the rest.
    private static List<GalleryStep> Steps(AnimationClip idle, AnimationClip walk, AnimationClip sit, AnimationClip eat, AnimationClip jump, AnimationClip sleep) => new()
    {
        new(idle), new(walk, TurnAfter: true), new(walk, TurnAfter: true), new(sit), new(eat), new(jump), new(sleep),
    };

    /// <summary>
    /// Expects a pet whose model is already built, and adds everything that moves it. The cycler is
    /// given its steps, first step and hearts here, before it runs.
    /// </summary>
    private static void AddPet(SceneObject pet, AnimatorGraph graph, Vector3 position, List<GalleryStep> steps, int firstStep)
    {
        pet.Layer = GameLayers.Pet;
        pet.Transform.Position = position;
        // Half a turn makes the pet face the camera, which stands at negative z.
        pet.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        var animator = pet.AddComponent<Animator>();
        animator.Graph = graph;
        // The walk clip's own movement carries the pet across the floor. That is why the steps
        // walk twice with a turn after each: the second walk undoes the first, and the second turn
        // faces the camera again.
        animator.ApplyRootMotion = true;
        animator.CullingMode = AnimatorCullingMode.CullUpdateTransforms;

        var hearts = pet.CreateChild("Hearts").AddComponent<ParticleEmitter>();
        hearts.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        // Tips the emitter's forward axis to point up, so the cone opens above the pet.
        hearts.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        // With no start on wake, no rate and no bursts, this emitter gives nothing by itself; it
        // is handed to the cycler below.
        hearts.PlayOnAwake = false;
        hearts.Rate = 0f;
        hearts.MinLifetime = 1f;
        hearts.MaxLifetime = 1.6f;
        hearts.MinSpeed = 0.3f;
        hearts.MaxSpeed = 0.6f;
        hearts.MinSize = 0.07f;
        hearts.MaxSize = 0.11f;
        hearts.ConeAngle = 30f;
        hearts.StartColor = new Color(1f, 0.35f, 0.55f);
        // Hearts stay solid for the first 0.7 of their life, then fade out. One that lives 1
        // second starts to fade at 0.7 seconds.
        hearts.ColorOverLifetime = ColorGradient.Of((0f, Color.White), (0.7f, Color.White), (1f, Color.White.WithAlpha(0f)));
        // A negative scale turns gravity round, so the hearts drift gently upward.
        hearts.GravityScale = -0.02f;

        var cycler = pet.AddComponent<GalleryPet>();
        cycler.Steps = steps;
        cycler.FirstStep = firstStep;
        cycler.Hearts = hearts;
        // Each pet gets a puff of hearts now and then, so the burst shows whatever clip plays.
        var puff = pet.CreateChild("Puff").AddComponent<ParticleEmitter>();
        puff.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        puff.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        // The rate is zero, so the only particles come from the burst: 14 hearts, 0.1 seconds into
        // the 2.5-second run.
        puff.Rate = 0f;
        puff.Duration = 2.5f;
        puff.Bursts.Add(new ParticleBurst(0.1f, 14));
        puff.MinLifetime = 1.2f;
        puff.MaxLifetime = 2f;
        puff.MinSpeed = 0.4f;
        puff.MaxSpeed = 0.8f;
        puff.MinSize = 0.06f;
        puff.MaxSize = 0.1f;
        puff.ConeAngle = 40f;
        puff.StartColor = new Color(1f, 0.4f, 0.6f);
        puff.EndSizeScale = 0.4f;
        puff.GravityScale = 0.05f;
        // The seed comes from the pet's x, so pets at different places puff differently and each
        // one repeats its pattern from run to run. Setting the lowest bit keeps the seed from
        // being zero, as it would be for the big penguin at x = 0, which gets 1.
        puff.Seed = position.X.GetHashCode() | 1;
    }

    /// <summary>
    /// The panel is added only after the data has loaded. On either failure the method returns
    /// early and leaves the holder with an animator that has no data and no panel.
    /// </summary>
    private static void AddMenuCharacter()
    {
        var holder = new SceneObject("Menu Character");
        var character = holder.AddComponent<SkeletonAnimator>();
        var json = EngineRuntime.Require().Assets.LoadText("Skeletons/MenuChick.json");
        if (json is null)
        {
            Log.Error("Menu character data 'Skeletons/MenuChick.json' is missing.");
            return;
        }
        try
        {
            // Only InvalidDataException is caught and logged here; any other exception leaves the
            // method and stops the scene's build.
            character.Data = SkeletonData.FromJson(json);
        }
        catch (InvalidDataException e)
        {
            Log.Error($"Menu character data is broken: {e.Message}");
            return;
        }
        character.StartingAnimation = "Idle";
        holder.AddComponent<MenuCharacterPanel>().Title = "Menu character";
    }
}
