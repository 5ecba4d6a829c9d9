using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace PetHouse.Content.House;

/// <summary>
/// The red invasion button on its pedestal by the living room's west wall, the spot a pet asks from,
/// and the invasion overlay over the house view: the danger sign and three flying saucers.
/// </summary>
public static class InvasionButton
{
    public const string ButtonName = "Invasion Button";
    public const string InvasionSpot = "Invasion Spot";
    public const string ScreenName = "Invasion Screen";

    /// <summary>Over the house view, under the house's interface.</summary>
    public const int ScreenOrder = 5;

    public static readonly Vector3 ButtonPosition = new(-3.88f, 1.05f, -2.0f);

    private static readonly Color Red = new(0.9f, 0.1f, 0.1f);
    private static readonly Color Casing = new(0.85f, 0.8f, 0.2f);
    private static readonly Color Stone = new(0.55f, 0.56f, 0.6f);

    // Where each saucer waits off the top, attacks from, aims its beam at and falls to, on a 1280 x 720 screen.
    private static readonly (Vector2 Idle, Vector2 Action, Vector2 Target, Vector2 Death, float Spin)[] Saucers =
    [
        (new(-760f, 420f), new(-380f, 190f), new(-380f, -300f), new(-560f, -470f), -120f),
        (new(0f, 460f), new(0f, 240f), new(0f, -300f), new(140f, -470f), 150f),
        (new(760f, 420f), new(380f, 190f), new(380f, -300f), new(560f, -470f), 120f),
    ];

    public static void Build(SceneObject house, SceneObject livingPoints)
    {
        var root = house.CreateChild("Invasion");
        HouseBuilder.Part(root, "Pedestal", ButtonPosition with { Y = 0.47f, X = ButtonPosition.X + 0.05f }, new Vector3(0.3f, 0.94f, 0.3f), Stone);
        var o = root.CreateChild(ButtonName);
        o.Layer = GameLayers.Interactable;
        o.Transform.LocalPosition = ButtonPosition;
        // Facing into the room, east.
        o.Transform.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        HouseBuilder.Part(o, "Casing", Vector3.Zero, new Vector3(0.22f, 0.22f, 0.06f), Casing);
        var knob = HouseBuilder.Part(o, "Knob", new Vector3(0f, 0f, 0.05f), new Vector3(0.12f, 0.12f, 0.06f), Red);
        knob.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Cylinder;
        knob.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        var collider = o.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.22f, 0.22f, 0.12f);
        collider.Center = new Vector3(0f, 0f, 0.03f);
        var button = o.AddComponent<StopAlienInvasionButton>();
        button.interactableName = ButtonName;
        button.alienInvasionScreen = Screen(root);

        var spot = HouseBuilder.Floor(livingPoints, InvasionSpot, new Vector3(-2.3f, 0f, -1.95f), -90f);
        spot.allowRandomSelect = false;
        spot.targetObject = o;
    }

    /// <summary>The overlay on a screen canvas of its own under <paramref name="parent"/>, the sign hidden and the saucers waiting off the top.</summary>
    public static AlienInvasionScreen Screen(SceneObject parent)
    {
        var holder = parent.CreateChild("Invasion Canvas");
        holder.AddComponent<RectTransform>();
        var canvas = holder.AddComponent<Canvas>();
        canvas.SortingOrder = ScreenOrder;
        var scaler = holder.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        scaler.MatchWidthOrHeight = 0.5f;
        var root = UIFactory.CreateRect(ScreenName, canvas);
        UIFactory.Stretch(root);
        var screen = root.SceneObject.AddComponent<AlienInvasionScreen>();
        foreach (var s in Saucers)
            screen.ufos.Add(Saucer(root, s.Idle, s.Action, s.Target, s.Death, s.Spin));
        var sign = Picture("Danger Sign", root, InvasionArt.DangerSign, new Vector2(480f, 180f));
        sign.RectTransform.AnchoredPosition = new Vector2(0f, 40f);
        screen.dangerTextImage = sign;
        return screen;
    }

    private static AlienInvasionUFO Saucer(RectTransform root, Vector2 idle, Vector2 action, Vector2 target, Vector2 death, float spin)
    {
        var holder = UIFactory.CreateRect("Saucer", root);
        UIFactory.Stretch(holder);
        var ufo = holder.SceneObject.AddComponent<AlienInvasionUFO>();
        ufo.laserImage = Picture("Laser", holder, InvasionArt.LaserBeam, new Vector2(24f, 96f));
        ufo.laserImage.SceneObject.SetActive(false);
        ufo.ufoImage = Picture("Ufo", holder, InvasionArt.Ufo, new Vector2(200f, 100f));
        ufo.ufoImage.RectTransform.AnchoredPosition = idle;
        ufo.blowImage = Picture("Blow", ufo.ufoImage, InvasionArt.Explosion[0], new Vector2(200f, 200f));
        ufo.blowImage.SceneObject.SetActive(false);
        ufo.explosionSprites.AddRange(InvasionArt.Explosion);
        ufo.idlePosition = Mark("Idle Position", holder, idle);
        ufo.actionPosition = Mark("Action Position", holder, action);
        ufo.laserTarget = Mark("Laser Target", holder, target);
        ufo.deathPosition = Mark("Death Position", holder, death);
        ufo.flyToActionDuration = 0.8f;
        ufo.deathDuration = 1.2f;
        ufo.fallRotationAngle = spin;
        return ufo;
    }

    // The overlay never takes a tap: the player presses the button in the house beneath it.
    private static Image Picture(string name, Component parent, Sprite sprite, Vector2 size)
    {
        var image = UIFactory.CreateImage(name, parent, Color.White, size, sprite);
        image.RaycastTarget = false;
        return image;
    }

    private static RectTransform Mark(string name, RectTransform parent, Vector2 at)
    {
        var mark = UIFactory.CreateRect(name, parent, Vector2.Zero);
        mark.AnchoredPosition = at;
        return mark;
    }
}
