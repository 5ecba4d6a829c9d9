using System.Numerics;
using PetHouse.Content.Activities;
using PetHouse.Content.Player;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;

namespace PetHouse.Content.House;

/// <summary>The punching bag on its wall bracket in the playroom's north-east corner, hung on a joint under the bracket's arm.</summary>
public static class GymDummyContent
{
    public const string DummyName = "Gym Dummy";
    public const float BagMass = 0.4f;
    /// <summary>How far the bag may swing out, in degrees; short of the wall behind it.</summary>
    public const float SwingLimit = 35f;

    /// <summary>Where the bag hangs, under the end of its bracket.</summary>
    public static readonly Vector3 HangAt = new(-0.5f, 2.3f, -4.1f);

    private static readonly Color Steel = new(0.35f, 0.36f, 0.4f);
    private static readonly Color Leather = new(0.7f, 0.15f, 0.12f);
    private static readonly Color Band = new(0.15f, 0.15f, 0.17f);

    public static GymDummy Build(SceneObject room)
    {
        var root = room.CreateChild(DummyName);
        // The bracket: a plate on the east wall and an arm out over the bag.
        HouseBuilder.Part(root, "Wall Plate", new Vector3(-0.04f, HangAt.Y - 0.05f, HangAt.Z), new Vector3(0.04f, 0.3f, 0.16f), Steel);
        HouseBuilder.Part(root, "Arm", new Vector3((HangAt.X - 0.04f) / 2f, HangAt.Y + 0.03f, HangAt.Z), new Vector3(-HangAt.X, 0.05f, 0.05f), Steel);
        HouseBuilder.Obstacle(room, DummyName + " Footprint", HangAt with { Y = 0.75f }, new Vector3(0.4f, 1.5f, 0.4f));

        // The swinging part: chain, bag and bands on one body, hung by the chain's top.
        var swing = root.CreateChild("Swing");
        swing.Transform.LocalPosition = HangAt;
        HouseBuilder.Part(swing, "Chain", new Vector3(0f, -0.15f, 0f), new Vector3(0.02f, 0.3f, 0.02f), Steel);
        // Its middle at the player's eye height, so it is punched looking straight ahead.
        var bag = HouseBuilder.Part(swing, "Bag", new Vector3(0f, -0.8f, 0f), new Vector3(0.34f, 1f, 0.34f), Leather);
        bag.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Cylinder;
        bag.Layer = GameLayers.Interactable;
        bag.AddComponent<BoxCollider>();
        foreach (var y in new[] { -0.36f, -1.24f })
        {
            var band = HouseBuilder.Part(swing, "Band", new Vector3(0f, y, 0f), new Vector3(0.35f, 0.05f, 0.35f), Band);
            band.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Cylinder;
        }
        var body = swing.AddComponent<RigidBody>();
        body.Mass = BagMass;
        swing.AddComponent<AnchorJoint>().SwingLimit = SwingLimit;

        var dummy = bag.AddComponent<GymDummy>();
        dummy.interactableName = DummyName;
        dummy.rb = body;
        dummy.iconRewardDummy = ActivityIcons.PunchingBag.Sprite;
        dummy.prepare = HandClips.Guard();
        dummy.idle = HandClips.GuardIdle();
        dummy.rightHandPunch = HandClips.Punch(right: true);
        dummy.leftHandPunch = HandClips.Punch(right: false);
        dummy.comboPunches = HandClips.Combo();
        return dummy;
    }
}
