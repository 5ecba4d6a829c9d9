/*
 * Makes the cat's animation clips in code. Each method creates a new AnimationClip, keys bones by
 * the names in CatModel through the ClipKeys helpers and returns it, so calls share no state. Move
 * adds its offsets to BodyRest, while the angles and scales in Turn and Size are passed on as
 * written. Looping clips end on the pose they start with, which keeps the wrap from jerking, and a
 * single key gives a bone one fixed pose. Travel is kept apart from the pose, as root motion set
 * by Stride, Turn and JumpBetween, and Say places the named events that go out through
 * "OnAnimationEvent".
 */
using System.Numerics;
using PetHouse.Engine.Animation;
using static PetHouse.Content.Pets.CatModel;

namespace PetHouse.Content.Pets;

/// <summary>The cat skeleton's clips, keyed by hand. Pitch tips a part forward and down, yaw turns it right.</summary>
public static class CatClips
{
    /// <summary>
    /// Breathing, a look right and then left, and a slow tail sway. No rest angle is added to the
    /// keys, so the tail has to be given -40 itself, the pitch CatModel builds it with; 0 would
    /// stand it upright.
    /// </summary>
    public static AnimationClip Idle()
    {
        var clip = new AnimationClip("CatIdle", 2.4f, loop: true);
        clip.Size(Body, (0f, 1f, 1f, 1f), (1.2f, 1.03f, 1.04f, 1f), (2.4f, 1f, 1f, 1f));
        clip.Turn(Head, (0f, 0f, 0f, 0f), (0.8f, -4f, 18f, 3f), (1.6f, 0f, -10f, -2f), (2.4f, 0f, 0f, 0f));
        clip.Turn(Tail, (0f, -40f, -15f, 0f), (1.2f, -45f, 15f, 0f), (2.4f, -40f, -15f, 0f));
        clip.Turn(TailTip, (0f, 20f, 0f, 0f), (1.2f, 30f, 0f, 0f), (2.4f, 20f, 0f, 0f));
        return clip;
    }

    public static AnimationClip Walk()
    {
        var clip = new AnimationClip("CatWalk", 0.8f, loop: true);
        // Half of a leg's arc. The diagonal pairs, FL with BR and FR with BL, carry opposite signs
        // and so stay half a cycle apart.
        const float swing = 28f;
        clip.Turn(LegFL, (0f, -swing, 0f, 0f), (0.4f, swing, 0f, 0f), (0.8f, -swing, 0f, 0f));
        clip.Turn(LegBR, (0f, -swing, 0f, 0f), (0.4f, swing, 0f, 0f), (0.8f, -swing, 0f, 0f));
        clip.Turn(LegFR, (0f, swing, 0f, 0f), (0.4f, -swing, 0f, 0f), (0.8f, swing, 0f, 0f));
        clip.Turn(LegBL, (0f, swing, 0f, 0f), (0.4f, -swing, 0f, 0f), (0.8f, swing, 0f, 0f));
        // The body rises twice a cycle, at 0.2 and 0.6, midway between the legs' extreme keys at
        // 0, 0.4 and 0.8. A new cycle length means moving all of these times together.
        clip.Move(Body, BodyRest, (0f, 0f, 0f, 0f), (0.2f, 0f, 0.015f, 0f), (0.4f, 0f, 0f, 0f), (0.6f, 0f, 0.015f, 0f), (0.8f, 0f, 0f, 0f));
        clip.Turn(Head, (0f, 0f, -3f, 0f), (0.4f, 0f, 3f, 0f), (0.8f, 0f, -3f, 0f));
        clip.Turn(Tail, (0f, -60f, 10f, 0f), (0.4f, -60f, -10f, 0f), (0.8f, -60f, 10f, 0f));
        // 0.36 m in 0.8 s makes 0.45 m/s. Changing the distance or the length alone changes the
        // speed over the ground but not the swing of the legs.
        clip.Stride(0.36f);
        return clip;
    }

