/*
 * Makes the penguin's animation clips in code, as CatClips does for the cat: each method keys a
 * new clip by bone name through the ClipKeys helpers and returns it. Drink and JumpBetween start
 * from the clip of another method and change it. Flippers mirror each other by sign, left roll
 * positive and right roll negative. Looping clips come back to their first pose, while Poo,
 * Teleport and the jumps play once. Root motion carries the travel and turning, and Say adds the
 * named events.
 */
using System.Numerics;
using PetHouse.Engine.Animation;
using static PetHouse.Content.Pets.PenguinModel;

namespace PetHouse.Content.Pets;

/// <summary>The penguin skeleton's clips, shared by the big and the small penguin.</summary>
public static class PenguinClips
{
    /// <summary>
    /// Breathing with a look right, then left. The flippers' 12 degrees here are also the first and
    /// last keys of Jump and Teleport, so those start and end with the flippers as Idle has them.
    /// </summary>
    public static AnimationClip Idle()
    {
        var clip = new AnimationClip("PenguinIdle", 2f, loop: true);
        clip.Size(Body, (0f, 1f, 1f, 1f), (1f, 1.02f, 1.03f, 1.02f), (2f, 1f, 1f, 1f));
        clip.Turn(Head, (0f, 0f, 0f, 0f), (0.6f, 0f, 25f, 0f), (1.3f, 0f, -20f, 0f), (2f, 0f, 0f, 0f));
        clip.Turn(FlipperL, (0f, 0f, 0f, 12f), (1f, 0f, 0f, 18f), (2f, 0f, 0f, 12f));
        clip.Turn(FlipperR, (0f, 0f, 0f, -12f), (1f, 0f, 0f, -18f), (2f, 0f, 0f, -12f));
        return clip;
    }

    public static AnimationClip Walk()
    {
        var clip = new AnimationClip("PenguinWalk", 0.7f, loop: true);
        // The waddle: the body rocks onto each foot in turn, the free foot steps forward.
        clip.Turn(Body, (0f, 0f, 0f, 10f), (0.35f, 0f, 0f, -10f), (0.7f, 0f, 0f, 10f));
        // The foot's rest position is written out here and again in Sit, Type, Run and Angry, so a
        // change to it has to reach all of them.
        clip.Move(FootL, new(-0.08f, -0.27f, 0.05f), (0f, 0f, 0f, 0.06f), (0.175f, 0f, 0.04f, 0f), (0.35f, 0f, 0f, -0.06f), (0.7f, 0f, 0f, 0.06f));
        // The left foot's keys moved by half a cycle: its lift at 0.175 becomes 0.525 here.
        clip.Move(FootR, new(0.08f, -0.27f, 0.05f), (0f, 0f, 0f, -0.06f), (0.35f, 0f, 0f, 0.06f), (0.525f, 0f, 0.04f, 0f), (0.7f, 0f, 0f, -0.06f));
        // Both flippers shift by 10 degrees the same way as the body rocks, 35 and -25 becoming 25
        // and -35, so the angle between them stays at 60.
        clip.Turn(FlipperL, (0f, 0f, 0f, 35f), (0.35f, 0f, 0f, 25f), (0.7f, 0f, 0f, 35f));
        clip.Turn(FlipperR, (0f, 0f, 0f, -25f), (0.35f, 0f, 0f, -35f), (0.7f, 0f, 0f, -25f));
        // Rolls against the body at half its angle, so the head still tilts by 5 degrees where the
        // body tilts by 10.
        clip.Turn(Head, (0f, 0f, 0f, -5f), (0.35f, 0f, 0f, 5f), (0.7f, 0f, 0f, -5f));
        // 0.3 m in 0.7 s is about 0.43 m/s.
        clip.Stride(0.3f);
        return clip;
    }

    /// <summary>Crouches with a waggle of the tail end; the droppings fall at "Poo".</summary>
    public static AnimationClip Poo()
    {
        var clip = new AnimationClip("PenguinPoo", 3f);
        clip.Move(Body, BodyRest, (0f, 0f, 0f, 0f), (0.6f, 0f, -0.06f, 0f), (2.4f, 0f, -0.06f, 0f), (3f, 0f, 0f, 0f));
        // The lean of 10 is held from 0.6 to 2.4 and the waggle laid over it as roll, 6 at 1.2 and
        // -6 at 1.8. The event at 1.5 falls midway between the two.
        clip.Turn(Body, (0f, 0f, 0f, 0f), (0.6f, 10f, 0f, 0f), (1.2f, 10f, 0f, 6f), (1.8f, 10f, 0f, -6f), (2.4f, 10f, 0f, 0f), (3f, 0f, 0f, 0f));
        clip.Turn(FlipperL, (0f, 0f, 0f, 5f), (0.6f, 0f, 0f, 30f), (2.4f, 0f, 0f, 30f), (3f, 0f, 0f, 5f));
        clip.Turn(FlipperR, (0f, 0f, 0f, -5f), (0.6f, 0f, 0f, -30f), (2.4f, 0f, 0f, -30f), (3f, 0f, 0f, -5f));
        clip.Say(1.5f, "Poo");
        return clip;
    }

