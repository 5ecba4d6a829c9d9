using System.Numerics;
using PetHouse.Content.Player;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using Vask.Player;
using static PetHouse.Engine.Animation.ModelBuilder;

namespace PetHouse.Content.Items;

/// <summary>What the food pack and the water bottle add to a plain loose item: their pour and its effect.</summary>
public static class FeedingItems
{
    /// <summary>The pack pours a stream of kibble a moment into its clip.</summary>
    public static void FoodPack(PetFood pack)
    {
        pack.applyAnim = HandClips.Pour();
        pack.delay = 0.35f;
        // The pack is scaled to its box; the stream's parts are sized against that.
        var fx = pack.SceneObject.CreateChild("Pour");
        fx.Transform.LocalPosition = new Vector3(0f, -0.2f, 0.55f);
        var kibble = new Color(0.55f, 0.33f, 0.16f);
        for (var i = 0; i < 4; i++)
            Mesh(fx, PrimitiveShape.Sphere, new Vector3(0.1f * (i % 2), -0.9f * i, 0.05f * i), new Vector3(0.12f, 0.16f, 0.09f), kibble, part: "bit" + i);
        fx.SetActive(false);
        pack.fx = fx;
    }

    /// <summary>The bottle hangs from the hand instead of its grip, so tipping it runs the jet from its neck; it starts empty.</summary>
    public static void Bottle(WaterBottle bottle)
    {
        bottle.holdParent = Item.HoldParent.RightHand;
        bottle.holdPosition = new Vector3(0f, 0.03f, 0.05f);
        bottle.holdRotation = Vector3.Zero;
        bottle.holdAnim = HandClips.HoldUp();
        bottle.applyAnim = HandClips.Pour();
        bottle.fillAnim = HandClips.Fill();
        bottle.waterLevel = 0f;
        var neck = bottle.SceneObject.CreateChild("Neck");
        neck.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        Mesh(neck, PrimitiveShape.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(0.45f, 0.15f, 0.45f), new Color(0.95f, 0.95f, 0.98f), part: "cap");
        var jet = neck.CreateChild("Jet");
        Mesh(jet, PrimitiveShape.Cylinder, new Vector3(0f, -2f, 0f), new Vector3(0.25f, 2f, 0.25f), new Color(0.35f, 0.65f, 0.95f, 0.85f), part: "stream");
        jet.SetActive(false);
        bottle.bottleNeck = neck.Transform;
        bottle.waterJet = jet.Transform;
    }
}
