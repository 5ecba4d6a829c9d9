/*
 * Builds the living room's play props under one "Activities" child of the house. Each prop is an
 * object on the interactable layer, made of coloured primitives with a collider of its own, and
 * its activity component goes on last and is filled with names, clips and references. The boombox
 * must come before the dance mat, because the mat's activity keeps a reference to the box whose
 * theme and notes it works with. The ship stands alone, and the guitar, the toy train and the gift
 * box are built by their own classes into the same room object.
 */
using System.Numerics;
using PetHouse.Content.Audio;
using PetHouse.Content.House;
using PetHouse.Content.Pets;
using PetHouse.Content.Player;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Audio;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Navigation;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Tweening;
using EngineClip = PetHouse.Engine.Audio.AudioClip;

namespace PetHouse.Content.Activities;

/// <summary>
/// The house's activities: the boombox against the living room's west wall, between the window and
/// the sofa, with its dance mat in front, the model ship on a wall shelf over the bench between
/// the living room's north doorways, the guitar and the toy train.
/// </summary>
public static class HouseActivities
{
    public const string BoomboxName = "Boombox";
    public const string DanceMatName = "Dance Mat";
    public const string NotesName = "Notes";
    public const string ShipName = "Model Ship";
    public const string BoomboxActivityName = "BoomboxDance";
    public const string BoomboxAnalyticsKey = "boombox_dance";
    public const string BoomboxPopupKey = "boombox";
    public const string BoomboxPlacement = "rew_boombox";
    /// <summary>Beats per second of the theme, the view's bob and the dancers.</summary>
    public const float Beat = 2f;

    public static readonly Vector3 BoomboxPosition = new(-3.72f, 0f, 1.25f);
    /// <summary>
    /// On the same z as the boombox and 0.97 east of it. The mat is 0.9 wide, so its near edge is
    /// at x -3.2, clear of the box's obstacle, which ends at -3.34. The activity's marker shift is
    /// the difference of the two positions, so moving either prop moves the marker along with it.
    /// </summary>
    public static readonly Vector3 DanceMatPosition = new(-2.75f, 0f, 1.25f);
    public static readonly Vector3 ShipPosition = new(1f, 1.32f, 2.82f);

    private static readonly Color Casing = new(0.2f, 0.21f, 0.26f);
    private static readonly Color Speaker = new(0.55f, 0.58f, 0.66f);
    private static readonly Color Stand = new(0.45f, 0.33f, 0.24f);
    private static readonly Color Mat = new(0.55f, 0.35f, 0.9f);
    private static readonly Color Note = new(0.55f, 0.35f, 0.95f);
    private static readonly Color Hull = new(0.55f, 0.3f, 0.18f);
    private static readonly Color Sail = new(0.96f, 0.95f, 0.9f);

    // Eight seconds of groove, made once per process.
    private static readonly Lazy<float[]> ThemeSamples = new(() => SoundSynth.Groove(Beat, 4));

    public static void Build(SceneObject house)
    {
        var room = house.CreateChild("Activities");
        // The mat takes this box as an argument, so the order of these two calls is fixed.
        var box = Boombox(room);
        DanceMat(room, box);
        Ship(room);
        GuitarCorner.Build(room);
        ToyTrain.Build(room);
        DecorationBoxContent.Build(room);
    }

