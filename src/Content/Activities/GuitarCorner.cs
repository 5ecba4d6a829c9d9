using System.Numerics;
using PetHouse.Content.House;
using PetHouse.Content.Pets;
using PetHouse.Content.Player;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Rendering;

namespace PetHouse.Content.Activities;

/// <summary>
/// The guitar on its stand against the living room's south wall, between the front door and the pool
/// room's door; the player plays a step in front of it, looking into the room, and the pets sit in an
/// arc facing the player.
/// </summary>
public static class GuitarCorner
{
    public const string Name = "Guitar";
    public const string PopupKey = "domra";
    public const string Placement = "rew_domra";

    public static readonly Vector3 StandPosition = new(-0.3f, 0f, -2.75f);

    private static readonly Color Wood = new(0.78f, 0.5f, 0.25f);
    private static readonly Color Dark = new(0.25f, 0.16f, 0.1f);
    private static readonly Color StandColor = new(0.3f, 0.3f, 0.34f);

    public static Guitar Build(SceneObject room)
    {
        var root = room.CreateChild(Name);
        root.Transform.LocalPosition = StandPosition;
        root.Layer = GameLayers.Interactable;
        HouseBuilder.Part(root, "Guitar Stand", new Vector3(0f, 0.1f, 0f), new Vector3(0.35f, 0.2f, 0.25f), StandColor);
        var (collider, _) = PropFootprint.Add(root, new Vector3(0.4f, 1f, 0.3f), new Vector3(0.6f, 1f, 0.5f));

        // The guitar leans on the stand; the activity carries it to the player's hands and back.
        var rest = root.CreateChild("Guitar Rest");
        rest.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        rest.Transform.LocalRotation = Rotations.Euler(-12f, 0f, 0f);
        var model = Model(rest);

        var guitar = root.AddComponent<Guitar>();
        guitar.interactableName = Name;
        guitar.guitar = model;
        guitar.guitarPosition = rest.Transform;
        guitar.playPoint = Marker(root, "Guitar Play Point", new Vector3(0f, 0f, 0.75f), 0f);
        foreach (var (x, z) in new[] { (-0.7f, 1.7f), (0f, 1.95f), (0.7f, 1.7f) })
            guitar.catsPositions.Add(Marker(root, "Guitar Listener", new Vector3(x, 0f, z), 180f));
        guitar.takeAnimation = HandClips.GuitarTake();
        guitar.playAnimation = HandClips.GuitarPlay();
        guitar.returnAnimation = HandClips.GuitarReturn();
        // Across the body under the hands, rising to the chest while played.
        guitar.guitarPositionDown = new Vector3(0.05f, 0.55f, 0.35f);
        guitar.guitarRotationDown = new Vector3(0f, 90f, 60f);
        guitar.guitarPositionUp = new Vector3(0.05f, 0.85f, 0.4f);
        guitar.catAnimation = PetAnimations.All.Sit;
        guitar.iconRewardGuitar = ActivityIcons.Music.Sprite;
        return guitar;
    }

    private static Transform Model(SceneObject rest)
    {
        var model = rest.CreateChild("Guitar Model");
        var body = HouseBuilder.Part(model, "Body", new Vector3(0f, 0.22f, 0f), new Vector3(0.34f, 0.08f, 0.42f), Wood);
        body.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        body.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Cylinder;
        HouseBuilder.Part(model, "Sound Hole", new Vector3(0f, 0.25f, 0.045f), new Vector3(0.08f, 0.08f, 0.01f), Dark);
        HouseBuilder.Part(model, "Neck", new Vector3(0f, 0.62f, 0f), new Vector3(0.06f, 0.45f, 0.03f), Dark);
        HouseBuilder.Part(model, "Head", new Vector3(0f, 0.88f, 0f), new Vector3(0.09f, 0.1f, 0.03f), Wood);
        return model.Transform;
    }

    private static Transform Marker(SceneObject parent, string name, Vector3 at, float yaw)
    {
        var marker = parent.CreateChild(name);
        marker.Transform.LocalPosition = at;
        marker.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        return marker.Transform;
    }
}
