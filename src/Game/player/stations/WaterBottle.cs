using System.Numerics;
using PetHouse.Engine.Core;

namespace Vask.Player;

/// <summary>The bottle filled at the sink and poured into the water bowl; tipped over, it spills a jet.</summary>
public class WaterBottle : Item
{
    /// <summary>The neck's up axis below this against the world's up (tilted beyond 60°) pours.</summary>
    public const float PourTilt = 0.5f;

    public HandsAnimationSettings? fillAnim;
    public Transform? bottleNeck;
    public Transform? waterJet;
    [NotCopied] public float dot;
    public float waterLevel;

    public bool withWater => waterLevel > 0.1f;

    public override void OnUpdate()
    {
        if (bottleNeck is null)
            return;
        dot = Vector3.Dot(bottleNeck.Up, Vector3.UnitY);
        if (waterJet is null)
            return;
        var pouring = dot < PourTilt && waterLevel > 0f;
        waterJet.SceneObject.SetActive(pouring);
        if (pouring)
            waterJet.Rotation = Quaternion.Identity;
    }

    public override HandsAnimationSettings? GetInteractAnim(IInterfaceApplyItem interf) =>
        interf is Sink ? fillAnim : base.GetInteractAnim(interf);

    public void Empty() => waterLevel = 0f;

    public void Fill() => waterLevel = 1f;
}
