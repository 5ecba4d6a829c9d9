using System.Numerics;
using PetHouse.Content.Audio;
using PetHouse.Content.House;
using PetHouse.Content.Pets;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Splines;
using PetHouse.Engine.Tweening;
using Vask.Pets;
using EngineClip = PetHouse.Engine.Audio.AudioClip;

namespace PetHouse.Content.Activities;

/// <summary>
/// The toy train: a locomotive and three carriages on a closed track round the living-room rug and
/// its table. It waits on the east side heading north; the player rides in the cab with the
/// passenger up front, and gets off to the east.
/// </summary>
public static class ToyTrain
{
    public const string Name = "Toy Train";
    public const string ActivityName = "ToyTrain";
    public const string AnalyticsKey = "toy_train";
    public const string PopupKey = "train";
    public const string Placement = "rew_train";
    public const int Carriages = 3;
    public const float Spacing = 0.58f;
    public const float Speed = 0.8f;

    /// <summary>The track's middle and half sizes, clear of the table, the sofa and the pets' spots round the rug.</summary>
    public static readonly Vector3 TrackCenter = new(0.1f, 0f, 0.4f);
    public const float TrackHalfX = 1.3f;
    public const float TrackHalfZ = 0.95f;
    public const int TrackKnots = 16;

    public static readonly Vector3 ExitPosition = new(1.95f, 0f, 0.3f);

    private static readonly Color Red = new(0.85f, 0.2f, 0.2f);
    private static readonly Color Blue = new(0.2f, 0.4f, 0.85f);
    private static readonly Color Yellow = new(0.95f, 0.8f, 0.2f);
    private static readonly Color Black = new(0.12f, 0.12f, 0.14f);
    private static readonly Color Rail = new(0.5f, 0.5f, 0.55f);
    private static readonly Color Steam = new(0.92f, 0.92f, 0.95f);
    private static readonly Color[] CarriageColors = [Blue, Yellow, new(0.3f, 0.7f, 0.4f)];

    // The start gathers pace and the stop is over a second, so the loop always ends with the lap.
    private static readonly Lazy<float[]> StartSamples = new(() => SoundSynth.Chuffs(1.5f, 4f, 1.2f));
    private static readonly Lazy<float[]> LoopSamples = new(() => SoundSynth.Chuffs(4f, 4f, 1f, fade: false));
    private static readonly Lazy<float[]> StopSamples = new(() => SoundSynth.Chuffs(4f, 1f, 1.8f));
    private static readonly Lazy<float[]> WhistleSamples = new(() => SoundSynth.Whistle(0.8f));

    public static Train Build(SceneObject room)
    {
        var track = room.CreateChild(Name + " Track");
        var spline = track.AddComponent<SplineContainer>();
        spline.Closed = true;
        spline.SetKnots(Enumerable.Range(0, TrackKnots).Select(i => TrackPoint(MathF.Tau * i / TrackKnots)));
        Rails(track);

        var engine = room.CreateChild(Name);
        engine.Layer = GameLayers.Interactable;
        spline.Evaluate(0f, out var start, out var heading);
        engine.Transform.SetPositionAndRotation(start, Rotations.LookRotation(heading));
        var body = Locomotive(engine);

        var train = engine.AddComponent<Train>();
        train.interactableName = Name;
        train.activityName = ActivityName;
        train.analyticsKey = AnalyticsKey;
        train.markerShift = new Vector3(0f, 0.9f, 0f);
        train.tutorialMarkerIcons.Add(ActivityIcons.Locomotive.Sprite);
        train.interactionAngleKoef = -1f;
        // A held pet may be put on; the ride itself holds the player in the cab, free to look round.
        train.allowInteractWItem = true;
        train.speed = Speed;
        train.spline = spline;
        // Eases out of the station, runs, and eases in again.
        train.acceleration = new AnimationCurve(new Keyframe(0f, 0.15f), new Keyframe(0.15f, 1f), new Keyframe(0.85f, 1f), new Keyframe(1f, 0.15f));
        train.col = body;
        train.placePoint = Point(engine, "Player Seat", new Vector3(0f, 0.26f, -0.18f));
        train.petPlacePoint = Point(engine, "Pet Seat", new Vector3(0f, 0.26f, -0.18f));
        // Astride the boiler, between the cab and the chimney, in the rider's view.
        train.passangerPoint = Point(engine, "Passenger Seat", new Vector3(0f, 0.33f, 0.03f));
        var exit = room.CreateChild(Name + " Exit");
        exit.Transform.LocalPosition = ExitPosition;
        train.exitPoint = exit.Transform;
        train.passAnim = PetAnimations.All.Sit;
        var ride = engine.AddComponent<PlayAnimationBehaviour>();
        // Above the walking behaviours, so the pet stays seated for the lap.
        ride._priority = 45;
        ride.anim = PetAnimations.All.Sit;
        train.onTrainBehaviour = ride;
        train.smoke = SmokePuff(engine);
        train.trainStart = Clip("train_start", StartSamples.Value);
        train.trainLoop = Clip("train_loop", LoopSamples.Value);
        train.trainStop = Clip("train_stop", StopSamples.Value);
        train.beepSoud = Clip("train_whistle", WhistleSamples.Value);

        var length = spline.CalculateLength();
        for (var i = 1; i <= Carriages; i++)
        {
            spline.Evaluate(1f - i * Spacing / length, out var at, out var along);
            train.carriages.Add(Carriage(room, i, at, along));
        }
        return train;
    }

