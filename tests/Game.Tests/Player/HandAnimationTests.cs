/*
 * Checks how the player's arms are animated, using a PlayerRig that holds the hands, the animator
 * and the runtime. Humanoid clips go through PlayerAnimatorController, which shows them on a layer
 * per hand and passes their events to named callbacks and to a listening item. Generic clips,
 * finger closing and the arm IK weights belong to HandsAnimations. A test starts a clip or a take,
 * steps the rig, and then reads the recorded events or the weights.
 */
using PetHouse.Engine.Animation;
using Vask.Player;
using static PetHouse.Game.Tests.Player.TestClips;

namespace PetHouse.Game.Tests.Player;

public sealed class HandAnimationTests : IDisposable
{
    private readonly PlayerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private Animator Arms => _rig.Animator.anim!;

    [Fact]
    public void Callbacks_of_one_name_run_in_order_and_a_new_clip_drops_the_old_ones()
    {
        var heard = new List<string>();
        var clip = Humanoid("Pat", HandsAnimationSettings.Hand.Right, "Pat");
        _rig.Animator.PlayClip(clip.clip, clip.hand, 1f, null, new[]
        {
            new PlayerAnimatorController.Callback("Pat", () => heard.Add("first")),
            new PlayerAnimatorController.Callback("Pat", () => heard.Add("second")),
        });
        // Added after PlayClip, since starting a clip clears the callbacks registered before it.
        _rig.Animator.AddCallback("Done", () => heard.Add("done"));
        _rig.Step(30);
        Assert.Equal(new[] { "first", "second", "done" }, heard);

        heard.Clear();
        // The same clip raises the same events again, so hearing only "new" proves that the
        // earlier Pat and Done callbacks are gone.
        _rig.Animator.PlayClip(clip.clip, clip.hand, 1f, null, new[] { new PlayerAnimatorController.Callback("Done", () => heard.Add("new")) });
        _rig.Step(30);
        Assert.Equal(new[] { "new" }, heard);
    }

    [Fact]
    public void The_listener_hears_every_event_and_speed_goes_to_the_animator()
    {
        var item = PlayerRig.MakeItem("Cup", new System.Numerics.Vector3(0f, 0f, 3f));
        var events = new List<string>();
        item.onAnimationEvent += e => events.Add(e.StringParameter);
        var clip = Humanoid("Pat", HandsAnimationSettings.Hand.Left, "Pat");
        // The item is passed as the listener and no callbacks are given, so what it hears does not
        // depend on any being registered.
        _rig.Animator.PlayClip(clip.clip, clip.hand, 2f, item, null);
        Assert.Equal(2f, Arms.GetFloat(PlayerAnimatorController.SpeedParameter));
        _rig.Step(12);
        Assert.Equal(new[] { "Pat", "Done" }, events);
    }

    [Fact]
    public void A_hand_layer_stays_shown_until_the_hands_are_reset()
    {
        var right = Humanoid("Wave", HandsAnimationSettings.Hand.Right);
        var left = Humanoid("Point", HandsAnimationSettings.Hand.Left);
        _rig.Animator.PlayClip(right.clip, right.hand, 1f, null, null);
        // The second clip uses the other hand, so it must not lower the first one's layer. Both
        // stay at full weight after 30 frames, until ResetHands drops them at once, without a
        // step.
        _rig.Animator.PlayClip(left.clip, left.hand, 1f, null, null);
        _rig.Step(30);
        Assert.Equal(1f, Arms.GetLayerWeight(PlayerAnimatorController.RightHandLayer));
        Assert.Equal(1f, Arms.GetLayerWeight(PlayerAnimatorController.LeftHandLayer));
        Assert.Equal("Wave", Playing(_rig.Animator, "RightHandClip"));
        _rig.Animator.ResetHands();
        Assert.Equal(0f, Arms.GetLayerWeight(PlayerAnimatorController.RightHandLayer));
        Assert.Equal(0f, Arms.GetLayerWeight(PlayerAnimatorController.LeftHandLayer));
    }

