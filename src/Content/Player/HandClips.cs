using PetHouse.Engine.Animation;
using PetHouse.Content.Pets;
using Vask.Player;
using static PetHouse.Content.Player.ArmsModel;

namespace PetHouse.Content.Player;

/// <summary>The hands' clips. Every humanoid hand clip ends with the event "Done".</summary>
public static class HandClips
{
    private const string Receiver = nameof(PlayerAnimatorController.OnAnimationEvent);

    public static HandsAnimationSettings Take() => Humanoid(TakeClip(), HandsAnimationSettings.Hand.Right, 1.2f);

    public static HandsAnimationSettings Apply() => Humanoid(ApplyClip(), HandsAnimationSettings.Hand.Both);

    public static HandsAnimationSettings Error() => Humanoid(ErrorClip(), HandsAnimationSettings.Hand.Both);

    public static HandsAnimationSettings Throw() => Humanoid(ThrowClip(), HandsAnimationSettings.Hand.Right);

    /// <summary>Reaches down for a pet and lifts it: the pet is in the hand from "Taked" on.</summary>
    public static HandsAnimationSettings PetTake() => Humanoid(PetTakeClip(), HandsAnimationSettings.Hand.Right);

    /// <summary>
    /// Lets a pet go: the first "Throw" releases it, "StartThrow" and "DownPos" hold it in the swing and
    /// the second "Throw" sends it off; a put-down plays the same clip.
    /// </summary>
    public static HandsAnimationSettings PetThrow() => Humanoid(PetThrowClip(), HandsAnimationSettings.Hand.Right);

    /// <summary>A use clip that calls the item's "Use" key in the middle of its stroke.</summary>
    public static HandsAnimationSettings Use()
    {
        var settings = Humanoid(UseClip(), HandsAnimationSettings.Hand.Right);
        settings.addedAnimationEventKeys.Add("Use");
        return settings;
    }

    /// <summary>Strokes along a pet's back, long enough for the brushing to show.</summary>
    public static HandsAnimationSettings Brush() => Humanoid(BrushClip(), HandsAnimationSettings.Hand.Right);

    /// <summary>Both hands knead along a pet's back, long enough for a massage to show.</summary>
    public static HandsAnimationSettings Massage() => Humanoid(MassageClip(), HandsAnimationSettings.Hand.Both);

    /// <summary>Both hands clap twice, to start the pet's rap.</summary>
    public static HandsAnimationSettings Clap() => Humanoid(ClapClip(), HandsAnimationSettings.Hand.Both);

    /// <summary>The right hand cupped at the mouth, pumping the beat for a few bars.</summary>
    public static HandsAnimationSettings Beatbox() => Humanoid(BeatboxClip(), HandsAnimationSettings.Hand.Right);

    /// <summary>Both hands up and pumping in turn to the beat, for as long as the music plays.</summary>
    public static HandsAnimationSettings Dance() => Humanoid(DanceClip(), HandsAnimationSettings.Hand.Both);

    /// <summary>Both hands reach down for the guitar and bring it up to the chest.</summary>
    public static HandsAnimationSettings GuitarTake() => Humanoid(GuitarTakeClip(), HandsAnimationSettings.Hand.Both);

    /// <summary>The left hand on the neck, the right strumming, for as long as the song plays.</summary>
    public static HandsAnimationSettings GuitarPlay() => Humanoid(GuitarPlayClip(), HandsAnimationSettings.Hand.Both);

    /// <summary>Both hands lower the guitar back down.</summary>
    public static HandsAnimationSettings GuitarReturn() => Humanoid(GuitarReturnClip(), HandsAnimationSettings.Hand.Both);

    /// <summary>Holds the right hand raised, as for a tool shown to the pets.</summary>
    public static HandsAnimationSettings HoldUp() => Humanoid(HoldUpClip(), HandsAnimationSettings.Hand.Right);

    /// <summary>Tips what the right hand holds well over, as for pouring it out.</summary>
    public static HandsAnimationSettings Pour() => Humanoid(PourClip(), HandsAnimationSettings.Hand.Right);