    public static AnimationClip Sit()
    {
        var clip = new AnimationClip("CatSit", 2f, loop: true);
        // Rump on the floor, chest up: the body tips back and the back legs fold under it.
        clip.Move(Body, BodyRest, (0f, 0f, -0.01f, -0.04f));
        // Legs and neck hang from the body and tip with it. The front legs' 32 cancels the body's
        // -32 and keeps them upright, and the neck's 30 leaves the head within 2 degrees of level.
        // The back legs add to the tip instead: -32 - 55 = -87, almost flat and pointing forward.
        clip.Turn(Body, (0f, -32f, 0f, 0f));
        clip.Turn(LegFL, (0f, 32f, 0f, 0f));
        clip.Turn(LegFR, (0f, 32f, 0f, 0f));
        clip.Turn(LegBL, (0f, -55f, 0f, 0f));
        clip.Turn(LegBR, (0f, -55f, 0f, 0f));
        clip.Turn(Neck, (0f, 30f, 0f, 0f));
        clip.Turn(Head, (0f, 0f, 0f, 0f), (1f, 0f, 10f, 4f), (2f, 0f, 0f, 0f));
        clip.Turn(Tail, (0f, 70f, 40f, 0f), (1f, 72f, 50f, 0f), (2f, 70f, 40f, 0f));
        clip.Turn(TailTip, (0f, 40f, 0f, 0f));
        return clip;
    }

    /// <summary>Sitting at the tablet, head down to its screen, the front paws tapping it in turn.</summary>
    public static AnimationClip Type()
    {
        var clip = new AnimationClip("CatType", 0.6f, loop: true);
        clip.Move(Body, BodyRest, (0f, 0f, -0.01f, -0.04f));
        clip.Turn(Body, (0f, -28f, 0f, 0f));
        // The left paw taps at 0.15 and the right at 0.45. The repeated 30 keys hold a paw still
        // during the other one's half; without the key at 0.3 the left paw would drift back slowly
        // from 55 until 0.6.
        clip.Turn(LegFL, (0f, 30f, 0f, 0f), (0.15f, 55f, 0f, 0f), (0.3f, 30f, 0f, 0f), (0.6f, 30f, 0f, 0f));
        clip.Turn(LegFR, (0f, 30f, 0f, 0f), (0.3f, 30f, 0f, 0f), (0.45f, 55f, 0f, 0f), (0.6f, 30f, 0f, 0f));
        clip.Turn(LegBL, (0f, -55f, 0f, 0f));
        clip.Turn(LegBR, (0f, -55f, 0f, 0f));
        // With the body at -28, the neck's 40 and the head's 15 leave the face looking 27 degrees
        // down, where Sit leaves it about level.
        clip.Turn(Neck, (0f, 40f, 0f, 0f));
        clip.Turn(Head, (0f, 15f, -4f, 0f), (0.3f, 15f, 4f, 0f), (0.6f, 15f, -4f, 0f));
        clip.Turn(Tail, (0f, 70f, 40f, 0f), (0.3f, 72f, 46f, 0f), (0.6f, 70f, 40f, 0f));
        clip.Turn(TailTip, (0f, 40f, 0f, 0f));
        return clip;
    }

    public static AnimationClip Eat()
    {
        var clip = new AnimationClip("CatEat", 1f, loop: true);
        // Neck and head dip together, so their angles add up: 45 + 10 = 55 degrees between bites
        // and 55 + 20 = 75 at the bottom, at 0.25 and 0.75.
        clip.Turn(Neck, (0f, 45f, 0f, 0f), (0.25f, 55f, 0f, 0f), (0.5f, 45f, 0f, 0f), (0.75f, 55f, 0f, 0f), (1f, 45f, 0f, 0f));
        clip.Turn(Head, (0f, 10f, 0f, 0f), (0.25f, 20f, 0f, 0f), (0.5f, 10f, 0f, 0f), (0.75f, 20f, 0f, 0f), (1f, 10f, 0f, 0f));
        clip.Turn(LegFL, (0f, -10f, 0f, 0f));
        clip.Turn(LegFR, (0f, -10f, 0f, 0f));
        clip.Turn(Tail, (0f, -50f, -20f, 0f), (0.5f, -55f, 20f, 0f), (1f, -50f, -20f, 0f));
        // Two bites but one event per loop, placed between them while the head is up.
        clip.Say(0.5f, "Eat");
        return clip;
    }

