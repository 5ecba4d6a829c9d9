using System.Numerics;
using PetHouse.Content.Pets;
using PetHouse.Content.Tutorials;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using Vask.Player;
using Vask.Tutorials;
using Vask.Wishes;

namespace PetHouse.Content.House;

/// <summary>
/// The race in the living room: the main track round the coffee table, the second track west of it
/// with a jump over the pet cushion, the race post with its flag north of the loop, the
/// partner's start place by the post and the spot the first racer asks from.
/// </summary>
public static class RaceTrack
{
    public const string PostName = "Race Post";
    public const string RaceSpot = "Race Spot";

    public static readonly Vector3 PostPosition = new(-2.6f, 0f, 0.35f);

    private static readonly Color Pole = new(0.92f, 0.92f, 0.92f);
    private static readonly Color Flag = new(0.95f, 0.8f, 0.15f);
    private static readonly Color Chequer = new(0.1f, 0.1f, 0.12f);

    // Round the coffee table; a racer aims a point ahead, so the points lie close enough for the
    // corners it cuts to clear the table.
    private static readonly Vector3[] MainLine = Ellipse(new Vector2(0.3f, 0.4f), new Vector2(1.3f, 1.05f), 12, 270f);

    // A loop west of the table, clear of the sofa, that runs over the pet cushion: the racer jumps
    // from the point at the loop's south end, half a metre before it.
    private static readonly Vector3[] SecondLine = Ellipse(new Vector2(-2.1f, -0.7f), new Vector2(0.85f, 0.5f), 12, 90f);
    private const int CushionJump = 6;

    public static RaceWishSettings Build(SceneObject house, SceneObject livingPoints)
    {
        var root = house.CreateChild("Race");
        var post = Post(root);
        post.mainLine = Line(root, "Main Track", MainLine);
        post.secondLine = Line(root, "Second Track", SecondLine);
        var over = post.secondLine.points[CushionJump].SceneObject.AddComponent<JumpParameters>();
        over.jumpAnim = PetAnimations.All.JumpOver.GetAnimation(Ostle.Database.SkeletonType.Default);
        over.xzscale = 1.4f;
        over.yScale = 1f;
        over.duration = 0.7f;

        var start = root.CreateChild("Start Place");
        start.Transform.Position = new Vector3(-2.3f, 0f, -0.22f);
        start.Transform.Rotation = Rotations.Euler(0f, -90f, 0f);
        post.secondPetPos = start.Transform;

        // The first racer waits at the main track's start, facing along it.
        var spot = HouseBuilder.Floor(livingPoints, RaceSpot, new Vector3(0f, 0f, -0.62f), 90f);
        spot.allowRandomSelect = false;
        spot.targetObject = post.SceneObject;
        return post;
    }

    private static RaceWishSettings Post(SceneObject root)
    {
        var o = root.CreateChild(PostName);
        o.Layer = GameLayers.Interactable;
        o.Transform.Position = PostPosition;
        HouseBuilder.Part(o, "Pole", new Vector3(0f, 0.45f, 0f), new Vector3(0.04f, 0.9f, 0.04f), Pole)
            .GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Cylinder;
        HouseBuilder.Part(o, "Foot", new Vector3(0f, 0.02f, 0f), new Vector3(0.25f, 0.04f, 0.25f), Chequer)
            .GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Cylinder;
        var flag = HouseBuilder.Part(o, "Flag", new Vector3(0.16f, 0.78f, 0f), new Vector3(0.3f, 0.2f, 0.01f), Flag);
        HouseBuilder.Part(flag, "Chequer", new Vector3(-0.25f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 1.2f), Chequer);
        HouseBuilder.Part(flag, "Chequer", new Vector3(0.25f, -0.25f, 0f), new Vector3(0.5f, 0.5f, 1.2f), Chequer);
        // Tall enough to tap over a pet held in front of the view.
        var collider = o.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.4f, 0.95f, 0.3f);
        collider.Center = new Vector3(0.1f, 0.47f, 0f);
        var settings = o.AddComponent<RaceWishSettings>();
        settings.interactableName = PostName;
        o.AddComponent<TutorialElement>().elementID = TutorialIds.RacePost;
        return settings;
    }

    // Points round an ellipse, anticlockwise seen from above, from the angle <paramref name="from"/>.
    private static Vector3[] Ellipse(Vector2 centre, Vector2 radii, int count, float from)
    {
        var points = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var a = (from + 360f * i / count) * MathF.PI / 180f;
            points[i] = new Vector3(centre.X + radii.X * MathF.Cos(a), 0f, centre.Y + radii.Y * MathF.Sin(a));
        }
        return points;
    }

    private static Waypoints Line(SceneObject root, string name, Vector3[] points)
    {
        var track = root.CreateChild(name).AddComponent<Waypoints>();
        for (var i = 0; i < points.Length; i++)
        {
            var o = track.SceneObject.CreateChild($"Point {i + 1}");
            o.Transform.Position = points[i];
            track.points.Add(o.Transform);
        }
        return track;
    }
}