    /// <summary>Holds the right hand out and low, under a tap, for as long as a bottle fills.</summary>
    public static HandsAnimationSettings Fill() => Humanoid(FillClip(), HandsAnimationSettings.Hand.Right);

    /// <summary>Scoops the droppings, bags them with the left hand and puts the bag away.</summary>
    /// <summary>Both hands reach out, press down on something low and come back.</summary>
    public static HandsAnimationSettings Push() => Humanoid(PushClip(), HandsAnimationSettings.Hand.Both);

    /// <summary>Points the spray ahead and squeezes it three times; the third squeeze is the one a spray target answers to.</summary>
    public static HandsAnimationSettings Spray()
    {
        var settings = Humanoid(SprayClip(), HandsAnimationSettings.Hand.Right);
        settings.addedAnimationEventKeys.Add("Spray3");
        return settings;
    }

    public static HandsAnimationSettings Scoop() => Humanoid(ScoopClip(), HandsAnimationSettings.Hand.Both);

    /// <summary>Both fists come up before the face, into the guard.</summary>
    public static HandsAnimationSettings Guard() => Humanoid(GuardClip(), HandsAnimationSettings.Hand.Both);

    /// <summary>The guard held, bobbing a little, between punches.</summary>
    public static HandsAnimationSettings GuardIdle() => Humanoid(GuardIdleClip(), HandsAnimationSettings.Hand.Both);

    /// <summary>
    /// A straight punch of one fist out of the guard, the other fist staying up; its "Punch" lands at
    /// full reach. On the both-hands layer, so it replaces the guard while it plays.
    /// </summary>
    public static HandsAnimationSettings Punch(bool right) => Punches(right ? "HandsPunchRight" : "HandsPunchLeft", right);

    /// <summary>Right, left, right: three punches in a row, each with its "Punch".</summary>
    public static HandsAnimationSettings Combo() => Punches("HandsPunchCombo", true, false, true);

    private static HandsAnimationSettings Punches(string name, params bool[] fists)
    {
        const float stroke = 0.3f;
        var clip = new AnimationClip(name, stroke * fists.Length + 0.05f);
        foreach (var (shoulder, elbow, side, right) in new[] { (ShoulderR, ElbowR, 1f, true), (ShoulderL, ElbowL, -1f, false) })
        {
            var shoulderKeys = new List<(float, float, float, float)> { (0f, GuardPitch, GuardYaw * side, 0f) };
            var elbowKeys = new List<(float, float, float, float)> { (0f, GuardElbow, 0f, 0f) };
            for (var i = 0; i < fists.Length; i++)
            {
                if (fists[i] != right)
                    continue;
                var start = i * stroke;
                shoulderKeys.Add((start + 0.02f, GuardPitch, GuardYaw * side, 0f));
                shoulderKeys.Add((start + 0.12f, -4f, -6f * side, 0f));
                shoulderKeys.Add((start + 0.28f, GuardPitch, GuardYaw * side, 0f));
                elbowKeys.Add((start + 0.02f, GuardElbow, 0f, 0f));
                elbowKeys.Add((start + 0.12f, 0f, 0f, 0f));
                elbowKeys.Add((start + 0.28f, GuardElbow, 0f, 0f));
            }
            shoulderKeys.Add((clip.Length, GuardPitch, GuardYaw * side, 0f));
            elbowKeys.Add((clip.Length, GuardElbow, 0f, 0f));
            clip.Turn(shoulder, shoulderKeys.ToArray());
            clip.Turn(elbow, elbowKeys.ToArray());
        }
        for (var i = 0; i < fists.Length; i++)
            clip.AddEvent(i * stroke + 0.12f, Receiver, "Punch");
        clip.AddEvent(clip.Length, Receiver, "Done");
        var settings = Humanoid(clip, HandsAnimationSettings.Hand.Both);
        settings.addedAnimationEventKeys.Add("Punch");
        return settings;
    }

    private const float GuardPitch = 48f;
    private const float GuardYaw = 18f;
    private const float GuardElbow = -70f;

