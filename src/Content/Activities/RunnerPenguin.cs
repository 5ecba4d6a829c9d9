/*
 * Builds the runner's penguin as a tree of named bones under one root placed at its feet, with the
 * visible shapes hung from the bones. The root carries the player, rigidbody, collider and
 * animator, and Build links them through the player's fields. The clips find the bones by name, so
 * a name given to Bone must match the one used in the clips. A single integer parameter, State,
 * selects the clip through transitions that can fire from any state. RunnerWorld calls Build, and
 * it borrows Shape for its own scenery.
 */
using System.Numerics;
using MiniGame;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;

namespace PetHouse.Content.Activities;

/// <summary>The runner's penguin: a rig of simple shapes seen from the side, its flat body, its box and its five animator states.</summary>
public static class RunnerPenguin
{
    public const string Name = "Runner Penguin";

    /// <summary>
    /// These three colours cover the whole bird: Belly also paints the eye, and Beak also paints
    /// both feet.
    /// </summary>
    private static readonly Color Back = new(0.12f, 0.13f, 0.18f);
    private static readonly Color Belly = new(0.97f, 0.97f, 0.95f);
    private static readonly Color Beak = new(0.98f, 0.62f, 0.12f);

    /// <summary>Its box while running or jumping (offset x, y, size x, y): a penguin's height above its feet.</summary>
    public static readonly Vector4 NormalBox = new(0f, 0.5f, 0.7f, 1f);

    /// <summary>Its box while sliding on its belly: half as tall.</summary>
    public static readonly Vector4 SlideBox = new(0.1f, 0.25f, 1f, 0.5f);