    /// <summary>Squats low over the litter, tail up; the droppings fall at "Poo".</summary>
    public static AnimationClip Poo()
    {
        // Plays once, from standing and back to standing. The tracks share the times 0.6 and 2.4,
        // so the whole cat goes down, holds for 1.8 s and rises as one; the event at 1.5 falls in
        // the middle of the hold.
        var clip = new AnimationClip("CatPoo", 3f);
        clip.Move(Body, BodyRest, (0f, 0f, 0f, 0f), (0.6f, 0f, -0.04f, -0.02f), (2.4f, 0f, -0.04f, -0.02f), (3f, 0f, 0f, 0f));
        clip.Turn(Body, (0f, 0f, 0f, 0f), (0.6f, -14f, 0f, 0f), (2.4f, -14f, 0f, 0f), (3f, 0f, 0f, 0f));
        clip.Turn(LegBL, (0f, 0f, 0f, 0f), (0.6f, -40f, 0f, 0f), (2.4f, -40f, 0f, 0f), (3f, 0f, 0f, 0f));
        clip.Turn(LegBR, (0f, 0f, 0f, 0f), (0.6f, -40f, 0f, 0f), (2.4f, -40f, 0f, 0f), (3f, 0f, 0f, 0f));
        clip.Turn(Neck, (0f, 0f, 0f, 0f), (0.6f, 15f, 0f, 0f), (2.4f, 15f, 0f, 0f), (3f, 0f, 0f, 0f));
        clip.Turn(Tail, (0f, -40f, 0f, 0f), (0.6f, -95f, 0f, 0f), (2.4f, -95f, 0f, 0f), (3f, -40f, 0f, 0f));
        clip.Say(1.5f, "Poo");
        return clip;
    }

    public static AnimationClip Jump()
    {
        var clip = new AnimationClip("CatJump", 1.1f);
        // Crouches by 0.25, is highest at 0.55 and is back at rest height by 0.85. The time left
        // until 1.1 lets the legs and tail settle.
        clip.Move(Body, BodyRest, (0f, 0f, 0f, 0f), (0.25f, 0f, -0.07f, 0f), (0.55f, 0f, 0.32f, 0f), (0.85f, 0f, 0f, 0f), (1.1f, 0f, 0f, 0f));
        clip.Turn(Body, (0f, 0f, 0f, 0f), (0.25f, 8f, 0f, 0f), (0.45f, -25f, 0f, 0f), (0.7f, 12f, 0f, 0f), (0.9f, 0f, 0f, 0f));
        // In the air the front legs reach forward (-70) while the back legs trail behind (70),
        // after opposite angles in the crouch.
        clip.Turn(LegFL, (0f, 0f, 0f, 0f), (0.25f, 30f, 0f, 0f), (0.5f, -70f, 0f, 0f), (0.8f, -20f, 0f, 0f), (1f, 0f, 0f, 0f));
        clip.Turn(LegFR, (0f, 0f, 0f, 0f), (0.25f, 30f, 0f, 0f), (0.5f, -70f, 0f, 0f), (0.8f, -20f, 0f, 0f), (1f, 0f, 0f, 0f));
        clip.Turn(LegBL, (0f, 0f, 0f, 0f), (0.25f, -40f, 0f, 0f), (0.5f, 70f, 0f, 0f), (0.8f, 10f, 0f, 0f), (1f, 0f, 0f, 0f));
        clip.Turn(LegBR, (0f, 0f, 0f, 0f), (0.25f, -40f, 0f, 0f), (0.5f, 70f, 0f, 0f), (0.8f, 10f, 0f, 0f), (1f, 0f, 0f, 0f));
        clip.Turn(Tail, (0f, -40f, 0f, 0f), (0.5f, -80f, 0f, 0f), (1.1f, -40f, 0f, 0f));
        // The events are tied to the body's keys: the start comes just after the crouch, the touch
        // on the landing key at 0.85 and the end at the clip's full length. JumpBetween times its
        // root motion by 0.3 and 0.85 too, so shift them together.
        clip.Say(0.3f, "JumpStart");
        clip.Say(0.85f, "JumpTouch");
        clip.Say(1.1f, "JumpEnd");
        return clip;
    }