    public static AnimationClip GuardClip()
    {
        var clip = new AnimationClip("HandsGuard", 0.4f);
        foreach (var (shoulder, elbow, side) in new[] { (ShoulderR, ElbowR, 1f), (ShoulderL, ElbowL, -1f) })
        {
            clip.Turn(shoulder, (0f, 5f, -10f * side, 0f), (0.4f, GuardPitch, GuardYaw * side, 0f));
            clip.Turn(elbow, (0f, 8f, 0f, 0f), (0.4f, GuardElbow, 0f, 0f));
        }
        clip.AddEvent(0.4f, Receiver, "Done");
        return clip;
    }

    public static AnimationClip GuardIdleClip()
    {
        var clip = new AnimationClip("HandsGuardIdle", 1.2f, loop: true);
        foreach (var (shoulder, elbow, side) in new[] { (ShoulderR, ElbowR, 1f), (ShoulderL, ElbowL, -1f) })
        {
            clip.Turn(shoulder, (0f, GuardPitch, GuardYaw * side, 0f), (0.6f, GuardPitch + 3f, GuardYaw * side, 0f), (1.2f, GuardPitch, GuardYaw * side, 0f));
            clip.Turn(elbow, (0f, GuardElbow, 0f, 0f));
        }
        return clip;
    }

    private static HandsAnimationSettings Humanoid(AnimationClip clip, HandsAnimationSettings.Hand hand, float speed = 1f) =>
        new() { type = HandsAnimationSettings.Type.Humanoid, clip = clip, hand = hand, speed = speed };

    public static AnimationClip TakeClip()
    {
        var clip = new AnimationClip("HandsTake", 0.7f);
        clip.Turn(ShoulderR, (0f, 5f, -10f, 0f), (0.3f, 30f, 4f, 0f), (0.7f, 5f, -10f, 0f));
        clip.Turn(ElbowR, (0f, 8f, 0f, 0f), (0.3f, -4f, 0f, 0f), (0.7f, 8f, 0f, 0f));
        clip.Turn(FingersR, (0f, 0f, 0f, 0f), (0.25f, -25f, 0f, 0f), (0.35f, 40f, 0f, 0f), (0.7f, 0f, 0f, 0f));
        clip.AddEvent(0.32f, Receiver, "Take");
        clip.AddEvent(0.7f, Receiver, "Done");
        return clip;
    }

    public static AnimationClip PetTakeClip()
    {
        var clip = new AnimationClip("HandsPetTake", 0.9f);
        clip.Turn(ShoulderR, (0f, 5f, -10f, 0f), (0.35f, 38f, 2f, 0f), (0.9f, 5f, -10f, 0f));
        clip.Turn(ElbowR, (0f, 8f, 0f, 0f), (0.35f, -6f, 0f, 0f), (0.9f, 8f, 0f, 0f));
        clip.Turn(FingersR, (0f, 0f, 0f, 0f), (0.3f, -25f, 0f, 0f), (0.4f, 45f, 0f, 0f), (0.9f, 0f, 0f, 0f));
        clip.AddEvent(0.4f, Receiver, "Taked");
        clip.AddEvent(0.42f, Receiver, "Take");
        clip.AddEvent(0.9f, Receiver, "Done");
        return clip;
    }

    public static AnimationClip PetThrowClip()
    {
        var clip = new AnimationClip("HandsPetThrow", 0.9f);
        clip.Turn(ShoulderR, (0f, 5f, -10f, 0f), (0.3f, 25f, -4f, 0f), (0.5f, -25f, -4f, 0f), (0.9f, 5f, -10f, 0f));
        clip.Turn(ElbowR, (0f, 8f, 0f, 0f), (0.3f, 30f, 0f, 0f), (0.5f, 0f, 0f, 0f), (0.9f, 8f, 0f, 0f));
        clip.AddEvent(0.02f, Receiver, "Throw");
        clip.AddEvent(0.12f, Receiver, "StartThrow");
        clip.AddEvent(0.3f, Receiver, "DownPos");
        clip.AddEvent(0.5f, Receiver, "Throw");
        clip.AddEvent(0.9f, Receiver, "Done");
        return clip;
    }

