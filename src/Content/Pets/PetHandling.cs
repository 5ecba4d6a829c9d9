using System.Numerics;
using Ostle.Database;
using PetHouse.Content.Player;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Vask.Pets;
using Vask.Player;

namespace PetHouse.Content.Pets;

/// <summary>What lets the player pick a pet up, carry it, put it down and throw it: its item and its held and thrown behaviours.</summary>
public static class PetHandling
{
    /// <summary>Above every wish (the highest is 16), every walking behaviour (up to 40) and the teleport (50).</summary>
    public const int HeldPriority = 60;

    /// <summary>Above the wishes and the walking, below the teleport, so a pet thrown out of the house is brought back.</summary>
    public const int ThrownPriority = 45;

    /// <summary>The focus picture of a pet the hands can take.</summary>
    public static readonly Lazy<Sprite> TakeIcon = new(() => SpritePainter.Ring("pet-take", 64, 0.22f));

    public static void Build(SceneObject root, SceneObject behaviours, PetController controller, SkeletonType skeleton, SceneObject model)
    {
        var face = Face(model, skeleton);
        var item = root.AddComponent<Item>();
        item.itemName = "Pet";
        item._interactiveItemType = InteractiveItemType.Pet;
        item._interactionIcon = TakeIcon.Value;
        item.holdParent = Item.HoldParent.RightHand;
        // Hung in front of the hand, belly to the palm, looking across the view.
        var big = skeleton == SkeletonType.PenguinBig;
        item.holdPosition = new Vector3(-0.04f, big ? -0.32f : -0.22f, 0.08f);
        item.holdRotation = new Vector3(0f, -70f, 0f);
        item.takeAnim = HandClips.PetTake();
        item.throwAnim = HandClips.PetThrow();
        controller.petItem = item;

        var held = behaviours.AddComponent<PetOnHandsBehaviour>();
        held._priority = HeldPriority;
        held.anim = PetHandlingClips.Held;
        held.rend = face;
        held.dontBlink = true;

        var thrown = behaviours.AddComponent<PetThrowedBehaviour>();
        thrown._priority = ThrownPriority;
        thrown.oldAnim = PetHandlingClips.FlyOld;
        thrown.anim = PetHandlingClips.Fly;
        thrown.oldAnim2 = PetHandlingClips.LandingOld;
        thrown.anim2 = PetHandlingClips.Landing;
        thrown.putAnim = PetHandlingClips.Put;
        thrown.preparePos = PetHandlingClips.Prepare;
        thrown.petPos1 = Placement(behaviours, "Throw Start", new Vector3(0f, -0.2f, 0.15f), new Vector3(0f, -20f, 0f));
        thrown.petPos2 = Placement(behaviours, "Throw Down", new Vector3(0f, -0.28f, 0.05f), new Vector3(20f, 0f, 0f));
    }

    /// <summary>Two shapes that shut the eyes to happy slits while the pet is held.</summary>
    private static BlendShapes Face(SceneObject model, SkeletonType skeleton)
    {
        var face = model.AddComponent<BlendShapes>();
        // A penguin's white eyes stay; its pupils narrow.
        var (left, right) = skeleton == SkeletonType.Default ? ("Head.eyeL", "Head.eyeR") : ("Head.pupilL", "Head.pupilR");
        foreach (var (shape, part) in new[] { (PetHandlingClips.EyeLShut, left), (PetHandlingClips.EyeRShut, right) })
            face.Shapes.Add(new BlendShape { Name = shape, Part = model.Transform.FindDeep(part), Scale = new Vector3(1.1f, 0.2f, 1f) });
        return face;
    }

    // A pose relative to the hand; only its local position and rotation are read.
    private static Transform Placement(SceneObject parent, string name, Vector3 position, Vector3 euler)
    {
        var node = parent.CreateChild(name).Transform;
        node.LocalPosition = position;
        node.LocalEulerAngles = euler;
        return node;
    }
}