    public static AnimationClip Sit()
    {
        var clip = new AnimationClip("PenguinSit", 2f, loop: true);
        // Down on its belly-end with the feet stuck out in front.
        clip.Move(Body, BodyRest, (0f, 0f, -0.1f, 0f));
        // The body leans back by 18 and the head tips 12 forward against it, which leaves the face
        // 6 degrees above level.
        clip.Turn(Body, (0f, -18f, 0f, 0f));
        clip.Move(FootL, new(-0.08f, -0.27f, 0.05f), (0f, 0f, 0.02f, 0.12f));
        clip.Move(FootR, new(0.08f, -0.27f, 0.05f), (0f, 0f, 0.02f, 0.12f));
        clip.Turn(FootL, (0f, -50f, -10f, 0f));
        clip.Turn(FootR, (0f, -50f, 10f, 0f));
        clip.Turn(Head, (0f, 12f, 0f, 0f), (1f, 12f, 10f, 6f), (2f, 12f, 0f, 0f));
        clip.Turn(FlipperL, (0f, 0f, 0f, 5f));
        clip.Turn(FlipperR, (0f, 0f, 0f, -5f));
        return clip;
    }

    /// <summary>Sitting at the tablet, bent over its screen, the flippers tapping it in turn.</summary>
    public static AnimationClip Type()
    {
        var clip = new AnimationClip("PenguinType", 0.5f, loop: true);
        clip.Move(Body, BodyRest, (0f, 0f, -0.1f, 0f));
        clip.Turn(Body, (0f, -8f, 0f, 0f));
        // The feet take the same places and angles as in Sit, so going from one clip to the other
        // leaves them where they are.
        clip.Move(FootL, new(-0.08f, -0.27f, 0.05f), (0f, 0f, 0.02f, 0.12f));
        clip.Move(FootR, new(0.08f, -0.27f, 0.05f), (0f, 0f, 0.02f, 0.12f));
        clip.Turn(FootL, (0f, -50f, -10f, 0f));
        clip.Turn(FootR, (0f, -50f, 10f, 0f));
        clip.Turn(Head, (0f, 30f, 0f, 0f), (0.25f, 30f, 6f, 0f), (0.5f, 30f, 0f, 0f));
        // The left flipper taps at 0.12 and the right at 0.37. The repeated -40 keys keep one
        // still while the other taps.
        clip.Turn(FlipperL, (0f, -40f, 0f, 30f), (0.12f, -65f, 0f, 30f), (0.25f, -40f, 0f, 30f), (0.5f, -40f, 0f, 30f));
        clip.Turn(FlipperR, (0f, -40f, 0f, -30f), (0.25f, -40f, 0f, -30f), (0.37f, -65f, 0f, -30f), (0.5f, -40f, 0f, -30f));
        return clip;
    }

    public static AnimationClip Eat()
    {
        var clip = new AnimationClip("PenguinEat", 0.8f, loop: true);
        // The penguin bends from the body to reach its food. Body and head add up to 25 + 20 = 45
        // degrees between pecks and 35 + 35 = 70 at the bottom, at 0.2 and 0.6.
        clip.Turn(Body, (0f, 25f, 0f, 0f), (0.2f, 35f, 0f, 0f), (0.4f, 25f, 0f, 0f), (0.6f, 35f, 0f, 0f), (0.8f, 25f, 0f, 0f));
        clip.Turn(Head, (0f, 20f, 0f, 0f), (0.2f, 35f, 0f, 0f), (0.4f, 20f, 0f, 0f), (0.6f, 35f, 0f, 0f), (0.8f, 20f, 0f, 0f));
        clip.Turn(FlipperL, (0f, 0f, 0f, 30f));
        clip.Turn(FlipperR, (0f, 0f, 0f, -30f));
        // One event for the two pecks, placed between them. Drink puts its own event at the same
        // time.
        clip.Say(0.4f, "Eat");
        return clip;
    }