    public static AnimationClip ApplyClip()
    {
        var clip = new AnimationClip("HandsApply", 0.8f);
        foreach (var (bone, side) in new[] { (ShoulderR, 1f), (ShoulderL, -1f) })
            clip.Turn(bone, (0f, 5f, -10f * side, 0f), (0.35f, 26f, -2f * side, 0f), (0.8f, 5f, -10f * side, 0f));
        clip.AddEvent(0.8f, Receiver, "Done");
        return clip;
    }

    public static AnimationClip PushClip()
    {
        var clip = new AnimationClip("HandsPush", 0.9f);
        foreach (var (shoulder, elbow, side) in new[] { (ShoulderR, ElbowR, 1f), (ShoulderL, ElbowL, -1f) })
        {
            clip.Turn(shoulder, (0f, 5f, -10f * side, 0f), (0.3f, 38f, -4f * side, 0f), (0.45f, 48f, -4f * side, 0f), (0.9f, 5f, -10f * side, 0f));
            clip.Turn(elbow, (0f, 8f, 0f, 0f), (0.3f, 20f, 0f, 0f), (0.45f, 2f, 0f, 0f), (0.9f, 8f, 0f, 0f));
        }
        clip.AddEvent(0.9f, Receiver, "Done");
        return clip;
    }

    public static AnimationClip ErrorClip()
    {
        var clip = new AnimationClip("HandsError", 0.7f);
        clip.Turn(ShoulderR, (0f, 5f, -10f, 0f), (0.15f, 6f, -22f, 0f), (0.3f, 6f, 2f, 0f), (0.45f, 6f, -22f, 0f), (0.7f, 5f, -10f, 0f));
        clip.Turn(ShoulderL, (0f, 5f, 10f, 0f), (0.15f, 6f, 22f, 0f), (0.3f, 6f, -2f, 0f), (0.45f, 6f, 22f, 0f), (0.7f, 5f, 10f, 0f));
        clip.AddEvent(0.7f, Receiver, "Done");
        return clip;
    }

    public static AnimationClip ThrowClip()
    {
        var clip = new AnimationClip("HandsThrow", 0.8f);
        clip.Turn(ShoulderR, (0f, 5f, -10f, 0f), (0.3f, -35f, -4f, 0f), (0.45f, 20f, -8f, 0f), (0.8f, 5f, -10f, 0f));
        clip.Turn(ElbowR, (0f, 8f, 0f, 0f), (0.3f, 50f, 0f, 0f), (0.45f, 0f, 0f, 0f), (0.8f, 8f, 0f, 0f));
        clip.AddEvent(0.42f, Receiver, "Throw");
        clip.AddEvent(0.8f, Receiver, "Done");
        return clip;
    }

    public static AnimationClip UseClip()
    {
        var clip = new AnimationClip("HandsUse", 0.9f);
        clip.Turn(ShoulderR, (0f, 5f, -10f, 0f), (0.3f, 22f, -2f, 0f), (0.45f, 22f, -18f, 0f), (0.6f, 22f, -2f, 0f), (0.9f, 5f, -10f, 0f));
        clip.AddEvent(0.45f, Receiver, "Use");
        clip.AddEvent(0.9f, Receiver, "Done");
        return clip;
    }

    public static AnimationClip BrushClip()
    {
        var clip = new AnimationClip("HandsBrush", 2f);
        clip.Turn(ShoulderR, (0f, 5f, -10f, 0f), (0.3f, 30f, -4f, 0f), (0.6f, 18f, -6f, 0f), (0.9f, 30f, -4f, 0f),
            (1.2f, 18f, -6f, 0f), (1.5f, 30f, -4f, 0f), (2f, 5f, -10f, 0f));
        clip.Turn(ElbowR, (0f, 8f, 0f, 0f), (0.3f, -6f, 0f, 0f), (0.6f, 14f, 0f, 0f), (0.9f, -6f, 0f, 0f),
            (1.2f, 14f, 0f, 0f), (1.5f, -6f, 0f, 0f), (2f, 8f, 0f, 0f));
        clip.AddEvent(2f, Receiver, "Done");
        return clip;
    }

