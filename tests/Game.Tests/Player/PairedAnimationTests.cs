/*
 * Checks how PlayAnimationAbility pairs the player with a target and plays the clips that target
 * supplies. The constructor puts a RecordingPartner in front of the real player rig. Each test
 * queues clips, presses through InteractWith, steps frames, then reads the partner's call list and
 * the animator's layer weights. Clips must be queued before the press, because the partner hands
 * one out during that call.
 */
using System.Numerics;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Physics;
using Vask.Player;
using static PetHouse.Game.Tests.Player.TestClips;

namespace PetHouse.Game.Tests.Player;

public sealed class PairedAnimationTests : IDisposable
{
    private readonly PlayerRig _rig = new();
    private readonly PlayAnimationAbility _ability;
    private readonly RecordingPartner _partner;

    public PairedAnimationTests()
    {
        _ability = _rig.Root.GetComponent<PlayAnimationAbility>()!;
        var o = new SceneObject("Partner") { Layer = PetHouse.Content.GameLayers.Interactable };
        o.Transform.Position = new Vector3(0f, 1.4f, 1.2f);
        o.Transform.LocalScale = new Vector3(0.4f);
        o.AddComponent<BoxCollider>();
        _partner = o.AddComponent<RecordingPartner>();
        // Prepare uses both hands, idle the left and the jabs the right, so each clip has its own
        // layer and a weight tells which one is showing.
        _partner.prepare = Humanoid("Prepare", HandsAnimationSettings.Hand.Both);
        _partner.idle = Humanoid("Idle", HandsAnimationSettings.Hand.Left);
        _rig.Step();
    }

    public void Dispose() => _rig.Dispose();

    private Animator Arms => _rig.Animator.anim!;

    /// <summary>
    /// Makes a right-hand clip with the event key \"Punch\", which shows up in the partner's list
    /// as \"Event Punch\".
    /// </summary>
    private static HandsAnimationSettings Jab(string name) => Humanoid(name, HandsAnimationSettings.Hand.Right, "Punch");

    private float Weight(int layer) => Arms.GetLayerWeight(layer);

    [Fact]
    public void A_press_before_Done_restarts_the_clip_and_only_clips_that_reach_Done_are_interacted()
    {
        _partner.clips.Enqueue(Jab("First"));
        _partner.clips.Enqueue(Jab("Second"));
        _partner.clips.Enqueue(Jab("Third"));
        Assert.True(_ability.InteractWith(_partner));
        // Three frames are too few for the first clip to reach its event, so the list shows no
        // \"Event Punch\" between \"Get First\" and \"Get Second\".
        _rig.Step(3);
        Assert.True(_ability.InteractWith(_partner));
        Assert.Equal("Second", Playing(_rig.Animator, "RightHandClip"));
        // Nine frames take the second clip past its punch event but not to its Done. The third
        // press therefore cuts it off after \"Event Punch\" and before \"Interact\".
        _rig.Step(9);
        Assert.True(_ability.InteractWith(_partner));
        _rig.Step(30);

        // Three presses give one \"Pair\" and one \"Interact\": the pairing carries over from
        // press to press, and only the third clip runs to its end.
        Assert.Equal(new[] { "Pair", "Get First", "Get Second", "Event Punch", "Get Third", "Event Punch", "Interact" }, _partner.calls);
        Assert.True(_ability.running);
        Assert.Same(_partner, _ability.pairedTarget);
    }

    [Fact]
    public void With_an_item_in_the_hands_nothing_pairs_or_plays()
    {
        var cup = PlayerRig.MakeItem("Cup", new Vector3(0f, 0.1f, 0.8f));
        _rig.Hands.Take(cup);
        // With a clip queued, a press let through by mistake would appear as \"Get Jab\" in the
        // list instead of throwing on an empty queue.
        _partner.clips.Enqueue(Jab("Jab"));

        Assert.False(_ability.CanUse(_partner));
        Assert.False(_ability.InteractWith(_partner));
        _rig.Step(30);

        Assert.Empty(_partner.calls);
        Assert.False(_ability.running);
        Assert.Equal(0f, Weight(PlayerAnimatorController.RightHandLayer));
    }

    [Fact]
    public void A_generic_clip_writes_the_error_line_plays_nothing_and_counts_as_handled()
    {
        // With no prepare or idle, the unsupported clip is the only one that could raise a hand
        // layer, so zero weights mean it played nothing.
        _partner.prepare = null;
        _partner.idle = null;
        _partner.clips.Enqueue(new HandsAnimationSettings { type = HandsAnimationSettings.Type.Generic, clip = new AnimationClip("Wave", 0.3f) });

        Assert.True(_ability.InteractWith(_partner));
        _rig.Step(30);

        Assert.Contains(_rig.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message == "Unsupported animation type Generic!");
        // The clip was fetched, but nothing plays to raise an event or reach Done, so neither
        // \"Event\" nor \"Interact\" follows.
        Assert.Equal(new[] { "Pair", "Get Wave" }, _partner.calls);
        Assert.Equal(0f, Weight(PlayerAnimatorController.RightHandLayer));
        Assert.Equal(0f, Weight(PlayerAnimatorController.BothHandsLayer));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_press_plays_the_partner_clip_at_once_and_the_idle_shows_at_its_Done_or_at_once_without_a_prepare(bool withPrepare)
    {
        // This has to come before the first press, since the partner copies the field into the
        // pair settings when Pair is called.
        if (!withPrepare)
            _partner.prepare = null;
        _partner.clips.Enqueue(Jab("Jab"));

        Assert.True(_ability.InteractWith(_partner));

        Assert.Equal("Jab", Playing(_rig.Animator, "RightHandClip"));
        // With a prepare clip the idle waits for the jab's Done, so the left hand is still at 0.
        // Without one the idle shows at once, at 1.
        Assert.Equal(withPrepare ? 0f : 1f, Weight(PlayerAnimatorController.LeftHandLayer));
        if (withPrepare)
            Assert.Equal("Prepare", Playing(_rig.Animator, "BothHandsClip"));
        _rig.Step(30);
        // The jab's "Done" reset the hands, prepare and all, and brought up the idle.
        Assert.Equal(new[] { "Pair", "Get Jab", "Event Punch", "Interact" }, _partner.calls);
        Assert.Equal(0f, Weight(PlayerAnimatorController.RightHandLayer));
        Assert.Equal(0f, Weight(PlayerAnimatorController.BothHandsLayer));
        Assert.Equal(1f, Weight(PlayerAnimatorController.LeftHandLayer));
        Assert.Equal("Idle", Playing(_rig.Animator, "LeftHandClip"));

        // The idle does not end by itself: disconnecting is what takes the left hand down and
        // clears the pairing.
        _ability.Disconnect();
        Assert.False(_ability.running);
        Assert.Null(_ability.pairedTarget);
        Assert.Equal(0f, Weight(PlayerAnimatorController.LeftHandLayer));
    }
}
