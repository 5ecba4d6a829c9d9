using System.Numerics;
using PetHouse.Content.Pets;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Rendering;
using Vask.Pets;

namespace PetHouse.Content.House;

/// <summary>The idle tablet: a pad on the floor with a screen at its head, where one pet sits and works.</summary>
public static class IdleTablet
{
    public const string Name = "Pet Tablet";
    public const string SpotName = "On The Tablet";

    private static readonly Color Pad = new(0.22f, 0.24f, 0.3f);
    private static readonly Color Screen = new(0.45f, 0.8f, 0.95f);

    /// <summary>The pad at <paramref name="floor"/>, the pet facing along <paramref name="yaw"/> toward the screen.</summary>
    public static PetTab Build(SceneObject room, SceneObject area, Vector3 floor, float yaw)
    {
        var tablet = room.CreateChild(Name);
        tablet.Transform.LocalPosition = floor;
        tablet.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        HouseBuilder.Part(tablet, "Tablet Pad", new Vector3(0f, 0.01f, 0f), new Vector3(0.6f, 0.02f, 0.5f), Pad);
        var screen = HouseBuilder.Part(tablet, "Tablet Screen", new Vector3(0f, 0.2f, 0.3f), new Vector3(0.5f, 0.34f, 0.03f), Screen);
        screen.GetComponent<MeshRenderer>()!.Lit = false;

        // The pets never wander to it: only the tablet sends one there.
        var marker = area.CreateChild(SpotName);
        marker.Transform.LocalPosition = floor;
        marker.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        var point = marker.AddComponent<PointOfInterest>();
        point.allowRandomSelect = false;
        point.targetObject = tablet;

        var tab = tablet.AddComponent<PetTab>();
        tab.placePoint = point;
        tab.playAnim = PetAnimations.All.Sit;
        tab.playTabBehaviour = tablet.AddComponent<PetTabBehaviour>();
        return tab;
    }
}