    /// <summary>The cat ducks and shivers while it flashes out and back in.</summary>
    public static AnimationClip Teleport()
    {
        var clip = new AnimationClip("CatTeleport", 2.1f);
        clip.Move(Body, BodyRest, (0f, 0f, 0f, 0f), (0.4f, 0f, -0.06f, 0f), (1.7f, 0f, -0.06f, 0f), (2.1f, 0f, 0f, 0f));
        // The shiver: squashed at 0.45 and 1.35, stretched at 0.9. Width and height change in
        // opposite directions, so the bulk stays about the same: 1.06 * 0.9 * 1.04 is roughly
        // 0.99.
        clip.Size(Body, (0f, 1f, 1f, 1f), (0.45f, 1.06f, 0.9f, 1.04f), (0.9f, 0.96f, 1.05f, 0.98f), (1.35f, 1.06f, 0.9f, 1.04f), (2.1f, 1f, 1f, 1f));
        clip.Turn(Head, (0f, 0f, 0f, 0f), (0.5f, 10f, -25f, 0f), (1.1f, 10f, 25f, 0f), (1.6f, 10f, -15f, 0f), (2.1f, 0f, 0f, 0f));
        clip.Turn(Tail, (0f, -40f, 0f, 0f), (0.6f, -10f, 0f, 0f), (2.1f, -40f, 0f, 0f));
        return clip;
    }

    public static AnimationClip Sleep()
    {
        var clip = new AnimationClip("CatSleep", 3.2f, loop: true);
        // Curled on the floor: legs tucked, head on the paws, tail wrapped round the front.
        clip.Move(Body, BodyRest, (0f, 0f, -0.13f, 0f));
        // One breath per cycle, fullest at 1.6, the same moment the head's pitch peaks at 12.
        clip.Size(Body, (0f, 1f, 1f, 1f), (1.6f, 1.04f, 1.06f, 1f), (3.2f, 1f, 1f, 1f));
        clip.Turn(Body, (0f, 0f, 0f, 8f));
        // The body's centre is down at 0.25 - 0.13 = 0.12 and the hips 0.06 below that. Straight
        // legs would put the paw centres another 0.135 lower, at -0.075 and so beneath the root;
        // -85 lays them nearly flat instead.
        clip.Turn(LegFL, (0f, -85f, 0f, 0f));
        clip.Turn(LegFR, (0f, -85f, 0f, 0f));
        clip.Turn(LegBL, (0f, -85f, 0f, 0f));
        clip.Turn(LegBR, (0f, -85f, 0f, 0f));
        clip.Turn(Neck, (0f, 35f, -25f, 0f));
        clip.Turn(Head, (0f, 10f, -20f, 25f), (1.6f, 12f, -20f, 25f), (3.2f, 10f, -20f, 25f));
        clip.Turn(Tail, (0f, -95f, 60f, 0f));
        clip.Turn(TailTip, (0f, 0f, 0f, 60f));
        return clip;
    }

    public static AnimationClip Run()
    {
        var clip = new AnimationClip("CatRun", 0.45f, loop: true);
        // The front legs share one sign and the back legs the other, so the cat bounds in pairs
        // rather than stepping diagonally as in Walk.
        const float swing = 45f;
        clip.Turn(LegFL, (0f, -swing, 0f, 0f), (0.225f, swing, 0f, 0f), (0.45f, -swing, 0f, 0f));
        clip.Turn(LegFR, (0f, -swing, 0f, 0f), (0.225f, swing, 0f, 0f), (0.45f, -swing, 0f, 0f));
        clip.Turn(LegBL, (0f, swing, 0f, 0f), (0.225f, -swing, 0f, 0f), (0.45f, swing, 0f, 0f));
        clip.Turn(LegBR, (0f, swing, 0f, 0f), (0.225f, -swing, 0f, 0f), (0.45f, swing, 0f, 0f));
        clip.Move(Body, BodyRest, (0f, 0f, 0f, 0f), (0.11f, 0f, 0.04f, 0f), (0.225f, 0f, 0f, 0f), (0.34f, 0f, 0.04f, 0f), (0.45f, 0f, 0f, 0f));
        clip.Turn(Body, (0f, -6f, 0f, 0f), (0.225f, 6f, 0f, 0f), (0.45f, -6f, 0f, 0f));
        clip.Turn(Tail, (0f, -85f, 0f, 0f));
        // 0.5 m in 0.45 s is about 1.1 m/s, some two and a half times the speed of Walk.
        clip.Stride(0.5f);
        return clip;
    }