    [Fact]
    public void A_generic_clip_finishes_once_at_its_end_its_Action_event_or_the_next_clip()
    {
        var hands = _rig.Hands.anim!;
        var finished = new List<string>();
        var first = new AnimationClip("Wave", 0.5f);
        var second = new AnimationClip("Clap", 0.5f);
        // The event names the method to call and hands it the string "Action", which ends the clip
        // early.
        second.AddEvent(0.2f, nameof(HandsAnimations.OnAnimationEvent), "Action");
        hands.Play(first, 0.1f, c => finished.Add("first " + c?.Name));
        // Five frames are about 0.08 s of a 0.5 s clip, so it is the next Play that finishes the
        // first one, inside the call.
        _rig.Step(5);
        hands.Play(second, 0.1f, c => finished.Add("second " + c?.Name));
        Assert.Equal(new[] { "first Wave" }, finished);
        // Twenty frames are about 0.33 s: past the Action event at 0.2 s but short of the clip's
        // end at 0.5 s.
        _rig.Step(20);
        Assert.Equal(new[] { "first Wave", "second Clap" }, finished);
        // Runs well beyond the clip's end, which must not report the second clip a second time.
        _rig.Step(40);
        Assert.Equal(2, finished.Count);
        Assert.False(hands.animationPlaying);
    }

    [Fact]
    public void The_fingers_close_while_an_item_is_held_and_open_after()
    {
        var cup = PlayerRig.MakeItem("Cup", new System.Numerics.Vector3(0f, 0.1f, 1f));
        _rig.Step();
        _rig.Hands.InteractWith(cup);
        Assert.True(_rig.StepUntil(() => !_rig.Hands.running));
        _rig.Step(2);
        // Just after the take the weight is only part of the way up, which shows that the fingers
        // close gradually instead of snapping shut.
        Assert.InRange(Arms.GetLayerWeight(HandsAnimations.FingersLayer), 0.05f, 0.5f);
        _rig.Step(120);
        Assert.InRange(Arms.GetLayerWeight(HandsAnimations.FingersLayer), 0.999f, 1f);

        // Without a throw clip the item is let go inside Throw, so the steps that follow only have
        // to cover the fingers opening.
        cup.throwAnim = null;
        _rig.Hands.Throw(0f, false);
        _rig.Step(120);
        Assert.InRange(Arms.GetLayerWeight(HandsAnimations.FingersLayer), 0f, 0.001f);
    }

    [Fact]
    public void Holding_an_item_with_grips_brings_the_hand_weights_up_and_a_reset_drops_them()
    {
        var cup = PlayerRig.MakeItem("Cup", new System.Numerics.Vector3(0f, 0.1f, 1f));
        var grip = cup.SceneObject.CreateChild("Grip").Transform;
        grip.LocalPosition = new System.Numerics.Vector3(0.02f, -0.05f, -0.06f);
        // Only a right grip is given, which is why the left hand's weight is expected to stay at
        // 0.
        cup.rightHand = grip;
        _rig.Step();
        _rig.Hands.InteractWith(cup);
        Assert.True(_rig.StepUntil(() => !_rig.Hands.running));
        _rig.Step(60);
        var hands = _rig.Hands.anim!;
        Assert.True(hands.rightHandPosWeight > 0.99f);
        Assert.True(hands.rightHandRotWeight > 0.99f);
        Assert.True(hands.rightElbowWeight > 0.99f);
        Assert.Equal(0f, hands.leftHandPosWeight);
        // The weight is tracked on HandsAnimations and copied to the arm's IK, while the IK target
        // takes over the grip's local position.
        Assert.Equal(hands.rightHandPosWeight, hands.rightArmIK!.PositionWeight, 3);
        Assert.Equal(grip.LocalPosition, _rig.Hands.rightHandIK!.LocalPosition);

        // The reset reaches the IK itself straight away; no step is needed.
        hands.ResetIKWeights();
        Assert.Equal(0f, hands.rightArmIK.PositionWeight);
    }
}
