using System.Numerics;
using PetHouse.Content.Activities;
using PetHouse.Content.Pets;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using Vask.Pets;

namespace PetHouse.Content.House;

/// <summary>The robot vacuum at its dock by the living room's south wall, the loop it cleans and its unlock popup's texts.</summary>
public static class RoboCleanerContent
{
    public const string CleanerName = "Robot Cleaner";
    public const string DockName = "Robot Cleaner Dock";

    // On the walkable floor by the south wall, between the TV and the guitar, so the way home ends at it.
    public static readonly Vector3 Dock = new(-2.1f, 0f, -2.35f);

    private static readonly Color Shell = new(0.2f, 0.22f, 0.26f);
    private static readonly Color Lid = new(0.75f, 0.78f, 0.82f);
    private static readonly Color Bristles = new(0.9f, 0.7f, 0.2f);
    private static readonly Color BumperLight = new(0.3f, 1f, 0.45f);
    private static readonly Color Rubber = new(0.08f, 0.08f, 0.09f);
    private static readonly Color DockColor = new(0.32f, 0.34f, 0.38f);

    internal static RoboCleaner Build(SceneObject room)
    {
        var root = room.CreateChild(CleanerName);
        root.Transform.LocalPosition = Dock;
        root.Transform.LocalRotation = Quaternion.Identity;
        root.Layer = GameLayers.Interactable;
        var body = HouseBuilder.Part(root, "Body", new Vector3(0f, 0.04f, 0f), new Vector3(0.34f, 0.07f, 0.34f), Shell);
        body.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Cylinder;
        var lid = HouseBuilder.Part(root, "Lid", new Vector3(0f, 0.08f, 0f), new Vector3(0.3f, 0.01f, 0.3f), Lid);
        lid.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Cylinder;
        // The tracks stick out on both sides under the body; the tread on them is their second material.
        var tracks = HouseBuilder.Part(root, "Tracks", new Vector3(0f, 0.015f, 0f), new Vector3(0.38f, 0.03f, 0.26f), Rubber);
        var renderer = tracks.GetComponent<MeshRenderer>()!;
        renderer.Materials = [renderer.Material, new Material { Name = "Robot Cleaner Tread", MainTexture = Tread() }];
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.34f, 0.09f, 0.34f);
        collider.Center = new Vector3(0f, 0.045f, 0f);
        // Low, so it keeps to the floor and stays out from under the furniture it passes.
        var mover = root.AddComponent<CharacterMover>();
        mover.Radius = 0.17f;
        mover.Height = 0.34f;
        mover.Center = new Vector3(0f, 0.19f, 0f);
        mover.StepOffset = 0.02f;
        var place = root.CreateChild("Place Point");
        place.Transform.LocalPosition = new Vector3(0f, 0.09f, 0.02f);

        var cleaner = root.AddComponent<RoboCleaner>();
        cleaner.interactableName = CleanerName;
        cleaner.controller = mover;
        cleaner.speed = 0.4f;
        cleaner.placePoint = place.Transform;
        cleaner.roboCleanerMeshRenderer = renderer;
        cleaner.iconRewardCleaning = ActivityIcons.Cleaning.Sprite;
        foreach (var side in new[] { -0.12f, 0.12f })
        {
            var brush = root.CreateChild("Brush");
            brush.Transform.LocalPosition = new Vector3(side, 0.012f, 0.13f);
            HouseBuilder.Part(brush, "Bristles", Vector3.Zero, new Vector3(0.16f, 0.01f, 0.02f), Bristles);
            HouseBuilder.Part(brush, "Bristles", Vector3.Zero, new Vector3(0.02f, 0.01f, 0.16f), Bristles);
            var spin = brush.AddComponent<Rotate>();
            spin.speed = new Vector3(0f, side < 0f ? 360f : -360f, 0f);
            cleaner.brushes.Add(spin);
        }
        // The bumper's lights ride along in front without being the cleaner's children.
        var lights = root.AddComponent<KeepRelativePosition>();
        foreach (var side in new[] { -0.09f, 0.09f })
        {
            var light = HouseBuilder.Part(room, "Robot Cleaner Bumper Light", root.Transform.TransformPoint(new Vector3(side, 0.06f, 0.17f)),
                new Vector3(0.025f, 0.025f, 0.025f), BumperLight);
            light.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Sphere;
            light.GetComponent<MeshRenderer>()!.Lit = false;
            lights.keepPositions.Add(light.Transform);
        }
        // Round the open floor south of the table, clear of the furniture.
        var route = room.CreateChild("Robot Cleaner Route");
        foreach (var at in new[] { new Vector3(-0.9f, 0f, -1.6f), new Vector3(-0.7f, 0f, -0.4f), new Vector3(1.7f, 0f, -0.5f), new Vector3(2.4f, 0f, -1.9f), new Vector3(0.6f, 0f, -2.2f) })
        {
            var point = route.CreateChild("Route Point");
            point.Transform.LocalPosition = at;
            cleaner.cleaningPath.Add(point.Transform);
        }
        // The dock it comes home to, its back to the wall.
        var dock = room.CreateChild(DockName);
        dock.Transform.LocalPosition = Dock;
        dock.Transform.LocalRotation = root.Transform.LocalRotation;
        HouseBuilder.Part(dock, "Dock Base", new Vector3(0f, 0.005f, -0.24f), new Vector3(0.3f, 0.01f, 0.14f), DockColor);
        HouseBuilder.Part(dock, "Dock Back", new Vector3(0f, 0.07f, -0.28f), new Vector3(0.26f, 0.14f, 0.06f), DockColor);
        cleaner.targetPoint = dock.Transform;
        return cleaner;
    }

    // Dark ribs across the tread, repeating along the track.
    private static Texture Tread()
    {
        const int height = 16;
        var pixels = new byte[4 * height * 4];
        for (var y = 0; y < height; y++)
        {
            var shade = (byte)(y % 4 < 2 ? 90 : 25);
            for (var x = 0; x < 4; x++)
            {
                var i = (y * 4 + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = shade;
                pixels[i + 3] = 255;
            }
        }
        return new Texture("robot-cleaner-tread", 4, height, pixels) { Repeat = true, Filter = TextureFilter.Point };
    }
}