    /// <summary>Stepping round on the spot, a quarter turn a second; <paramref name="side"/> -1 turns left.</summary>
    public static AnimationClip Turn(float side)
    {
        // The sign of side picks the name, and its size scales the head, body and root yaw, so
        // pass -1 or 1. A 0 would be named as a right turn and step on the spot without turning.
        var clip = new AnimationClip(side < 0f ? "CatTurnLeft" : "CatTurnRight", 1f, loop: true);
        clip.Turn(LegFL, (0f, -15f, 0f, 0f), (0.5f, 15f, 0f, 0f), (1f, -15f, 0f, 0f));
        clip.Turn(LegBR, (0f, -15f, 0f, 0f), (0.5f, 15f, 0f, 0f), (1f, -15f, 0f, 0f));
        clip.Turn(LegFR, (0f, 15f, 0f, 0f), (0.5f, -15f, 0f, 0f), (1f, 15f, 0f, 0f));
        clip.Turn(LegBL, (0f, 15f, 0f, 0f), (0.5f, -15f, 0f, 0f), (1f, 15f, 0f, 0f));
        clip.Turn(Head, (0f, 0f, 20f * side, 0f));
        clip.Turn(Body, (0f, 0f, 8f * side, 0f));
        clip.RootMotion = new RootMotionCurve();
        // The root's yaw does not come back to its start as the pose does: side -1 runs from 0 to
        // -90. The end key's time is written out, so it must follow the clip's length if that
        // changes.
        clip.RootMotion.Yaw.Add(0f, 0f).Add(1f, 90f * side);
        return clip;
    }

    public static AnimationClip Lie()
    {
        var clip = new AnimationClip("CatLie", 2.6f, loop: true);
        clip.Move(Body, BodyRest, (0f, 0f, -0.12f, 0f));
        // The body rolls onto its side, and neck and head roll back against it: 70 - 60 - 10 = 0,
        // which keeps the face about upright.
        clip.Turn(Body, (0f, 0f, 0f, 70f));
        clip.Turn(LegFL, (0f, 0f, 0f, -20f));
        clip.Turn(LegFR, (0f, -20f, 0f, -30f));
        clip.Turn(Neck, (0f, -10f, 0f, -60f));
        clip.Turn(Head, (0f, 0f, 0f, -10f), (1.3f, 5f, 10f, -10f), (2.6f, 0f, 0f, -10f));
        clip.Turn(Tail, (0f, -80f, 20f, 0f), (1.3f, -80f, 35f, 0f), (2.6f, -80f, 20f, 0f));
        return clip;
    }

    public static AnimationClip Drink()
    {
        var clip = new AnimationClip("CatDrink", 0.6f, loop: true);
        clip.Turn(Neck, (0f, 50f, 0f, 0f), (0.3f, 56f, 0f, 0f), (0.6f, 50f, 0f, 0f));
        // The head laps twice, at 0.15 and 0.45, during one slower dip of the neck; the "Drink"
        // event comes once, between the laps.
        clip.Turn(Head, (0f, 15f, 0f, 0f), (0.15f, 25f, 0f, 0f), (0.3f, 15f, 0f, 0f), (0.45f, 25f, 0f, 0f), (0.6f, 15f, 0f, 0f));
        clip.Turn(LegFL, (0f, -12f, 0f, 0f));
        clip.Turn(LegFR, (0f, -12f, 0f, 0f));
        clip.Say(0.3f, "Drink");
        return clip;
    }

    /// <summary>A jump onto (up) or down from a raised place: the body rises or drops its height over the clip.</summary>
    public static AnimationClip JumpBetween(bool up, float height = 0.5f)
    {
        // Jump returns a new clip on each call, so renaming and extending it here leaves the plain
        // jump alone. Its pose and its three events are kept.
        var clip = Jump();
        clip.Name = up ? "CatJumpUp" : "CatJumpDown";
        clip.Say(0.95f, "JumpFinish");
        clip.RootMotion = new RootMotionCurve();
        var rise = up ? height : -height;
        // The root waits until the "JumpStart" time, arrives with "JumpTouch" at 0.85 and then
        // holds its place to the end. A drop of 0.5 ends at (0, -0.5, 0.45). The hop in the body
        // track comes on top of this path.
        clip.RootMotion.Position.Add(0f, Vector3.Zero).Add(0.3f, Vector3.Zero).Add(0.85f, new Vector3(0f, rise, 0.45f)).Add(clip.Length, new Vector3(0f, rise, 0.45f));
        return clip;
    }

