using PetHouse.Engine.Animation;
using static PetHouse.Content.Pets.PenguinModel;

namespace PetHouse.Content.Pets;

/// <summary>The penguin skeleton's clips, shared by the big and the small penguin.</summary>
public static class PenguinClips
{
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
        clip.Move(FootL, new(-0.08f, -0.27f, 0.05f), (0f, 0f, 0f, 0.06f), (0.175f, 0f, 0.04f, 0f), (0.35f, 0f, 0f, -0.06f), (0.7f, 0f, 0f, 0.06f));
        clip.Move(FootR, new(0.08f, -0.27f, 0.05f), (0f, 0f, 0f, -0.06f), (0.35f, 0f, 0f, 0.06f), (0.525f, 0f, 0.04f, 0f), (0.7f, 0f, 0f, -0.06f));
        clip.Turn(FlipperL, (0f, 0f, 0f, 35f), (0.35f, 0f, 0f, 25f), (0.7f, 0f, 0f, 35f));
        clip.Turn(FlipperR, (0f, 0f, 0f, -25f), (0.35f, 0f, 0f, -35f), (0.7f, 0f, 0f, -25f));
        clip.Turn(Head, (0f, 0f, 0f, -5f), (0.35f, 0f, 0f, 5f), (0.7f, 0f, 0f, -5f));
        clip.Stride(0.2f);
        return clip;
    }

    public static AnimationClip Sit()
    {
        var clip = new AnimationClip("PenguinSit", 2f, loop: true);
        // Down on its belly-end with the feet stuck out in front.
        clip.Move(Body, BodyRest, (0f, 0f, -0.1f, 0f));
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

    public static AnimationClip Eat()
    {
        var clip = new AnimationClip("PenguinEat", 0.8f, loop: true);
        clip.Turn(Body, (0f, 25f, 0f, 0f), (0.2f, 35f, 0f, 0f), (0.4f, 25f, 0f, 0f), (0.6f, 35f, 0f, 0f), (0.8f, 25f, 0f, 0f));
        clip.Turn(Head, (0f, 20f, 0f, 0f), (0.2f, 35f, 0f, 0f), (0.4f, 20f, 0f, 0f), (0.6f, 35f, 0f, 0f), (0.8f, 20f, 0f, 0f));
        clip.Turn(FlipperL, (0f, 0f, 0f, 30f));
        clip.Turn(FlipperR, (0f, 0f, 0f, -30f));
        clip.Say(0.4f, "Eat");
        return clip;
    }

    public static AnimationClip Jump()
    {
        var clip = new AnimationClip("PenguinJump", 1f);
        clip.Move(Body, BodyRest, (0f, 0f, 0f, 0f), (0.25f, 0f, -0.08f, 0f), (0.5f, 0f, 0.28f, 0f), (0.8f, 0f, 0f, 0f), (1f, 0f, 0f, 0f));
        clip.Size(Body, (0f, 1f, 1f, 1f), (0.25f, 1.08f, 0.88f, 1.08f), (0.5f, 0.94f, 1.1f, 0.94f), (0.8f, 1.06f, 0.92f, 1.06f), (1f, 1f, 1f, 1f));
        clip.Turn(FlipperL, (0f, 0f, 0f, 12f), (0.5f, 0f, 0f, 80f), (1f, 0f, 0f, 12f));
        clip.Turn(FlipperR, (0f, 0f, 0f, -12f), (0.5f, 0f, 0f, -80f), (1f, 0f, 0f, -12f));
        clip.Turn(Head, (0f, 0f, 0f, 0f), (0.5f, -15f, 0f, 0f), (1f, 0f, 0f, 0f));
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
        clip.Size(Body, (0f, 1.03f, 0.95f, 1.03f), (1.5f, 1.06f, 0.96f, 1.06f), (3f, 1.03f, 0.95f, 1.03f));
        clip.Turn(Body, (0f, 6f, 0f, 0f));
        clip.Move(Head, HeadRest, (0f, 0f, -0.07f, 0.04f));
        clip.Turn(Head, (0f, 55f, 0f, 8f), (1.5f, 58f, 0f, 10f), (3f, 55f, 0f, 8f));
        clip.Turn(FlipperL, (0f, 0f, 0f, 3f));
        clip.Turn(FlipperR, (0f, 0f, 0f, -3f));
        return clip;
    }
}
