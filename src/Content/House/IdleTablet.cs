using System.Numerics;
using PetHouse.Content.Pets;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Vask.Pets;

namespace PetHouse.Content.House;

/// <summary>
/// The idle tablet on its cushion, where one pet sits and works, with the reward it has earned shown
/// over the screen; a tap on it opens the earnings window, a pet carried onto it sits down to work.
/// </summary>
public static class IdleTablet
{
    public const string Name = "Pet Tablet";
    public const string SpotName = "On The Tablet";

    private static readonly Color Cushion = new(0.78f, 0.42f, 0.55f);
    private static readonly Color Pad = new(0.22f, 0.24f, 0.3f);
    private static readonly Color Screen = new(0.45f, 0.8f, 0.95f);
    private static readonly Color Score = new(1f, 0.85f, 0.25f);

    /// <summary>The tablet at <paramref name="floor"/>, the pet facing along <paramref name="yaw"/> toward the screen.</summary>
    public static PetTab Build(SceneObject room, SceneObject area, Vector3 floor, float yaw)
    {
        var tablet = room.CreateChild(Name);
        tablet.Layer = GameLayers.Interactable;
        tablet.Transform.LocalPosition = floor;
        tablet.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        var cushion = HouseBuilder.Part(tablet, "Cushion", new Vector3(0f, 0.025f, 0.05f), new Vector3(0.8f, 0.05f, 0.75f), Cushion);
        cushion.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Cylinder;
        HouseBuilder.Part(tablet, "Tablet Pad", new Vector3(0f, 0.06f, 0.22f), new Vector3(0.5f, 0.02f, 0.34f), Pad);
        var screen = HouseBuilder.Part(tablet, "Tablet Screen", new Vector3(0f, 0.071f, 0.22f), new Vector3(0.44f, 0.01f, 0.28f), Screen);
        screen.GetComponent<MeshRenderer>()!.Lit = false;
        // No higher than the screen: a taller box would enclose the seated pet and take the taps aimed at it.
        var collider = tablet.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.8f, 0.08f, 0.75f);
        collider.Center = new Vector3(0f, 0.04f, 0.05f);
        collider.IsTrigger = true;

        // The pets never wander to it: only the tablet sends one there.
        var marker = area.CreateChild(SpotName);
        marker.Transform.LocalPosition = floor;
        marker.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        var point = marker.AddComponent<PointOfInterest>();
        point.allowRandomSelect = false;
        point.targetObject = tablet;

        var tab = tablet.AddComponent<PetTab>();
        tab.interactableName = Name;
        tab.placePoint = point;
        tab.playAnim = PetAnimations.All.Tablet;
        tab.playTabBehaviour = tablet.AddComponent<PetTabBehaviour>();
        tab.lblReward = RewardLabel(tablet);
        return tab;
    }

    private static Label RewardLabel(SceneObject tablet)
    {
        var holder = tablet.CreateChild("Reward");
        holder.Transform.LocalPosition = new Vector3(0f, 0.75f, 0.25f);
        holder.Transform.LocalScale = new Vector3(0.004f);
        var rect = holder.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(120f, 48f);
        // A part's rect writes its anchored position over the transform's x and y: give the height there.
        rect.AnchoredPosition = new Vector2(0f, 0.75f);
        var canvas = holder.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.FaceCamera = true;
        var back = UIFactory.CreateImage("Plate", rect, new Color(0.1f, 0.12f, 0.18f, 0.8f), new Vector2(120f, 48f), UIFactory.PanelSprite);
        back.RaycastTarget = false;
        var label = UIFactory.CreateLabel("Amount", back, "0", 34f, Score, new Vector2(120f, 48f));
        label.Alignment = TextAnchor.MiddleCenter;
        return label;
    }
}
