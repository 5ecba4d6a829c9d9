/*
 * Builds the ceiling fan and the balloon, and gives each a component that moves it: Rotate on the
 * fan's rotor, Magnet on the balloon. Build looks up the furniture objects of the living room and
 * the kitchen by name, so both must exist under the house before it is called.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Rendering;
using Vask.Pets;

namespace PetHouse.Content.House;

/// <summary>What moves in the house by itself: the living room's ceiling fan and the balloon tied to the kitchen chair.</summary>
public static class MovingDecor
{
    public const string FanName = "Ceiling Fan";
    public const string BalloonName = "Balloon";

    public static readonly Vector3 FanAt = new(0.3f, HouseBuilder.Height, 0.4f);
    /// <summary>Where the balloon floats once settled, its string down to the chair's back corner.</summary>
    public static readonly Vector3 BalloonAnchor = new(5.4f, 1.5f, 1.58f);
    /// <summary>Where it starts, pulled aside, so it is seen to drift home.</summary>
    public static readonly Vector3 BalloonStart = BalloonAnchor + new Vector3(-0.6f, 0.55f, -0.7f);
    /// <summary>
    /// Measured from the balloon's centre to the string's lower end. At the anchor's height of 1.5
    /// that end hangs at 0.46.
    /// </summary>
    public const float StringLength = 1.04f;

    private static readonly Color Brass = new(0.72f, 0.6f, 0.3f);
    private static readonly Color Blade = new(0.55f, 0.4f, 0.25f);
    private static readonly Color BalloonRed = new(0.9f, 0.2f, 0.3f);
    private static readonly Color StringWhite = new(0.92f, 0.92f, 0.9f);

    internal static void Build(SceneObject house)
    {
        CeilingFan(house.Transform.Find("Living Room Furniture")!.SceneObject);
        Balloon(house.Transform.Find("Kitchen Furniture")!.SceneObject);
    }

    private static void CeilingFan(SceneObject room)
    {
        var root = room.CreateChild(FanName);
        root.Transform.LocalPosition = FanAt;
        HouseBuilder.Part(root, "Rod", new Vector3(0f, -0.12f, 0f), new Vector3(0.03f, 0.24f, 0.03f), Brass);
        // Hub and blades hang under the rotor so that they turn together while the rod stays
        // still. The rod ends at -0.24, inside the hub, which spans -0.23 to -0.29.
        var rotor = root.CreateChild("Rotor");
        rotor.Transform.LocalPosition = new Vector3(0f, -0.26f, 0f);
        var hub = HouseBuilder.Part(rotor, "Hub", Vector3.Zero, new Vector3(0.16f, 0.06f, 0.16f), Brass);
        hub.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Cylinder;
        for (var i = 0; i < 4; i++)
        {
            var arm = rotor.CreateChild("Blade Arm");
            arm.Transform.LocalRotation = Rotations.Euler(0f, i * 90f, 0f);
            // Each blade runs from 0.08 to 0.68 out from the axis, so it begins at the hub's rim.
            HouseBuilder.Part(arm, "Blade", new Vector3(0f, 0f, 0.38f), new Vector3(0.14f, 0.012f, 0.6f), Blade);
        }
        rotor.AddComponent<Rotate>().speed = new Vector3(0f, 120f, 0f);
    }

    private static void Balloon(SceneObject room)
    {
        // The anchor is the balloon's sibling, not its child: as a child it would move along with
        // the balloon, which could then never reach it.
        var anchor = room.CreateChild(BalloonName + " Anchor");
        anchor.Transform.LocalPosition = BalloonAnchor;
        var balloon = room.CreateChild(BalloonName);
        balloon.Transform.LocalPosition = BalloonStart;
        var skin = HouseBuilder.Part(balloon, "Skin", Vector3.Zero, new Vector3(0.28f, 0.34f, 0.28f), BalloonRed);
        skin.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Sphere;
        HouseBuilder.Part(balloon, "Knot", new Vector3(0f, -0.18f, 0f), new Vector3(0.03f, 0.03f, 0.03f), BalloonRed);
        // The string starts at the knot, 0.18 below the centre, so it is 1.04 - 0.18 = 0.86 long
        // with its middle at -0.61.
        HouseBuilder.Part(balloon, "String", new Vector3(0f, -(0.18f + StringLength) / 2f, 0f), new Vector3(0.006f, StringLength - 0.18f, 0.006f), StringWhite);
        var magnet = balloon.AddComponent<Magnet>();
        magnet.point = anchor.Transform;
        magnet.force = 3f;
    }
}
