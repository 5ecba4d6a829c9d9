using System.Numerics;
using PetHouse.Content.Pets;
using PetHouse.Engine.Core;
using PetHouse.Engine.Particles;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using Vask.Player;
using Vask.Wishes;

namespace PetHouse.Content.Wishes;

/// <summary>
/// What a fight template carries beside it, under its own object: the partner's wish, and the cloud
/// of dust the pets vanish into, with the trigger that tells the fight the player walked into it.
/// </summary>
public static class FightTemplates
{
    public const float CloudRadius = 0.55f;

    private static readonly Color Dust = new(0.72f, 0.66f, 0.58f, 0.85f);

    public static void Configure(Wish wish)
    {
        var fight = (StopFightWish)wish;
        var set = PetAnimations.All;
        fight.anim = set.Run;
        fight.jumpAnimation = set.JumpOver;
        fight.runAnim = set.Run;

        var aggressor = wish.SceneObject.CreateChild("Partner").AddComponent<StopFightAggressorWish>();
        // The fight's own row: the partner's wish is silent and pays nothing.
        aggressor.wishId = wish.wishId;
        aggressor.wishAnalyticsName = wish.wishAnalyticsName;
        aggressor.characterName = wish.characterName;
        aggressor._priority = wish._priority;
        aggressor.waitAnimation = set.Sit;
        aggressor.runAnim = set.Run;
        fight.aggressorWishPrefab = aggressor;
        fight.fightFxPrefab = Cloud(wish.SceneObject);
    }

    private static SceneObject Cloud(SceneObject parent)
    {
        var cloud = parent.CreateChild("Fight Cloud");
        cloud.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        var trigger = cloud.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = CloudRadius;
        cloud.AddComponent<PlayerTrigger>();
        new ParticleLook((0.5f, 1f), (0.2f, 0.7f), (0.08f, 0.18f), Dust)
        {
            Shape = EmitterShape.Sphere, Radius = 0.3f, Rate = 60f, MaxParticles = 120, EndSizeScale = 1.8f,
        }.AddTo(cloud);
        return cloud;
    }
}