    /// <summary>
    /// The feet position is local to the world object. The world must already have its layer and
    /// position, because both are read here: the layer is copied down to the bones and shapes, and
    /// the height goes into the player's ground level.
    /// </summary>
    public static MiniGame.Player Build(SceneObject world, Vector3 feet)
    {
        var root = world.CreateChild(Name);
        root.Layer = world.Layer;
        root.Transform.LocalPosition = feet;
        // The rest height of 0.45 is repeated in the first and last keys of the Idle clip, so
        // change them together.
        var body = Bone(root, "Body", new Vector3(0f, 0.45f, 0f));
        Shape(body, "Back", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.62f, 0.9f, 0.5f), Back);
        Shape(body, "Belly", PrimitiveShape.Sphere, new Vector3(0.1f, -0.05f, -0.05f), new Vector3(0.46f, 0.72f, 0.42f), Belly);
        Shape(body, "Head", PrimitiveShape.Sphere, new Vector3(0.05f, 0.42f, 0f), new Vector3(0.42f, 0.4f, 0.4f), Back);
        Shape(body, "Eye", PrimitiveShape.Sphere, new Vector3(0.17f, 0.48f, -0.16f), new Vector3(0.08f), Belly);
        Shape(body, "Beak", PrimitiveShape.Box, new Vector3(0.3f, 0.4f, 0f), new Vector3(0.18f, 0.07f, 0.1f), Beak);
        // The flipper bone sits at the shoulder and its shape hangs 0.2 below, so rotating the
        // bone swings the flipper from its top end instead of spinning it about its middle.
        var flipper = Bone(body, "Flipper", new Vector3(-0.05f, 0.15f, -0.22f));
        Shape(flipper, "Flipper Shape", PrimitiveShape.Box, new Vector3(0f, -0.2f, 0f), new Vector3(0.12f, 0.42f, 0.06f), Back);
        var footFront = Bone(root, "Foot Front", new Vector3(0.12f, 0.03f, -0.1f));
        Shape(footFront, "Foot Front Shape", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.22f, 0.06f, 0.12f), Beak);
        var footBack = Bone(root, "Foot Back", new Vector3(-0.02f, 0.03f, 0.1f));
        Shape(footBack, "Foot Back Shape", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.22f, 0.06f, 0.12f), Beak);

        var player = root.AddComponent<MiniGame.Player>();
        player.character = root.AddComponent<Rigidbody2D>();
        var box = root.AddComponent<BoxCollider2D>();
        // The box vectors pack the offset in X and Y and the size in Z and W. Both boxes rest on
        // the feet: 0.5 - 1/2 = 0 when upright and 0.25 - 0.5/2 = 0 when sliding, so a switch
        // between them lowers the top and leaves the bottom in place.
        box.Offset = new Vector2(NormalBox.X, NormalBox.Y);
        box.Size = new Vector2(NormalBox.Z, NormalBox.W);
        player.col = box;
        player.normalColSettings = NormalBox;
        player.slideColSettings = SlideBox;
        // The ground level is a world height, while feet is local, so the world's own height is
        // added back: -13.8 + 0 = -13.8 with the values RunnerWorld passes.
        player.groundLevel = feet.Y + world.Transform.Position.Y;
        var animator = root.AddComponent<Animator>();
        animator.Graph = Graph();
        // Unscaled time keeps the poses moving at their own pace when the game's time scale
        // changes or drops to zero.
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        player.anim = animator;
        return player;
    }

    /// <summary>
    /// Makes one state and one any-state transition per row of the table. The numbers come from the
    /// player's constants, so the value the player writes to State and the value tested here can't
    /// drift apart.
    /// </summary>
    private static AnimatorGraph Graph()
    {
        var graph = new AnimatorGraph { Name = "Runner Penguin" };
        graph.AddParameter("State", AnimatorParameterType.Int);
        var layer = graph.AddLayer("Base");
        (string Name, int Value, AnimationClip Clip)[] states =
        [
            ("Idle", MiniGame.Player.Idle, Idle()),
            ("Run", MiniGame.Player.Run, Run()),
            ("Air", MiniGame.Player.Air, Air()),
            ("Slide", MiniGame.Player.Slide, Slide()),
            ("Dead", MiniGame.Player.Dead, Dead()),
        ];
        foreach (var (name, value, clip) in states)
        {
            layer.AddState(name, clip);
            layer.AddAnyStateTransition(name, 0.08f).When("State", AnimatorConditionMode.Equals, value);
        }
        // The default has to name one of the states added in the loop above.
        layer.DefaultState = "Idle";
        return graph;
    }

    /// <summary>
    /// The body rises by 0.02 and sinks back. The first and last keys are equal, so the loop closes
    /// without a jump.
    /// </summary>
    private static AnimationClip Idle()
    {
        var clip = new AnimationClip("RunnerIdle", 1.6f, loop: true);
        clip.Position("Body", 0f, new Vector3(0f, 0.45f, 0f));
        clip.Position("Body", 0.8f, new Vector3(0f, 0.47f, 0f));
        clip.Position("Body", 1.6f, new Vector3(0f, 0.45f, 0f));
        return clip;
    }

    // A waddle: the feet take turns, the body rocks and the flipper swings.
    private static AnimationClip Run()
    {
        // The feet run half a cycle apart: at 0 the front foot is forward and down while the back
        // foot is behind and raised, and at 0.2 they have swapped. The body's negative angles tip
        // it towards the beak.
        var clip = new AnimationClip("RunnerRun", 0.4f, loop: true);
        clip.Rotation("Body", 0f, new Vector3(0f, 0f, -8f));
        clip.Rotation("Body", 0.2f, new Vector3(0f, 0f, -14f));
        clip.Rotation("Body", 0.4f, new Vector3(0f, 0f, -8f));
        clip.Position("Foot Front", 0f, new Vector3(0.2f, 0.03f, -0.1f));
        clip.Position("Foot Front", 0.2f, new Vector3(-0.06f, 0.08f, -0.1f));
        clip.Position("Foot Front", 0.4f, new Vector3(0.2f, 0.03f, -0.1f));
        clip.Position("Foot Back", 0f, new Vector3(-0.06f, 0.08f, 0.1f));
        clip.Position("Foot Back", 0.2f, new Vector3(0.2f, 0.03f, 0.1f));
        clip.Position("Foot Back", 0.4f, new Vector3(-0.06f, 0.08f, 0.1f));
        clip.Rotation("Flipper", 0f, new Vector3(0f, 0f, 30f));
        clip.Rotation("Flipper", 0.2f, new Vector3(0f, 0f, -30f));
        clip.Rotation("Flipper", 0.4f, new Vector3(0f, 0f, 30f));
        return clip;
    }

    private static AnimationClip Air()
    {
        var clip = new AnimationClip("RunnerAir", 0.3f, loop: true);
        clip.Rotation("Flipper", 0f, new Vector3(0f, 0f, 100f));
        clip.Rotation("Flipper", 0.15f, new Vector3(0f, 0f, 130f));
        clip.Rotation("Flipper", 0.3f, new Vector3(0f, 0f, 100f));
        // One key is enough to hold a pose for the whole clip; here the body leans slightly back,
        // opposite to the running lean.
        clip.Rotation("Body", 0f, new Vector3(0f, 0f, 6f));
        return clip;
    }

    // On its belly, beak first, flipper along its side.
    private static AnimationClip Slide()
    {
        var clip = new AnimationClip("RunnerSlide", 1f, loop: true);
        // Turning by -80 lays the body almost flat, and the bone drops from 0.45 to 0.28 to bring
        // it down to the ground.
        clip.Rotation("Body", 0f, new Vector3(0f, 0f, -80f));
        clip.Position("Body", 0f, new Vector3(0f, 0.28f, 0f));
        clip.Rotation("Flipper", 0f, new Vector3(0f, 0f, 160f));
        return clip;
    }

    private static AnimationClip Dead()
    {
        // No loop is asked for here, unlike the other four clips: the body turns half over once,
        // about its own bone, in 0.6 seconds.
        var clip = new AnimationClip("RunnerDead", 0.6f);
        clip.Rotation("Body", 0f, new Vector3(0f, 0f, 0f));
        clip.Rotation("Body", 0.6f, new Vector3(0f, 0f, 180f));
        clip.Rotation("Flipper", 0f, new Vector3(0f, 0f, 150f));
        return clip;
    }

    /// <summary>
    /// Bones are left unscaled and carry no renderer, so the shapes under them keep the sizes they
    /// are given.
    /// </summary>
    private static SceneObject Bone(SceneObject parent, string name, Vector3 position)
    {
        var bone = parent.CreateChild(name);
        bone.Layer = parent.Layer;
        bone.Transform.LocalPosition = position;
        return bone;
    }

    /// <summary>
    /// The size becomes the part's local scale, so anything parented to a shape would be stretched
    /// with it; hang further parts from a bone instead. The renderer is returned so that callers
    /// can adjust lighting or rotation.
    /// </summary>
    internal static MeshRenderer Shape(SceneObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Color color)
    {
        var part = parent.CreateChild(name);
        part.Layer = parent.Layer;
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        return renderer;
    }
}
