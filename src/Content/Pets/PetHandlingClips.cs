using Ostle.Database;
using PetHouse.Engine.Animation;
using Vask.Pets;

namespace PetHouse.Content.Pets;

/// <summary>The clips of a pet in the hands and after them: the flight, the landing, being set down and the pose before a throw.</summary>
public static class PetHandlingClips
{
    private static readonly Lazy<AnimationsContainer[]> Sets = new(Create);

    public static AnimationsContainer FlyOld => Sets.Value[0];
    public static AnimationsContainer Fly => Sets.Value[1];
    public static AnimationsContainer LandingOld => Sets.Value[2];
    public static AnimationsContainer Landing => Sets.Value[3];
    public static AnimationsContainer Put => Sets.Value[4];
    public static AnimationsContainer Prepare => Sets.Value[5];
    public static AnimationsContainer Held => Sets.Value[6];
    /// <summary>Stiff in the ice: on the floor, in the hands and in flight.</summary>
    public static AnimationsContainer Frozen => Sets.Value[7];

    /// <summary>The face's two shapes: the eyes shut to slits.</summary>
    public const string EyeLShut = "EyeLShut";
    public const string EyeRShut = "EyeRShut";

    private static AnimationsContainer Of(string name, AnimationClip cat, AnimationClip penguin, float speed = 1f) =>
        new AnimationsContainer()
            .Add(SkeletonType.Default, new Animation { animationName = name, clip = cat, speed = speed, loop = cat.Loop })
            .Add(SkeletonType.PenguinBig, new Animation { animationName = name, clip = penguin, speed = speed, loop = penguin.Loop })
            .Add(SkeletonType.PenguinSmall, new Animation { animationName = name, clip = penguin, speed = speed * 1.25f, loop = penguin.Loop });

    private static AnimationsContainer[] Create() =>
    [
        // The older flight flails slower; the newer one is the quick spread of the legs.
        Of("FlyOld", CatClips.Thrown(), PenguinClips.Thrown(), 0.7f),
        Of("Fly", CatClips.Thrown(), PenguinClips.Thrown()),
        Of("LandingOld", CatLanding(1.5f), PenguinLanding(1.5f)),
        Of("Landing", CatLanding(0.5f), PenguinLanding(0.5f)),
        Of("Put", CatLanding(0.6f), PenguinLanding(0.6f)),
        Of("Prepare", CatPrepare(), PenguinPrepare()),
        Of("Held", Content(CatClips.Held()), Content(PenguinClips.Held())),
        Of("Frozen", CatFrozen(), PenguinFrozen()),
    ];

    /// <summary>Legs locked straight, tail stuck up, head drawn in.</summary>
    private static AnimationClip CatFrozen()
    {
        var clip = new AnimationClip("CatFrozen", 1f, loop: true);
        foreach (var leg in new[] { CatModel.LegFL, CatModel.LegFR, CatModel.LegBL, CatModel.LegBR })
            clip.Turn(leg, (0f, 0f, 0f, 0f));
        clip.Turn(CatModel.Tail, (0f, -70f, 0f, 0f));
        clip.Turn(CatModel.Head, (0f, 15f, 0f, 0f));
        clip.Size(CatModel.Body, (0f, 0.96f, 1.03f, 1f));
        return clip;
    }

    /// <summary>Flippers pressed to the sides, head tucked, feet together.</summary>
    private static AnimationClip PenguinFrozen()
    {
        var clip = new AnimationClip("PenguinFrozen", 1f, loop: true);
        clip.Turn(PenguinModel.FlipperL, (0f, 0f, 0f, 4f));
        clip.Turn(PenguinModel.FlipperR, (0f, 0f, 0f, -4f));
        clip.Turn(PenguinModel.Head, (0f, 12f, 0f, 0f));
        clip.Size(PenguinModel.Body, (0f, 0.97f, 1.02f, 0.97f));
        return clip;
    }

    // Held, a pet closes its eyes contentedly, blinking them open now and then.
    private static AnimationClip Content(AnimationClip held)
    {
        foreach (var shape in new[] { EyeLShut, EyeRShut })
            held.ShapeWeight(shape, 0f, 1f).ShapeWeight(shape, held.Length * 0.7f, 1f)
                .ShapeWeight(shape, held.Length * 0.8f, 0.1f).ShapeWeight(shape, held.Length * 0.9f, 1f);
        return held;
    }

    /// <summary>Lands low on all fours, then shakes itself straight.</summary>
    private static AnimationClip CatLanding(float length)
    {
        var clip = new AnimationClip("CatLanding", length);
        clip.Size(CatModel.Body, (0f, 1.08f, 0.8f, 1f), (length * 0.3f, 1.04f, 0.9f, 1f), (length, 1f, 1f, 1f));
        foreach (var leg in new[] { CatModel.LegFL, CatModel.LegFR, CatModel.LegBL, CatModel.LegBR })
            clip.Turn(leg, (0f, 0f, 0f, 0f), (length * 0.2f, 20f, 0f, 0f), (length, 0f, 0f, 0f));
        clip.Turn(CatModel.Head, (0f, 20f, 0f, 0f), (length * 0.5f, 0f, 0f, 12f), (length * 0.75f, 0f, 0f, -12f), (length, 0f, 0f, 0f));
        clip.Turn(CatModel.Tail, (0f, -80f, 0f, 0f), (length, -40f, 0f, 0f));
        return clip;
    }

    private static AnimationClip PenguinLanding(float length)
    {
        var clip = new AnimationClip("PenguinLanding", length);
        clip.Size(PenguinModel.Body, (0f, 1.1f, 0.82f, 1.1f), (length * 0.3f, 1.05f, 0.92f, 1.05f), (length, 1f, 1f, 1f));
        clip.Turn(PenguinModel.FlipperL, (0f, 0f, 0f, -70f), (length, 0f, 0f, 0f));
        clip.Turn(PenguinModel.FlipperR, (0f, 0f, 0f, 70f), (length, 0f, 0f, 0f));
        clip.Turn(PenguinModel.Head, (0f, 15f, 0f, 0f), (length * 0.5f, 0f, 0f, 10f), (length, 0f, 0f, 0f));
        return clip;
    }

    /// <summary>Curled up, ready to be sent off.</summary>
    private static AnimationClip CatPrepare()
    {
        var clip = new AnimationClip("CatPrepare", 0.5f, loop: true);
        foreach (var leg in new[] { CatModel.LegFL, CatModel.LegFR })
            clip.Turn(leg, (0f, -60f, 0f, 0f));
        foreach (var leg in new[] { CatModel.LegBL, CatModel.LegBR })
            clip.Turn(leg, (0f, 60f, 0f, 0f));
        clip.Turn(CatModel.Tail, (0f, -20f, 0f, 0f));
        return clip;
    }

    private static AnimationClip PenguinPrepare()
    {
        var clip = new AnimationClip("PenguinPrepare", 0.5f, loop: true);
        clip.Turn(PenguinModel.FlipperL, (0f, 0f, 0f, -40f));
        clip.Turn(PenguinModel.FlipperR, (0f, 0f, 0f, 40f));
        clip.Turn(PenguinModel.Head, (0f, -15f, 0f, 0f));
        return clip;
    }
}