    public static AnimationClip MassageClip()
    {
        var clip = new AnimationClip("HandsMassage", 3f);
        foreach (var (shoulder, elbow, side) in new[] { (ShoulderR, ElbowR, 1f), (ShoulderL, ElbowL, -1f) })
        {
            clip.Turn(shoulder, (0f, 5f, -10f * side, 0f), (0.4f, 34f, -4f * side, 0f), (0.8f, 26f, -2f * side, 0f), (1.2f, 34f, -4f * side, 0f),
                (1.6f, 26f, -2f * side, 0f), (2f, 34f, -4f * side, 0f), (2.4f, 26f, -2f * side, 0f), (3f, 5f, -10f * side, 0f));
            clip.Turn(elbow, (0f, 8f, 0f, 0f), (0.4f, -2f, 0f, 0f), (0.8f, 12f, 0f, 0f), (1.2f, -2f, 0f, 0f),
                (1.6f, 12f, 0f, 0f), (2f, -2f, 0f, 0f), (2.4f, 12f, 0f, 0f), (3f, 8f, 0f, 0f));
        }
        clip.AddEvent(3f, Receiver, "Done");
        return clip;
    }

    public static AnimationClip ClapClip()
    {
        var clip = new AnimationClip("HandsClap", 1.2f);
        foreach (var (shoulder, elbow, side) in new[] { (ShoulderR, ElbowR, 1f), (ShoulderL, ElbowL, -1f) })
        {
            clip.Turn(shoulder, (0f, 5f, -10f * side, 0f), (0.3f, 40f, 20f * side, 0f), (0.5f, 40f, 30f * side, 0f), (0.7f, 40f, 20f * side, 0f),
                (0.9f, 40f, 30f * side, 0f), (1.2f, 5f, -10f * side, 0f));
            clip.Turn(elbow, (0f, 8f, 0f, 0f), (0.3f, -10f, 0f, 0f), (1.2f, 8f, 0f, 0f));
        }
        clip.AddEvent(1.2f, Receiver, "Done");
        return clip;
    }

    public static AnimationClip BeatboxClip()
    {
        var clip = new AnimationClip("HandsBeatbox", 4f);
        clip.Turn(ShoulderR, (0f, 5f, -10f, 0f), (0.4f, 60f, 25f, 0f), (3.6f, 60f, 25f, 0f), (4f, 5f, -10f, 0f));
        clip.Turn(ElbowR, (0f, 8f, 0f, 0f), (0.4f, -50f, 0f, 0f), (0.9f, -40f, 0f, 0f), (1.4f, -50f, 0f, 0f), (1.9f, -40f, 0f, 0f),
            (2.4f, -50f, 0f, 0f), (2.9f, -40f, 0f, 0f), (3.6f, -50f, 0f, 0f), (4f, 8f, 0f, 0f));
        clip.AddEvent(4f, Receiver, "Done");
        return clip;
    }

    // Two beats a second: the right hand goes up on the first, the left on the second.
    public static AnimationClip DanceClip()
    {
        var clip = new AnimationClip("HandsDance", 1f, loop: true);
        clip.Turn(ShoulderR, (0f, 50f, 20f, 0f), (0.25f, 80f, 28f, 0f), (0.75f, 40f, 15f, 0f), (1f, 50f, 20f, 0f));
        clip.Turn(ElbowR, (0f, -40f, 0f, 0f), (0.25f, -65f, 0f, 0f), (0.75f, -25f, 0f, 0f), (1f, -40f, 0f, 0f));
        clip.Turn(ShoulderL, (0f, 50f, -20f, 0f), (0.25f, 40f, -15f, 0f), (0.75f, 80f, -28f, 0f), (1f, 50f, -20f, 0f));
        clip.Turn(ElbowL, (0f, -40f, 0f, 0f), (0.25f, -25f, 0f, 0f), (0.75f, -65f, 0f, 0f), (1f, -40f, 0f, 0f));
        return clip;
    }