    private static BoomBox Boombox(SceneObject room)
    {
        var root = room.CreateChild(BoomboxName);
        root.Transform.LocalPosition = BoomboxPosition;
        // It faces the room, east.
        root.Transform.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        root.Layer = GameLayers.Interactable;
        HouseBuilder.Part(root, "Stand", new Vector3(0f, 0.15f, 0f), new Vector3(0.7f, 0.3f, 0.36f), Stand);
        HouseBuilder.Part(root, "Casing", new Vector3(0f, 0.47f, 0f), new Vector3(0.62f, 0.34f, 0.2f), Casing);
        HouseBuilder.Part(root, "Handle", new Vector3(0f, 0.67f, 0f), new Vector3(0.4f, 0.04f, 0.05f), Casing);
        foreach (var x in new[] { -0.17f, 0.17f })
        {
            var cone = HouseBuilder.Part(root, "Speaker", new Vector3(x, 0.47f, 0.105f), new Vector3(0.22f, 0.02f, 0.22f), Speaker);
            // A cylinder's flat faces look up and down, so the quarter turn points them out of the
            // casing's front. The 0.02 is then the cone's thickness: it spans 0.095 to 0.115 in z
            // and stands 0.015 proud of the casing, whose front is at 0.1.
            cone.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
            cone.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Cylinder;
        }
        var collider = root.AddComponent<BoxCollider>();
        // Raised by half its height, so it runs from the floor to 0.7 and takes in the handle,
        // whose top is at 0.69. Unlike the mat's and the ship's colliders, it is not made a
        // trigger.
        collider.Size = new Vector3(0.7f, 0.7f, 0.36f);
        collider.Center = new Vector3(0f, 0.35f, 0f);
        // The pets walk round it.
        var footprint = root.CreateChild("Footprint");
        footprint.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);
        // The collider's footprint plus 0.2 on each side: 0.7 becomes 1.1 and 0.36 becomes 0.76.
        // If the collider grows, this has to grow with it to keep the margin.
        footprint.AddComponent<NavMeshObstacle>().Size = new Vector3(1.1f, 0.7f, 0.76f);

        var theme = root.AddComponent<AudioSource>();
        // The samples are synthesised once and shared, while the clip is made anew for each build.
        // With one channel the array's length is also the clip's length in samples.
        var clip = EngineClip.Create("boombox_theme", ThemeSamples.Value.Length, 1, SoundSynth.Rate);
        clip.SetData(ThemeSamples.Value, 0);
        theme.Clip = clip;
        theme.Loop = true;
        theme.Group = AudioGroup.Sound;