    /// <summary>A point of the track at <paramref name="angle"/> round its middle, the start east of it, going north.</summary>
    public static Vector3 TrackPoint(float angle) =>
        TrackCenter + new Vector3(TrackHalfX * MathF.Cos(angle), 0f, TrackHalfZ * MathF.Sin(angle));

    // Two thin rails and sleepers, flat on the floor so paws and feet step over them.
    private static void Rails(SceneObject track)
    {
        const int pieces = 24;
        for (var i = 0; i < pieces; i++)
        {
            var a = TrackPoint(MathF.Tau * i / pieces);
            var b = TrackPoint(MathF.Tau * (i + 1) / pieces);
            var middle = (a + b) / 2f;
            var along = b - a;
            var turn = Rotations.LookRotation(Vector3.Normalize(along));
            var side = Vector3.Transform(Vector3.UnitX, turn);
            foreach (var offset in new[] { -0.12f, 0.12f })
            {
                var rail = HouseBuilder.Part(track, "Rail", middle + side * offset + new Vector3(0f, 0.012f, 0f),
                    new Vector3(0.025f, 0.015f, along.Length() + 0.01f), Rail);
                rail.Transform.LocalRotation = turn;
            }
            var sleeper = HouseBuilder.Part(track, "Sleeper", middle + new Vector3(0f, 0.004f, 0f), new Vector3(0.34f, 0.008f, 0.06f), Black);
            sleeper.Transform.LocalRotation = turn;
        }
    }

    // The cab at the back, the boiler and chimney in front; the body is the part the hands find.
    private static Collider Locomotive(SceneObject engine)
    {
        HouseBuilder.Part(engine, "Chassis", new Vector3(0f, 0.07f, 0f), new Vector3(0.34f, 0.06f, 0.7f), Black);
        var boiler = HouseBuilder.Part(engine, "Boiler", new Vector3(0f, 0.2f, 0.12f), new Vector3(0.26f, 0.4f, 0.26f), Red);
        boiler.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        boiler.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Cylinder;
        HouseBuilder.Part(engine, "Chimney", new Vector3(0f, 0.38f, 0.24f), new Vector3(0.08f, 0.14f, 0.08f), Black)
            .GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Cylinder;
        HouseBuilder.Part(engine, "Cab", new Vector3(0f, 0.27f, -0.2f), new Vector3(0.34f, 0.34f, 0.26f), Red);
        HouseBuilder.Part(engine, "Cab Roof", new Vector3(0f, 0.46f, -0.2f), new Vector3(0.4f, 0.04f, 0.32f), Black);
        Wheels(engine, 0.7f);
        var body = engine.CreateChild("Body");
        body.Layer = GameLayers.Interactable;
        var collider = body.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.4f, 0.5f, 0.74f);
        collider.Center = new Vector3(0f, 0.25f, 0f);
        // A trigger: the hands find it, while the racers' lap and the player's feet pass through the toy.
        collider.IsTrigger = true;
        return collider;
    }

    private static Transform Carriage(SceneObject room, int index, Vector3 at, Vector3 along)
    {
        var carriage = room.CreateChild(Name + " Carriage " + index);
        carriage.Transform.SetPositionAndRotation(at, Rotations.LookRotation(along));
        var color = CarriageColors[(index - 1) % CarriageColors.Length];
        HouseBuilder.Part(carriage, "Floor", new Vector3(0f, 0.07f, 0f), new Vector3(0.32f, 0.05f, 0.46f), Black);
        HouseBuilder.Part(carriage, "Box", new Vector3(0f, 0.17f, 0f), new Vector3(0.3f, 0.16f, 0.44f), color);
        Wheels(carriage, 0.46f);
        return carriage.Transform;
    }

    private static void Wheels(SceneObject on, float length)
    {
        foreach (var x in new[] { -0.17f, 0.17f })
            foreach (var z in new[] { -length * 0.3f, length * 0.3f })
            {
                var wheel = HouseBuilder.Part(on, "Wheel", new Vector3(x, 0.06f, z), new Vector3(0.03f, 0.1f, 0.1f), Black);
                wheel.Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);
                wheel.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Cylinder;
            }
    }

    private static SceneObject SmokePuff(SceneObject engine)
    {
        var smoke = engine.CreateChild("Smoke");
        foreach (var (y, size) in new[] { (0.55f, 0.1f), (0.68f, 0.14f), (0.84f, 0.18f) })
        {
            var puff = HouseBuilder.Part(smoke, "Puff", new Vector3(0f, y, 0.24f - (y - 0.55f) * 0.6f), new Vector3(size), Steam);
            var renderer = puff.GetComponent<MeshRenderer>()!;
            renderer.Shape = PrimitiveShape.Sphere;
            renderer.Lit = false;
        }
        smoke.SetActive(false);
        return smoke;
    }

    private static Transform Point(SceneObject parent, string name, Vector3 at)
    {
        var point = parent.CreateChild(name);
        point.Transform.LocalPosition = at;
        return point.Transform;
    }

    private static EngineClip Clip(string name, float[] samples)
    {
        var clip = EngineClip.Create(name, samples.Length, 1, SoundSynth.Rate);
        clip.SetData(samples, 0);
        return clip;
    }
}