    private const float StrumPitch = 35f;

    public static AnimationClip GuitarTakeClip()
    {
        var clip = new AnimationClip("HandsGuitarTake", 1f);
        foreach (var (shoulder, elbow, side) in new[] { (ShoulderR, ElbowR, 1f), (ShoulderL, ElbowL, -1f) })
        {
            clip.Turn(shoulder, (0f, 5f, -10f * side, 0f), (0.4f, 20f, 0f, 0f), (1f, StrumPitch, 15f * side, 0f));
            clip.Turn(elbow, (0f, 8f, 0f, 0f), (0.4f, 0f, 0f, 0f), (1f, -45f, 0f, 0f));
        }
        clip.AddEvent(1f, Receiver, "Done");
        return clip;
    }

    public static AnimationClip GuitarPlayClip()
    {
        var clip = new AnimationClip("HandsGuitarPlay", 0.5f, loop: true);
        clip.Turn(ShoulderR, (0f, StrumPitch, 15f, 0f), (0.25f, StrumPitch - 12f, 15f, 0f), (0.5f, StrumPitch, 15f, 0f));
        clip.Turn(ElbowR, (0f, -45f, 0f, 0f), (0.25f, -30f, 0f, 0f), (0.5f, -45f, 0f, 0f));
        clip.Turn(ShoulderL, (0f, StrumPitch, -15f, 0f));
        clip.Turn(ElbowL, (0f, -45f, 0f, 0f));
        return clip;
    }

    public static AnimationClip GuitarReturnClip()
    {
        var clip = new AnimationClip("HandsGuitarReturn", 1f);
        foreach (var (shoulder, elbow, side) in new[] { (ShoulderR, ElbowR, 1f), (ShoulderL, ElbowL, -1f) })
        {
            clip.Turn(shoulder, (0f, StrumPitch, 15f * side, 0f), (0.6f, 20f, 0f, 0f), (1f, 5f, -10f * side, 0f));
            clip.Turn(elbow, (0f, -45f, 0f, 0f), (0.6f, 0f, 0f, 0f), (1f, 8f, 0f, 0f));
        }
        clip.AddEvent(1f, Receiver, "Done");
        return clip;
    }

    public static AnimationClip HoldUpClip()
    {
        var clip = new AnimationClip("HandsHoldUp", 1f, loop: true);
        clip.Turn(ShoulderR, (0f, -5f, -12f, 0f), (0.5f, -6f, -12f, 0f), (1f, -5f, -12f, 0f));
        clip.Turn(ElbowR, (0f, 30f, 0f, 0f));
        return clip;
    }

    public static AnimationClip PourClip()
    {
        var clip = new AnimationClip("HandsPour", 1.3f);
        clip.Turn(ShoulderR, (0f, 5f, -10f, 0f), (0.3f, 24f, -4f, 0f), (1f, 24f, -4f, 0f), (1.3f, 5f, -10f, 0f));
        clip.Turn(HandR, (0f, 0f, 0f, 0f), (0.35f, 0f, 0f, -110f), (0.95f, 0f, 0f, -110f), (1.3f, 0f, 0f, 0f));
        clip.AddEvent(1.3f, Receiver, "Done");
        return clip;
    }

    public static AnimationClip FillClip()
    {
        var clip = new AnimationClip("HandsFill", 1.5f);
        clip.Turn(ShoulderR, (0f, 5f, -10f, 0f), (0.3f, 18f, -6f, 0f), (1.2f, 18f, -6f, 0f), (1.5f, 5f, -10f, 0f));
        clip.Turn(ElbowR, (0f, 8f, 0f, 0f), (0.3f, 20f, 0f, 0f), (1.2f, 20f, 0f, 0f), (1.5f, 8f, 0f, 0f));
        clip.AddEvent(1.5f, Receiver, "Done");
        return clip;
    }