    public static AnimationClip Jump()
    {
        var clip = new AnimationClip("PenguinJump", 1f);
        clip.Move(Body, BodyRest, (0f, 0f, 0f, 0f), (0.25f, 0f, -0.08f, 0f), (0.5f, 0f, 0.28f, 0f), (0.8f, 0f, 0f, 0f), (1f, 0f, 0f, 0f));
        // Squashed in the crouch and again on landing, stretched at the top. Width makes up for
        // height, so the bulk stays about the same: 1.08 * 0.88 * 1.08 is roughly 1.03. The times
        // match the body's height keys, so change both tracks together.
        clip.Size(Body, (0f, 1f, 1f, 1f), (0.25f, 1.08f, 0.88f, 1.08f), (0.5f, 0.94f, 1.1f, 0.94f), (0.8f, 1.06f, 0.92f, 1.06f), (1f, 1f, 1f, 1f));
        clip.Turn(FlipperL, (0f, 0f, 0f, 12f), (0.5f, 0f, 0f, 80f), (1f, 0f, 0f, 12f));
        clip.Turn(FlipperR, (0f, 0f, 0f, -12f), (0.5f, 0f, 0f, -80f), (1f, 0f, 0f, -12f));
        clip.Turn(Head, (0f, 0f, 0f, 0f), (0.5f, -15f, 0f, 0f), (1f, 0f, 0f, 0f));
        // The touch falls on the landing key at 0.8 and the end on the clip's full length.
        // JumpBetween keeps these events and moves its root between 0.3 and 0.8, so retime them
        // together.
        clip.Say(0.3f, "JumpStart");
        clip.Say(0.8f, "JumpTouch");
        clip.Say(1f, "JumpEnd");
        return clip;
    }

    public static AnimationClip Sleep()
    {
        var clip = new AnimationClip("PenguinSleep", 3f, loop: true);
        // Penguins doze standing: sagging, head tucked down onto the chest, flippers limp.
        clip.Move(Body, BodyRest, (0f, 0f, -0.04f, 0f));
        // Breathes around a sagged shape: the height stays at 0.95 to 0.96 and does not return to
        // 1 within the clip. The fullest point, 1.5, is also where the head nods lowest.
        clip.Size(Body, (0f, 1.03f, 0.95f, 1.03f), (1.5f, 1.06f, 0.96f, 1.06f), (3f, 1.03f, 0.95f, 1.03f));
        clip.Turn(Body, (0f, 6f, 0f, 0f));
        // Turning the head alone would leave it at its full height, so it is also moved down 0.07
        // and forward 0.04 from its rest.
        clip.Move(Head, HeadRest, (0f, 0f, -0.07f, 0.04f));
        clip.Turn(Head, (0f, 55f, 0f, 8f), (1.5f, 58f, 0f, 10f), (3f, 55f, 0f, 8f));
        clip.Turn(FlipperL, (0f, 0f, 0f, 3f));
        clip.Turn(FlipperR, (0f, 0f, 0f, -3f));
        return clip;
    }

    public static AnimationClip Run()
    {
        var clip = new AnimationClip("PenguinRun", 0.45f, loop: true);
        // The waddle of Walk with a wider rock, 14 for 10, and a steady forward lean of 12.
        clip.Turn(Body, (0f, 12f, 0f, 14f), (0.225f, 12f, 0f, -14f), (0.45f, 12f, 0f, 14f));
        clip.Move(FootL, new(-0.08f, -0.27f, 0.05f), (0f, 0f, 0f, 0.09f), (0.11f, 0f, 0.06f, 0f), (0.225f, 0f, 0f, -0.09f), (0.45f, 0f, 0f, 0.09f));
        clip.Move(FootR, new(0.08f, -0.27f, 0.05f), (0f, 0f, 0f, -0.09f), (0.225f, 0f, 0f, 0.09f), (0.34f, 0f, 0.06f, 0f), (0.45f, 0f, 0f, -0.09f));
        clip.Turn(FlipperL, (0f, 0f, 0f, 60f), (0.225f, 0f, 0f, 40f), (0.45f, 0f, 0f, 60f));
        clip.Turn(FlipperR, (0f, 0f, 0f, -40f), (0.225f, 0f, 0f, -60f), (0.45f, 0f, 0f, -40f));
        // The same distance per cycle as Walk; the speed comes from the shorter cycle, 0.3 m in
        // 0.45 s or about 0.67 m/s.
        clip.Stride(0.3f);
        return clip;
    }

