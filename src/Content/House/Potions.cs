/*
 * Sets up the potions and the transformations they lead to, joined by ExperimentalMixtureType:
 * each bottle carries a type, and the visual effect looks up its character data under the same
 * key. Build makes the bottles through Potion, then places the effect at the kitchen spot and
 * fills its table from Chick and Hulk. Those two build a model from simple shapes under a holder
 * and return the data component on that holder. The code only wires things together; pouring,
 * drinking and the timing of the show are left to the components.
 */
using System.Numerics;
using EffectsSystem;
using PetHouse.Content.Player;
using PetHouse.Content.Tutorials;
using PetHouse.Content.Wishes;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Particles;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Splines;
using Vask.Audio;
using Vask.Player;
using Vask.Tutorials;
using static PetHouse.Content.Wishes.IconShapes;

namespace PetHouse.Content.House;

/// <summary>
/// The two potions on the kitchen counter, the kitchen spot a pet that wants one waits at, and the
/// characters a potion turns it into there: the chick that runs a loop round the spot and the hulk
/// that stands on it.
/// </summary>
public static class Potions
{
    public const string PotionSpot = "Potion Spot";
    public const string GreenPotion = "Green Potion";
    public const string PinkPotion = "Pink Potion";
    public const float ChickRunTime = 4f;
    public const float HulkStandTime = 4f;

    /// <summary>
    /// Used twice, for the spot and for the effect, so that the character appears where the pet was
    /// standing. This holds only while the house and the kitchen points share an origin and
    /// orientation.
    /// </summary>
    public static readonly Vector3 SpotPosition = new(5.3f, 0f, -0.5f);

    private static readonly Color Green = new(0.35f, 0.85f, 0.3f);
    private static readonly Color Pink = new(0.98f, 0.45f, 0.75f);
    private static readonly Color Glass = new(0.85f, 0.95f, 1f, 0.6f);

    public static void Build(SceneObject house, SceneObject kitchenPoints)
    {
        var root = house.CreateChild("Potions");
        // The type given here must have an entry in the effect's character table below; a new kind
        // of potion needs both.
        Potion(root, GreenPotion, new Vector3(4.75f, 0.94f, 2.3f), Green, ExperimentalMixtureType.HulkPotion);
        Potion(root, PinkPotion, new Vector3(4.95f, 0.94f, 2.25f), Pink, ExperimentalMixtureType.BabyPotion);

        var spot = HouseBuilder.Floor(kitchenPoints, PotionSpot, SpotPosition, -90f);
        // Keeps the spot out of random choice, so that it is used only when something asks for it
        // by purpose.
        spot.allowRandomSelect = false;

        var effect = root.CreateChild("Transformations").AddComponent<ExperimentalMixtureCharacterVisualEffect>();
        effect.Transform.LocalPosition = SpotPosition;
        // Facing the doorway, as the pet did.
        effect.Transform.LocalRotation = Rotations.Euler(0f, -90f, 0f);
        // Under the floor: no view reaches it, and it is well above where fallen things are caught.
        var cellar = effect.SceneObject.CreateChild("Drunk Potions");
        cellar.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        effect.secretPlace = cellar.Transform;
        // Setting by key replaces an entry instead of adding a second one. The pairs follow the
        // bottles' colours: the pink potion leads to the chick and its pink effect, the green one
        // to the hulk and its green effect.
        effect._characterDatas[ExperimentalMixtureType.BabyPotion] = Chick(effect.SceneObject);
        effect._characterDatas[ExperimentalMixtureType.HulkPotion] = Hulk(effect.SceneObject);
    }

    /// <summary>
    /// One colour serves the bottle, its icon and its falling drops, so they cannot drift apart.
    /// </summary>
    private static void Potion(SceneObject root, string name, Vector3 foot, Color color, ExperimentalMixtureType type)
    {
        var potion = ToysAndGadgets.Loose<ExperimentalMixture>(root, name, PrimitiveShape.Sphere, foot, new Vector3(0.08f, 0.14f, 0.08f), color, 0.2f);
        var o = potion.SceneObject;
        var neck = o.CreateChild("Neck");
        // Child offsets are in the bottle's own space and follow its scale. The neck is 0.4 tall
        // about 0.6, so it runs from 0.4 to 0.8, its lower end inside the round body.
        neck.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        neck.Transform.LocalScale = new Vector3(0.35f, 0.4f, 0.35f);
        var neckRenderer = neck.AddComponent<MeshRenderer>();
        neckRenderer.Shape = PrimitiveShape.Cylinder;
        neckRenderer.Color = Glass;
        potion._experimentalMixtureType = type;
        // The type goes into the icon's name to keep the two apart, as in "potion-HulkPotion". The
        // shape is a round flask joined with a narrow box for its neck.
        potion._potionSprite = new WishIcon("potion-" + type, p => Union(Circle(p, new Vector2(0.5f, 0.62f), 0.24f),
            Box(p, new Vector2(0.5f, 0.28f), new Vector2(0.08f, 0.14f))), color).Sprite;
        potion.potionAddedVfx = Pouring(o, color);
        potion.applyAnim = HandClips.Pour();
        ToysAndGadgets.Grip(potion, Vector3.Zero, Vector3.Zero);
        o.AddComponent<TutorialElement>().elementID = TutorialIds.ExperimentalMixture;
    }