        var box = root.AddComponent<BoomBox>();
        box.interactableName = BoomboxName;
        box.myTheme = theme;
        box.notes = Notes(root);
        return box;
    }

    // Three notes over the box, rising and falling out of step.
    private static SceneObject Notes(SceneObject box)
    {
        var notes = box.CreateChild(NotesName);
        var clip = new AnimationClip("NotesFloat", 1.5f, loop: true);
        // Each entry is x, resting height and phase; the phase counts in thirds of a full cycle,
        // as the division by 3 below shows.
        var placed = new[] { (-0.25f, 0.95f, 0f), (0.05f, 1.15f, 0.5f), (0.3f, 1f, 1f) };
        for (var i = 0; i < placed.Length; i++)
        {
            var (x, y, phase) = placed[i];
            // The clip addresses its tracks by object name, so the notes need different names, and
            // a rename after the keys are set would cut a note off from its track.
            var note = notes.CreateChild("Note " + (i + 1));
            note.Transform.LocalPosition = new Vector3(x, y, 0f);
            var head = HouseBuilder.Part(note, "Head", Vector3.Zero, new Vector3(0.08f, 0.06f, 0.04f), Note);
            head.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Sphere;
            HouseBuilder.Part(note, "Stem", new Vector3(0.035f, 0.09f, 0f), new Vector3(0.012f, 0.18f, 0.012f), Note);
            HouseBuilder.Part(note, "Flag", new Vector3(0.06f, 0.16f, 0f), new Vector3(0.05f, 0.03f, 0.012f), Note);
            foreach (var part in note.GetComponentsInChildren<MeshRenderer>())
                part.Lit = false;
            foreach (var t in new[] { 0f, 0.75f, 1.5f })
            {
                // A sine of one full turn over the clip's 1.5 seconds, shifted by the phase. The
                // first and last keys are a whole turn apart and so get the same lift, which lets
                // the loop close without a jump. For the third note the lifts are about 0.069,
                // -0.069 and 0.069, so it goes from 1.069 down to 0.931 and back.
                var lift = 0.08f * MathF.Sin(MathF.PI * 2f * (t / 1.5f + phase / 3f));
                clip.Position(note.Name, t, new Vector3(x, y + lift, 0f));
            }
        }
        var graph = new AnimatorGraph { Name = NotesName };
        var layer = graph.AddLayer("Base");
        layer.AddState("Float", clip);
        layer.DefaultState = "Float";
        notes.AddComponent<Animator>().Graph = graph;
        // Built hidden; the box holds the object in its notes field to show it.
        notes.SetActive(false);
        return notes;
    }

    private static void DanceMat(SceneObject room, BoomBox box)
    {
        var mat = room.CreateChild(DanceMatName);
        mat.Transform.LocalPosition = DanceMatPosition;
        mat.Transform.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        mat.Layer = GameLayers.Interactable;
        HouseBuilder.Part(mat, "Mat", new Vector3(0f, 0.006f, 0f), new Vector3(0.9f, 0.012f, 0.9f), Mat);
        // The tiles are 0.002 thick and centred at 0.013, so they rest exactly on the mat's top at
        // 0.012. Sinking them lower would bury them in the mat.
        foreach (var (x, z) in new[] { (-0.2f, -0.2f), (0.2f, -0.2f), (-0.2f, 0.2f), (0.2f, 0.2f) })
            HouseBuilder.Part(mat, "Step", new Vector3(x, 0.013f, z), new Vector3(0.25f, 0.002f, 0.25f), Sail).GetComponent<MeshRenderer>()!.Lit = false;
        // A trigger: the hands find it, while feet and paws walk over it as over the floor.
        var collider = mat.AddComponent<BoxCollider>();
        // From the floor up to 0.03, a little over the tiles, which end at 0.014.
        collider.Size = new Vector3(0.9f, 0.03f, 0.9f);
        collider.Center = new Vector3(0f, 0.015f, 0f);
        collider.IsTrigger = true;

        var activity = mat.AddComponent<BoomboxActivity>();
        activity.interactableName = DanceMatName;
        activity.activityName = BoomboxActivityName;
        activity.analyticsKey = BoomboxAnalyticsKey;
        // Over the boombox itself.
        activity.markerShift = BoomboxPosition - DanceMatPosition + new Vector3(0f, 1.1f, 0f);
        activity.tutorialMarkerIcons.Add(ActivityIcons.Music.Sprite);
        // Moving and turning are both forbidden and listed as brakes below, so read the two groups
        // of flags together before changing one.
        activity.forbidMovement = true;
        activity.forbidRotation = true;
        activity.forbidTake = true;
        activity.brakeButtons.Add("Throw");
        activity.brakeOnMovement = true;
        activity.brakeOnRotation = true;
        activity.boombox = box;
        activity.playerDanceAnim = HandClips.Dance();
        activity.petDanceAnim = PetAnimations.All.Dance;
        // The same constant the theme is synthesised with, so the bob keeps time with the music: 2
        // beats a second give one dip every half second. The curve below spans 0 to 1, one whole
        // beat, and ends at the value it starts from.
        activity.shakingFreq = Beat;
        // The view dips and comes back up once a beat.
        activity.shakingPattern = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 0.06f), new Keyframe(1f, 0f));
    }

    private static void Ship(SceneObject room)
    {
        // The shelf hangs from the room and not from the ship, so it stays out of the interactable
        // object. Its top is at 1.32 - 0.03 + 0.02 = 1.31, just under the hull, whose underside is
        // at the ship's own origin.
        HouseBuilder.Part(room, "Wall Shelf", ShipPosition + new Vector3(0f, -0.03f, 0.02f), new Vector3(0.8f, 0.04f, 0.26f), Stand);
        var ship = room.CreateChild(ShipName);
        ship.Transform.LocalPosition = ShipPosition;
        ship.Layer = GameLayers.Interactable;
        HouseBuilder.Part(ship, "Hull", new Vector3(0f, 0.05f, 0f), new Vector3(0.44f, 0.1f, 0.14f), Hull);
        HouseBuilder.Part(ship, "Deck", new Vector3(0f, 0.105f, 0f), new Vector3(0.4f, 0.012f, 0.12f), Stand);
        HouseBuilder.Part(ship, "Mast", new Vector3(0f, 0.27f, 0f), new Vector3(0.015f, 0.32f, 0.015f), Stand);
        HouseBuilder.Part(ship, "Sail", new Vector3(0.07f, 0.28f, 0f), new Vector3(0.12f, 0.2f, 0.008f), Sail);
        var collider = ship.AddComponent<BoxCollider>();
        // Reaches from the hull's underside to 0.44, just over the mast's top at 0.43.
        collider.Size = new Vector3(0.46f, 0.44f, 0.16f);
        collider.Center = new Vector3(0f, 0.22f, 0f);
        collider.IsTrigger = true;
        ship.AddComponent<MadagascarShip>().interactableName = ShipName;
    }
}