    /// <summary>Shuffling round on the spot, a quarter turn a second; <paramref name="side"/> -1 turns left.</summary>
    public static AnimationClip Turn(float side)
    {
        // The sign of side picks the name and its size scales the head and root yaw, so pass -1 or
        // 1; 0 would give a right turn's name and no turning. The rocking of the body is the same
        // for both sides.
        var clip = new AnimationClip(side < 0f ? "PenguinTurnLeft" : "PenguinTurnRight", 1f, loop: true);
        clip.Turn(Body, (0f, 0f, 0f, 8f), (0.5f, 0f, 0f, -8f), (1f, 0f, 0f, 8f));
        clip.Turn(Head, (0f, 0f, 25f * side, 0f));
        clip.RootMotion = new RootMotionCurve();
        // Goes from 0 to 90 times side and does not come back, unlike the pose. The end time is
        // written out and has to match the clip's length.
        clip.RootMotion.Yaw.Add(0f, 0f).Add(1f, 90f * side);
        return clip;
    }

    public static AnimationClip Lie()
    {
        var clip = new AnimationClip("PenguinLie", 2.4f, loop: true);
        // Flat on its belly, flippers out.
        clip.Move(Body, BodyRest, (0f, 0f, -0.15f, 0.1f));
        clip.Turn(Body, (0f, 80f, 0f, 0f));
        // The head bends back against the body: 80 - 60 leaves the face 20 degrees below level,
        // looking ahead rather than into the floor.
        clip.Turn(Head, (0f, -60f, 0f, 0f), (1.2f, -60f, 15f, 0f), (2.4f, -60f, 0f, 0f));
        clip.Turn(FlipperL, (0f, 0f, 0f, 70f));
        clip.Turn(FlipperR, (0f, 0f, 0f, -70f));
        return clip;
    }

    public static AnimationClip Drink()
    {
        // Eat returns a new clip on each call, so changing it here does not touch the eating one.
        // The pecking is kept as it is.
        var clip = Eat();
        clip.Name = "PenguinDrink";
        // Has to come before the new event is added: without it drinking would also send "Eat",
        // and after it "Drink" would be lost as well.
        clip.Events.Clear();
        clip.Say(0.4f, "Drink");
        return clip;
    }

    /// <summary>A hop onto (up) or down from a raised place.</summary>
    /// <summary>The penguin flaps and wobbles while it flashes out and back in.</summary>
    public static AnimationClip Teleport()
    {
        var clip = new AnimationClip("PenguinTeleport", 2.1f);
        clip.Size(Body, (0f, 1f, 1f, 1f), (0.45f, 1.06f, 0.9f, 1.06f), (0.9f, 0.95f, 1.06f, 0.95f), (1.35f, 1.06f, 0.9f, 1.06f), (2.1f, 1f, 1f, 1f));
        // Two quick flaps, at 0.3 and 0.9, then a slow settling over the last 1.2 s back to the 12
        // degrees it started with.
        clip.Turn(FlipperL, (0f, 0f, 0f, 12f), (0.3f, 0f, 0f, 70f), (0.6f, 0f, 0f, 20f), (0.9f, 0f, 0f, 70f), (2.1f, 0f, 0f, 12f));
        clip.Turn(FlipperR, (0f, 0f, 0f, -12f), (0.3f, 0f, 0f, -70f), (0.6f, 0f, 0f, -20f), (0.9f, 0f, 0f, -70f), (2.1f, 0f, 0f, -12f));
        clip.Turn(Head, (0f, 0f, 0f, 0f), (0.7f, 0f, -25f, 0f), (1.4f, 0f, 25f, 0f), (2.1f, 0f, 0f, 0f));
        return clip;
    }

    public static AnimationClip JumpBetween(bool up, float height = 0.5f)
    {
        // Works on a fresh jump, so the hop, the squash and the three events carry over and the
        // plain jump stays unchanged.
        var clip = Jump();
        clip.Name = up ? "PenguinJumpUp" : "PenguinJumpDown";
        clip.Say(0.9f, "JumpFinish");
        clip.RootMotion = new RootMotionCurve();
        var rise = up ? height : -height;
        // The root stands still until "JumpStart" at 0.3, arrives with "JumpTouch" at 0.8 and
        // holds there to the end. With the default height a jump down ends at (0, -0.5, 0.35).
        clip.RootMotion.Position.Add(0f, Vector3.Zero).Add(0.3f, Vector3.Zero).Add(0.8f, new Vector3(0f, rise, 0.35f)).Add(clip.Length, new Vector3(0f, rise, 0.35f));
        return clip;
    }