    public static AnimationClip Held()
    {
        var clip = new AnimationClip("CatHeld", 1.6f, loop: true);
        // The four legs share the same keys, so they dangle in step.
        foreach (var leg in new[] { LegFL, LegFR, LegBL, LegBR })
            clip.Turn(leg, (0f, 10f, 0f, 0f), (0.8f, 18f, 0f, 0f), (1.6f, 10f, 0f, 0f));
        clip.Turn(Tail, (0f, 80f, -20f, 0f), (0.8f, 80f, 20f, 0f), (1.6f, 80f, -20f, 0f));
        clip.Turn(Head, (0f, -10f, -15f, 0f), (0.8f, -10f, 15f, 0f), (1.6f, -10f, -15f, 0f));
        return clip;
    }

    public static AnimationClip Thrown()
    {
        var clip = new AnimationClip("CatThrown", 0.5f, loop: true);
        // The sign mirrors the roll, so left and right legs splay in opposite directions, between
        // 50 and 65 degrees.
        foreach (var (leg, side) in new[] { (LegFL, -1f), (LegFR, 1f), (LegBL, -1f), (LegBR, 1f) })
            clip.Turn(leg, (0f, 0f, 0f, 50f * side), (0.25f, 0f, 0f, 65f * side), (0.5f, 0f, 0f, 50f * side));
        clip.Turn(Tail, (0f, 0f, 0f, 0f));
        clip.Turn(Head, (0f, -20f, 0f, 0f));
        return clip;
    }

    public static AnimationClip Happy()
    {
        var clip = new AnimationClip("CatHappy", 0.8f, loop: true);
        clip.Move(Body, BodyRest, (0f, 0f, 0f, 0f), (0.2f, 0f, 0.06f, 0f), (0.4f, 0f, 0f, 0f), (0.6f, 0f, 0.06f, 0f), (0.8f, 0f, 0f, 0f));
        clip.Turn(Tail, (0f, 10f, -30f, 0f), (0.4f, 10f, 30f, 0f), (0.8f, 10f, -30f, 0f));
        clip.Turn(Head, (0f, -15f, 0f, -10f), (0.4f, -15f, 0f, 10f), (0.8f, -15f, 0f, -10f));
        // Marks the top of the first hop; the second one, at 0.6, passes without an event.
        clip.Say(0.2f, "Happy");
        return clip;
    }

    // Bouncing on the beat and swaying from side to side, tail and head following.
    public static AnimationClip Dance()
    {
        var clip = new AnimationClip("CatDance", 1f, loop: true);
        clip.Move(Body, BodyRest, (0f, 0f, 0f, 0f), (0.25f, 0f, 0.07f, 0f), (0.5f, 0f, 0f, 0f), (0.75f, 0f, 0.07f, 0f), (1f, 0f, 0f, 0f));
        // One sway from side to side takes two bounces. The head rolls against the body, 15 to its
        // -10, and so ends up 5 degrees over to the other side.
        clip.Turn(Body, (0f, 0f, 0f, -10f), (0.5f, 0f, 0f, 10f), (1f, 0f, 0f, -10f));
        clip.Turn(Tail, (0f, 20f, -40f, 0f), (0.5f, 20f, 40f, 0f), (1f, 20f, -40f, 0f));
        clip.Turn(Head, (0f, -10f, 0f, 15f), (0.5f, -10f, 0f, -15f), (1f, -10f, 0f, 15f));
        return clip;
    }

    public static AnimationClip Angry()
    {
        var clip = new AnimationClip("CatAngry", 1f, loop: true);
        // Back arched, tail up and bristling, head low.
        clip.Move(Body, BodyRest, (0f, 0f, 0.05f, 0f));
        // The arch is there from the first key: the height moves between 1.12 and 1.16 and does
        // not return to 1 within the clip.
        clip.Size(Body, (0f, 1f, 1.12f, 1f), (0.5f, 1.02f, 1.16f, 1f), (1f, 1f, 1.12f, 1f));
        clip.Turn(Neck, (0f, 35f, 0f, 0f));
        clip.Turn(Head, (0f, -20f, 0f, 0f), (0.5f, -20f, 6f, 0f), (1f, -20f, 0f, 0f));
        // A quick flick in the first 0.2 s, then a slow return over the remaining 0.8 s.
        clip.Turn(Tail, (0f, 5f, 0f, 0f), (0.1f, 8f, 3f, 0f), (0.2f, 5f, -3f, 0f), (1f, 5f, 0f, 0f));
        clip.Turn(EarL, (0f, 40f, 0f, 0f));
        clip.Turn(EarR, (0f, 40f, 0f, 0f));
        return clip;
    }
}