    private static ParticleEmitter Pouring(SceneObject potion, Color color)
    {
        var mouth = potion.CreateChild("Pouring");
        // Level with the top of the neck, 0.6 + 0.4 / 2; move it if the neck changes, or the drops
        // will start away from the opening.
        mouth.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        var drops = mouth.AddComponent<ParticleEmitter>();
        // The emitter stays quiet until it is started, and as it loops it then runs until it is
        // stopped.
        drops.PlayOnAwake = false;
        drops.Looping = true;
        // With lifetimes of 0.3 to 0.5 seconds, this rate keeps roughly 9 to 15 drops in the air
        // at once.
        drops.Rate = 30f;
        drops.MinLifetime = 0.3f;
        drops.MaxLifetime = 0.5f;
        drops.MinSpeed = 0.2f;
        drops.MaxSpeed = 0.4f;
        drops.MinSize = 0.015f;
        drops.MaxSize = 0.03f;
        drops.GravityScale = 1f;
        drops.StartColor = color;
        return drops;
    }

    // A small yellow chick that runs a loop round the spot, about a metre across.
    private static ExperimentalMixtureCharacterData Chick(SceneObject parent)
    {
        var holder = parent.CreateChild("Chick");
        var run = holder.AddComponent<SplineContainer>();
        // Nine knots at steps of an eighth of a turn: the ninth, at a full turn, falls on the
        // first and closes the loop. Knot 0 is at (0, 0, 0.55) and knot 2 at (0.55, 0, 0). Taking
        // only eight would leave a gap at the end of the lap.
        run.SetKnots(Enumerable.Range(0, 9).Select(i => i * MathF.PI * 2f / 8f)
            .Select(a => new Vector3(0.55f * MathF.Sin(a), 0f, 0.55f * MathF.Cos(a))));
        // The model is a child apart from the holder that carries the spline, so moving the model
        // does not drag its path along.
        var chick = holder.CreateChild("Chick Model");
        var yellow = new Color(1f, 0.88f, 0.25f);
        HouseBuilder.Part(chick, "Body", new Vector3(0f, 0.09f, 0f), new Vector3(0.14f, 0.12f, 0.16f), yellow).GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Sphere;
        HouseBuilder.Part(chick, "Head", new Vector3(0f, 0.18f, 0.06f), new Vector3(0.09f), yellow).GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Sphere;
        HouseBuilder.Part(chick, "Beak", new Vector3(0f, 0.175f, 0.115f), new Vector3(0.03f, 0.02f, 0.04f), new Color(1f, 0.55f, 0.1f));
        var data = holder.AddComponent<ExperimentalMixtureChickCharacterData>();
        data.characterPrefab = chick;
        data.movementSpline = run;
        data.waitingTime = ChickRunTime;
        data.characterAppearSound = AudioClipID.wish_mixture_chicken;
        data.characterDissapearSound = AudioClipID.wish_mixture_chicken;
        data.effect = EffectType.DrinkExperimentalMixturePink;
        return data;
    }

    // A big green figure that stands on the spot, fists on its hips.
    private static ExperimentalMixtureCharacterData Hulk(SceneObject parent)
    {
        var holder = parent.CreateChild("Hulk");
        var hulk = holder.CreateChild("Hulk Model");
        var skin = new Color(0.3f, 0.7f, 0.25f);
        var shorts = new Color(0.45f, 0.25f, 0.6f);
        // Each leg is 0.5 tall and centred at 0.25, which puts the feet at the holder's floor
        // level.
        foreach (var x in new[] { -0.12f, 0.12f })
            HouseBuilder.Part(hulk, "Leg", new Vector3(x, 0.25f, 0f), new Vector3(0.15f, 0.5f, 0.16f), skin);
        HouseBuilder.Part(hulk, "Shorts", new Vector3(0f, 0.5f, 0f), new Vector3(0.44f, 0.16f, 0.22f), shorts);
        HouseBuilder.Part(hulk, "Chest", new Vector3(0f, 0.82f, 0f), new Vector3(0.56f, 0.5f, 0.3f), skin);
        // The tilt takes its sign from the side, so the arms mirror each other: the tops lean in
        // to the chest and the lower ends stand out, at about 0.36 + 0.25 × sin 20° = 0.45 from
        // the middle.
        foreach (var x in new[] { -0.36f, 0.36f })
            HouseBuilder.Part(hulk, "Arm", new Vector3(x, 0.74f, 0f), new Vector3(0.16f, 0.5f, 0.17f), skin).Transform.LocalRotation = Rotations.Euler(0f, 0f, x < 0f ? -20f : 20f);
        HouseBuilder.Part(hulk, "Head", new Vector3(0f, 1.18f, 0f), new Vector3(0.22f, 0.22f, 0.22f), skin).GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Sphere;
        var data = holder.AddComponent<ExperimentalMixtureHulkCharacterData>();
        data.characterPrefab = hulk;
        // The public constant is the one source for this duration, so code that reads it stays in
        // step with the character.
        data.waitingTime = HulkStandTime;
        data.characterAppearSound = AudioClipID.wish_mixture_hulk;
        data.characterDissapearSound = AudioClipID.wish_mixture_hulk;
        data.effect = EffectType.DrinkExperimentalMixtureGreen;
        return data;
    }
}