    public static AnimationClip Held()
    {
        var clip = new AnimationClip("PenguinHeld", 1.2f, loop: true);
        // Two flaps, at 0.3 and 0.9, to one sweep of the head from left to right and back.
        clip.Turn(FlipperL, (0f, 0f, 0f, 50f), (0.3f, 0f, 0f, 90f), (0.6f, 0f, 0f, 50f), (0.9f, 0f, 0f, 90f), (1.2f, 0f, 0f, 50f));
        clip.Turn(FlipperR, (0f, 0f, 0f, -50f), (0.3f, 0f, 0f, -90f), (0.6f, 0f, 0f, -50f), (0.9f, 0f, 0f, -90f), (1.2f, 0f, 0f, -50f));
        clip.Turn(Head, (0f, 0f, -20f, 0f), (0.6f, 0f, 20f, 0f), (1.2f, 0f, -20f, 0f));
        return clip;
    }

    public static AnimationClip Thrown()
    {
        var clip = new AnimationClip("PenguinThrown", 0.4f, loop: true);
        // Both flippers beat in step between 100 and 70 degrees, five times a second at this
        // length of 0.4 s.
        clip.Turn(FlipperL, (0f, 0f, 0f, 100f), (0.2f, 0f, 0f, 70f), (0.4f, 0f, 0f, 100f));
        clip.Turn(FlipperR, (0f, 0f, 0f, -100f), (0.2f, 0f, 0f, -70f), (0.4f, 0f, 0f, -100f));
        clip.Turn(Head, (0f, -25f, 0f, 0f));
        return clip;
    }

    public static AnimationClip Happy()
    {
        var clip = new AnimationClip("PenguinHappy", 0.7f, loop: true);
        clip.Move(Body, BodyRest, (0f, 0f, 0f, 0f), (0.35f, 0f, 0.08f, 0f), (0.7f, 0f, 0f, 0f));
        clip.Turn(FlipperL, (0f, 0f, 0f, 30f), (0.35f, 0f, 0f, 110f), (0.7f, 0f, 0f, 30f));
        clip.Turn(FlipperR, (0f, 0f, 0f, -30f), (0.35f, 0f, 0f, -110f), (0.7f, 0f, 0f, -30f));
        // Sent at the top of the hop, when the flippers are at their widest keys of 110 and -110.
        clip.Say(0.35f, "Happy");
        return clip;
    }

    // Rocking from foot to foot with the flippers up in turn.
    public static AnimationClip Dance()
    {
        var clip = new AnimationClip("PenguinDance", 1f, loop: true);
        clip.Move(Body, BodyRest, (0f, 0f, 0f, 0f), (0.25f, 0f, 0.06f, 0f), (0.5f, 0f, 0f, 0f), (0.75f, 0f, 0.06f, 0f), (1f, 0f, 0f, 0f));
        clip.Turn(Body, (0f, 0f, 0f, -14f), (0.5f, 0f, 0f, 14f), (1f, 0f, 0f, -14f));
        // The flippers swap roles every half cycle: the left is at 120 while the right is at -30,
        // then 30 against -120. The body bounces twice in that time.
        clip.Turn(FlipperL, (0f, 0f, 0f, 120f), (0.5f, 0f, 0f, 30f), (1f, 0f, 0f, 120f));
        clip.Turn(FlipperR, (0f, 0f, 0f, -30f), (0.5f, 0f, 0f, -120f), (1f, 0f, 0f, -30f));
        // Rolls the same way as the body, so the tilts add up to 24 degrees at each end of the
        // sway.
        clip.Turn(Head, (0f, -10f, 0f, -10f), (0.5f, -10f, 0f, 10f), (1f, -10f, 0f, -10f));
        return clip;
    }

    public static AnimationClip Angry()
    {
        var clip = new AnimationClip("PenguinAngry", 0.8f, loop: true);
        // Leaning in, flippers back, stamping.
        clip.Turn(Body, (0f, 18f, 0f, 0f));
        clip.Turn(Head, (0f, 10f, 0f, 0f), (0.2f, 10f, -8f, 0f), (0.4f, 10f, 8f, 0f), (0.8f, 10f, 0f, 0f));
        clip.Turn(FlipperL, (0f, -40f, 0f, 25f));
        clip.Turn(FlipperR, (0f, -40f, 0f, -25f));
        // The feet stamp in turn. The left one's keys fill the first half and the right one's the
        // second, and both begin and end at offset 0, so a foot is at rest outside its own half.
        clip.Move(FootL, new(-0.08f, -0.27f, 0.05f), (0f, 0f, 0f, 0f), (0.2f, 0f, 0.05f, 0f), (0.4f, 0f, 0f, 0f));
        clip.Move(FootR, new(0.08f, -0.27f, 0.05f), (0.4f, 0f, 0f, 0f), (0.6f, 0f, 0.05f, 0f), (0.8f, 0f, 0f, 0f));
        return clip;
    }
}
