/*
 * Builds the developer scene entirely in code: Build runs once through the helpers, and each
 * helper creates its objects and hands back the component that later steps need. The pet and the
 * path go first to the input that joins them, and the canvas has to exist before the fly test and
 * the menus are hung on it. At the end the same pet, path and fly test are passed to
 * HarnessChecks, which queues automatic checks over them in the developer panel. Names given here,
 * such as the animator's "Jump" state and the "Star" image, are looked up again by those checks.
 */
using System.Numerics;
using Orvix.DevPanel;
using PetHouse.Content.Audio;
using PetHouse.Content.Flow;
using PetHouse.Content.Pets;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Audio;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Scenes;
using PetHouse.Engine.Tweening;
using PetHouse.Engine.UI;
using Vask.Audio;
using Vask.Core;
using Velmora.SoundSystem;

namespace PetHouse.Content.Developer;

/// <summary>
/// The developer scene: a small room where a test pet is steered round a loop, the flying-star test
/// on a canvas with its two menus, the key-toggled movement lock, and the developer panel.
/// </summary>
public static class DeveloperScene
{
    public static readonly SceneDefinition Definition = new("Developer", Build);

    /// <summary>
    /// Used for both the loop and the pet's starting point, so the two move together. The walls'
    /// inner faces stand 2.5 from the centre, which leaves 0.9 between the loop and a wall.
    /// </summary>
    public const float PathRadius = 1.6f;
    public const int PathPoints = 7;
    public const string PetName = "Test Pet";

    private static void Build(Scene scene)
    {
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, 30f, 0f);
        sun.AddComponent<DirectionalLight>().Ambient = new Color(0.45f, 0.45f, 0.5f);
        var camera = new SceneObject("Developer Camera") { Tag = "MainCamera" };
        // From 4.2 up and tilted 42 degrees down, the line of sight meets the floor 4.2 / tan 42°
        // ≈ 4.66 ahead, at z ≈ 0.26, close to the middle of the room.
        camera.Transform.Position = new Vector3(0f, 4.2f, -4.4f);
        camera.Transform.Rotation = Rotations.Euler(42f, 0f, 0f);
        var view = camera.AddComponent<Camera>();
        view.FieldOfView = 55f;
        view.ClearColor = new Color(0.93f, 0.88f, 0.8f);
        camera.AddComponent<AudioListener>();
        // The language the player chose is applied, so a change is heard by the fly test.
        new SceneObject("Localization").AddComponent<Localization.L2LocalizationService>();
        new SceneObject(nameof(AudioLibrary)).AddComponent<AudioLibrary>().library = GameSounds.LibraryEntries();
        new SceneObject(nameof(SoundManager)).AddComponent<SoundManager>();

        BuildRoom();
        var path = BuildPath();
        // This is point 0 of the loop (cos 0 = 1, sin 0 = 0), so the pet starts on the path and
        // the path check begins with a distance near zero.
        var pet = BuildPet(new Vector3(PathRadius, 0f, 0f));
        var input = new SceneObject("Path Trace Input").AddComponent<PathTraceInput>();
        input.cat = pet;
        input.path = path;

        var canvas = UIFactory.CreateCanvas("Developer Canvas", referenceResolution: new Vector2(1280f, 720f));
        var fly = BuildFlyTest(canvas);
        BuildMenus(canvas);

        var lockTest = new SceneObject("Movement Lock").AddComponent<Test>();
        lockTest.movement = GameAction.Load("PlayerMovement");
        lockTest.onWishSatisfied.m_Event = new GameEvent { eventName = "WishSatisfied" };

