using System.Numerics;
using PetHouse.Engine.Backend.Raylib;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Rendering;

namespace PetHouse.SceneShot;

/// <summary>
/// Draws a fixed scene of every primitive, near and far, turned, stretched and mirrored, in the real
/// window and saves the frame as a PNG, for the tests to hold against the reference picture.
/// Usage: PetHouse.SceneShot PATH
/// </summary>
public static class Program
{
    public const int Width = 640;
    public const int Height = 360;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("Usage: PetHouse.SceneShot PATH");
            return 2;
        }
        using var backend = new RaylibBackend(new RaylibBackendOptions { Width = Width, Height = Height, Title = "Scene shot", Multisampling = false });
        using var runtime = new EngineRuntime(backend);
        Build();
        backend.ScreenshotPath = args[0];
        runtime.Step(0f);
        return File.Exists(args[0]) ? 0 : 1;
    }

    private static void Build()
    {
        var camera = new SceneObject("Camera");
        camera.Transform.Position = new Vector3(0f, 1.6f, -3f);
        camera.Transform.Rotation = Rotations.Euler(new Vector3(12f, 0f, 0f));
        camera.AddComponent<Camera>();
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(new Vector3(50f, 30f, 0f));
        sun.AddComponent<DirectionalLight>();

        Add(PrimitiveShape.Plane, new Vector3(0f, 0f, 8f), new Vector3(2f, 1f, 3f), Vector3.Zero, new Color(0.55f, 0.42f, 0.3f));
        // Near, middle and far balls, so each size of mesh is drawn.
        Add(PrimitiveShape.Sphere, new Vector3(-1.2f, 0.5f, 0f), Vector3.One, Vector3.Zero, new Color(0.9f, 0.2f, 0.2f));
        Add(PrimitiveShape.Sphere, new Vector3(0.2f, 0.3f, 3f), new Vector3(0.6f), Vector3.Zero, new Color(0.2f, 0.7f, 0.3f));
        for (var i = 0; i < 6; i++)
            Add(PrimitiveShape.Sphere, new Vector3(-3f + i * 1.3f, 0.25f, 14f + i * 6f), new Vector3(0.5f), Vector3.Zero,
                new Color(0.2f + i * 0.12f, 0.3f, 0.9f - i * 0.1f));
        // Stretched and lying capsules, as the pets' legs and the arms use them.
        Add(PrimitiveShape.Capsule, new Vector3(1.4f, 0.6f, 1f), new Vector3(0.5f, 0.6f, 0.5f), Vector3.Zero, new Color(0.95f, 0.8f, 0.3f));
        Add(PrimitiveShape.Capsule, new Vector3(-0.2f, 0.25f, 1.2f), new Vector3(0.3f, 0.6f, 0.4f), new Vector3(0f, 30f, 90f), new Color(0.8f, 0.4f, 0.9f));
        Add(PrimitiveShape.Capsule, new Vector3(2.5f, 0.3f, 9f), new Vector3(0.4f), new Vector3(20f, 0f, 10f), new Color(0.3f, 0.9f, 0.9f));
        Add(PrimitiveShape.Cylinder, new Vector3(-2.4f, 0.4f, 4f), new Vector3(0.8f, 0.4f, 0.8f), Vector3.Zero, new Color(0.6f, 0.6f, 0.6f));
        Add(PrimitiveShape.Box, new Vector3(2.3f, 0.5f, 4f), Vector3.One, new Vector3(0f, 35f, 0f), new Color(0.4f, 0.5f, 0.8f));
        // A mirrored box: its faces wind the other way.
        Add(PrimitiveShape.Box, new Vector3(-0.6f, 1.6f, 5f), new Vector3(-1.5f, 0.4f, 0.6f), new Vector3(0f, -20f, 10f), new Color(0.9f, 0.5f, 0.2f));
        // Glowing and unlit, as the window panes are.
        Add(PrimitiveShape.Box, new Vector3(1f, 2.4f, 7f), new Vector3(1.2f, 0.8f, 0.1f), Vector3.Zero, new Color(1f, 0.95f, 0.7f)).Lit = false;
        // A ball whose middle is off the left edge while part of it shows, and one behind the camera.
        Add(PrimitiveShape.Sphere, new Vector3(-3.9f, 1f, 2f), new Vector3(1.6f), Vector3.Zero, new Color(0.95f, 0.6f, 0.75f));
        Add(PrimitiveShape.Sphere, new Vector3(0f, 1.6f, -6f), new Vector3(2f), Vector3.Zero, new Color(0f, 0f, 0f));
    }

    private static MeshRenderer Add(PrimitiveShape shape, Vector3 position, Vector3 scale, Vector3 euler, Color color)
    {
        var part = new SceneObject($"{shape} at {position}");
        part.Transform.Position = position;
        part.Transform.LocalScale = scale;
        part.Transform.Rotation = Rotations.Euler(euler);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        return renderer;
    }
}