    public static AnimationClip SprayClip()
    {
        var clip = new AnimationClip("HandsSpray", 3f);
        clip.Turn(ShoulderR, (0f, 5f, -10f, 0f), (0.4f, 30f, -4f, 0f), (2.6f, 30f, -4f, 0f), (3f, 5f, -10f, 0f));
        clip.Turn(FingersR, (0f, 0f, 0f, 0f), (0.6f, 0f, 0f, 0f), (0.7f, 40f, 0f, 0f), (0.9f, 0f, 0f, 0f), (1.3f, 40f, 0f, 0f),
            (1.5f, 0f, 0f, 0f), (1.9f, 40f, 0f, 0f), (2.1f, 0f, 0f, 0f));
        clip.AddEvent(0.7f, Receiver, "Spray1");
        clip.AddEvent(1.3f, Receiver, "Spray2");
        clip.AddEvent(1.9f, Receiver, "Spray3");
        clip.AddEvent(3f, Receiver, "Done");
        return clip;
    }

    public static AnimationClip ScoopClip()
    {
        var clip = new AnimationClip("HandsScoop", 1.8f);
        clip.Turn(ShoulderR, (0f, 5f, -10f, 0f), (0.4f, 40f, -4f, 0f), (0.55f, 34f, -4f, 0f), (0.9f, 10f, -2f, 0f), (1.8f, 5f, -10f, 0f));
        clip.Turn(HandR, (0f, 0f, 0f, 0f), (0.4f, 25f, 0f, 0f), (0.6f, -20f, 0f, 0f), (1.1f, 0f, 0f, 70f), (1.4f, 0f, 0f, 0f));
        clip.Turn(ShoulderL, (0f, 5f, 10f, 0f), (0.7f, 5f, 10f, 0f), (0.9f, 14f, 6f, 0f), (1.4f, 14f, 6f, 0f), (1.8f, 5f, 10f, 0f));
        clip.AddEvent(0.45f, Receiver, "TakePoop");
        clip.AddEvent(0.8f, Receiver, "TakeBag");
        clip.AddEvent(1.2f, Receiver, "RemovePoop");
        clip.AddEvent(1.55f, Receiver, "RemoveBag");
        clip.AddEvent(1.8f, Receiver, "Done");
        return clip;
    }

    /// <summary>
    /// Gentle sway while standing, a stronger bob while walking; blended by "Walk". Both hold every arm
    /// bone, so a looping hand clip cut off mid-way (a dance, a guard) lets the arms back to rest.
    /// </summary>
    public static (AnimationClip Idle, AnimationClip Walk) Base()
    {
        var idle = new AnimationClip("ArmsIdle", 3f, loop: true);
        idle.Turn(ShoulderR, (0f, 5f, -10f, 0f), (1.5f, 6.5f, -10f, 0f), (3f, 5f, -10f, 0f));
        idle.Turn(ShoulderL, (0f, 5f, 10f, 0f), (1.5f, 6.5f, 10f, 0f), (3f, 5f, 10f, 0f));
        var walk = new AnimationClip("ArmsWalk", 0.7f, loop: true);
        walk.Turn(ShoulderR, (0f, 3f, -10f, 0f), (0.35f, 9f, -10f, 0f), (0.7f, 3f, -10f, 0f));
        walk.Turn(ShoulderL, (0f, 9f, 10f, 0f), (0.35f, 3f, 10f, 0f), (0.7f, 9f, 10f, 0f));
        foreach (var clip in new[] { idle, walk })
        {
            clip.Turn(ElbowR, (0f, 8f, 0f, 0f));
            clip.Turn(ElbowL, (0f, 8f, 0f, 0f));
            clip.Turn(HandR, (0f, 0f, 0f, 0f));
            clip.Turn(HandL, (0f, 0f, 0f, 0f));
        }
        return (idle, walk);
    }

    /// <summary>The fingers curl round what the hands hold.</summary>
    public static AnimationClip Grip()
    {
        var clip = new AnimationClip("FingersGrip", 1f, loop: true);
        clip.Turn(FingersR, (0f, 55f, 0f, 0f));
        clip.Turn(FingersL, (0f, 55f, 0f, 0f));
        return clip;
    }
}