        // The panel lives for the whole run when the first scene holds it.
        var menu = DevPanel.DevPanelContent.Build();
        // The checks receive the very objects built above, not copies. HarnessChecks holds back
        // until the panel has its behaviours, and by then all four fields must be set, because it
        // passes them on without testing for null.
        var checks = new SceneObject("Harness Checks").AddComponent<HarnessChecks>();
        checks.menu = menu;
        checks.pet = pet;
        checks.path = path;
        checks.flyTest = fly;
    }

    private static void BuildRoom()
    {
        var room = new SceneObject("Room");
        // The centre lies half the thickness below zero, so the top of the floor is at y = 0, the
        // height at which the pet is placed.
        Box(room, "Floor", new Vector3(0f, -0.05f, 0f), new Vector3(5f, 0.1f, 5f), new Color(0.78f, 0.66f, 0.5f));
        var wall = new Color(0.93f, 0.88f, 0.8f);
        // A centre at 2.55 with a thickness of 0.1 puts the inner face at 2.5, exactly on the
        // floor's edge, and a length of 5.2 closes the corners. The side facing the camera has no
        // wall, so the view in stays open.
        Box(room, "Back Wall", new Vector3(0f, 0.4f, 2.55f), new Vector3(5.2f, 0.8f, 0.1f), wall);
        Box(room, "Left Wall", new Vector3(-2.55f, 0.4f, 0f), new Vector3(0.1f, 0.8f, 5.2f), wall);
        Box(room, "Right Wall", new Vector3(2.55f, 0.4f, 0f), new Vector3(0.1f, 0.8f, 5.2f), wall);
    }

    /// <summary>
    /// The size is applied as the object's scale, so the drawn box and its collider are stretched
    /// together and cannot drift apart.
    /// </summary>
    private static void Box(SceneObject parent, string name, Vector3 position, Vector3 size, Color color)
    {
        var part = parent.CreateChild(name);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        part.AddComponent<MeshRenderer>().Color = color;
        part.AddComponent<BoxCollider>();
    }

    // A closed loop through points on a circle; the points show as small markers on the floor.
    private static Velmora.Path BuildPath()
    {
        var holder = new SceneObject("Path");
        var path = holder.AddComponent<Velmora.Path>();
        for (var i = 0; i < PathPoints; i++)
        {
            // Splits the full turn into equal steps of about 51.4 degrees. Point 1, for example,
            // lands at x ≈ 1.00, z ≈ 1.25. The index stops short of PathPoints, so the first point
            // is not repeated at the end of the list.
            var angle = MathF.Tau * i / PathPoints;
            var point = holder.CreateChild($"Point {i}");
            point.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * PathRadius, 0.01f, MathF.Sin(angle) * PathRadius);
            // The marker is a child of its own so that its flattening scale stays off the point's
            // transform. At 0.02 thick and centred 0.01 up, it rests on the floor.
            var marker = point.CreateChild("Marker");
            marker.Transform.LocalScale = new Vector3(0.12f, 0.02f, 0.12f);
            marker.AddComponent<MeshRenderer>().Color = new Color(0.33f, 0.58f, 0.96f);
            // The order of this list is the order of the loop, so points must be added by rising
            // angle.
            path.points.Add(point.Transform);
        }
        return path;
    }

    private static PetControllerTest BuildPet(Vector3 position)
    {
        var model = CatModel.Build(PetName, new Color(0.93f, 0.58f, 0.24f), new Color(0.98f, 0.92f, 0.84f));
        model.Layer = GameLayers.Pet;
        model.Transform.Position = position;
        var animator = model.AddComponent<Animator>();
        animator.Graph = Graph();
        var mover = model.AddComponent<CharacterMover>();
        mover.Radius = 0.16f;
        mover.Height = 0.4f;
        // With a height of 0.4 around a centre at 0.22, the mover's shape spans 0.02 to 0.42 above
        // the pet's origin, just clear of the floor.
        mover.Center = new Vector3(0f, 0.22f, 0f);
        mover.StepOffset = 0.12f;
        var pet = model.AddComponent<PetControllerTest>();
        pet.anim = animator;
        pet.characterController = mover;
        pet.moveSpeed = 2.5f;
        pet.turnSpeed = 120f;
        return pet;
    }

    // Idle and walking by "Speed", a jump on "JumpUp"; "Turn" is there for the pet to set.
    private static AnimatorGraph Graph()
    {
        var graph = new AnimatorGraph { Name = PetName };
        graph.AddParameter("Speed", AnimatorParameterType.Float);
        graph.AddParameter("Turn", AnimatorParameterType.Float);
        graph.AddParameter("JumpUp", AnimatorParameterType.Trigger);
        var layer = graph.AddLayer("Base");
        // Walking starts above 0.05 and ends below it. At exactly 0.05 neither condition holds, so
        // the pet stays in the state it is in.
        layer.AddState("Idle", CatClips.Idle()).AddTransition("Walk", 0.15f).When("Speed", AnimatorConditionMode.Greater, 0.05f);
        layer.AddState("Walk", CatClips.Walk()).AddTransition("Idle", 0.15f).When("Speed", AnimatorConditionMode.Less, 0.05f);
        var jumpClip = CatClips.Jump();
        // The house pets' jump tells their behaviour where it lands; the test pet has no one to tell.
        jumpClip.Events.Clear();
        // The variable holds the transition out of the jump, not the state. It has no condition,
        // and its exit time is what lets the clip play before the pet goes back to Idle.
        var jump = layer.AddState("Jump", jumpClip).AddTransition("Idle", 0.15f);
        jump.HasExitTime = true;
        // Starting from any state lets the trigger interrupt Idle and Walk alike. PetJumpCheck
        // looks for the state by the name "Jump", so rename both together.
        layer.AddAnyStateTransition("Jump", 0.1f).When("JumpUp", AnimatorConditionMode.If);
        layer.DefaultState = "Idle";
        return graph;
    }

    // The star at the bottom left flies over two middle points to the score icon at the top right.
    private static FlyTest BuildFlyTest(Canvas canvas)
    {
        // FlyingStarsCheck finds the flying copies among this image's siblings by the prefix "Star
        // projectile", built from this object's name.
        var star = UIFactory.CreateImage("Star", canvas, Color.White, new Vector2(64f, 64f), HudIcons.Ticket.Sprite);
        Pin(star.RectTransform, new Vector2(0f, 0f), new Vector2(90f, 150f));
        var score = UIFactory.CreateImage("Progress Score", canvas, Color.White, new Vector2(80f, 80f), HudIcons.Coin.Sprite);
        Pin(score.RectTransform, new Vector2(1f, 1f), new Vector2(-90f, -80f));
        var fly = canvas.SceneObject.CreateChild("Fly Test").AddComponent<FlyTest>();
        fly.iconStar = star.Transform;
        fly.iconProgressScore = score.Transform;
        fly.collectScoreFlyEase = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        // The points are listed in flight order, from the star's side to the score's. They are
        // bare rects that only mark positions: on the 1280 by 720 reference, (0.3, 0.75) is 384
        // across and 540 up.
        foreach (var (name, at) in new[] { ("Middle Point 1", new Vector2(0.3f, 0.75f)), ("Middle Point 2", new Vector2(0.7f, 0.9f)) })
        {
            var point = UIFactory.CreateRect(name, canvas, new Vector2(1f, 1f));
            Pin(point, at, Vector2.Zero);
            fly.middlePoints.Add(point.Transform);
        }
        var button = UIFactory.CreateButton("Fly Button", canvas, "Fly", new Vector2(160f, 56f), UIFactory.PanelSprite, new Color(0.33f, 0.58f, 0.96f), 24f);
        Pin(button.RectTransform, new Vector2(0f, 0f), new Vector2(90f, 60f));
        // The button calls the same method as the automatic check, so a tap and a check exercise
        // the same flight.
        button.OnClick.AddListener(fly.Test);
        var keys = UIFactory.CreateLabel("Keys", canvas, "Space sound · 1, 2 menus · 3 back · Esc movement lock · Left Ctrl + F1 panel", 20f,
            new Color(0.16f, 0.18f, 0.24f), new Vector2(900f, 32f));
        Pin(keys.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -24f));
        return fly;
    }

    private static void BuildMenus(Canvas canvas)
    {
        var views = UIFactory.CreateRect("Views", canvas);
        // The parent fills the canvas, so a panel pinned at its centre is centred on the screen.
        UIFactory.Stretch(views);
        foreach (var id in new[] { "Menu1", "Menu2" })
        {
            var panel = UIFactory.CreateImage(id, views, new Color(1f, 1f, 1f, 0.96f), new Vector2(420f, 240f), UIFactory.PanelSprite);
            panel.Type = ImageType.Sliced;
            Pin(panel.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero);
            var title = UIFactory.CreateLabel("Title", panel, id, 36f, new Color(0.16f, 0.18f, 0.24f), new Vector2(380f, 60f));
            title.Alignment = TextAnchor.MiddleCenter;
            // The id serves as object name, title and view ID at once. Each panel is switched off
            // once built, so no menu shows when the scene opens.
            panel.SceneObject.AddComponent<Menu>().viewID = id;
            panel.SceneObject.SetActive(false);
        }
        var holder = new SceneObject(nameof(UIManager));
        // The holder is inactive while the manager is added, so m_Root is already set when the
        // manager first becomes active. Added to an active object, it could start without a root.
        holder.SetActive(false);
        holder.AddComponent<UIManager>().m_Root = views.Transform;
        holder.SetActive(true);
    }

    /// <summary>
    /// Puts both anchors on one point, so the rect keeps its own size and the position is an offset
    /// from that point of the parent. Anchor (1, 1) with (-90, -80) means 90 left of and 80 below
    /// the top right corner.
    /// </summary>
    private static void Pin(RectTransform rect, Vector2 anchor, Vector2 position)
    {
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
    }
}
