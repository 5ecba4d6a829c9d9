/*
 * Punches an unlocked bag built by GymDummyContent in front of the player rig, without the rest of
 * the house. The constructor hangs it, notes its rest position and turns the player towards it.
 * Random numbers come from the _draws queue, so a test must enqueue one for each single punch it
 * causes. The tests cover the order of the clips, the pairing between the player's ability and the
 * bag, the swing, and the formulas for push and damping.
 */
using System.Numerics;
using PetHouse.Content.House;
using PetHouse.Engine.Core;
using PetHouse.Game.Tests.Player;
using Vask.Player;
using static PetHouse.Game.Tests.Player.TestClips;

namespace PetHouse.Game.Tests.Activities;

/// <summary>The house's punching bag, unlocked, hung a metre before the real player and punched with "Act".</summary>
public sealed class GymDummyTests : IDisposable
{
    private readonly PlayerRig _rig = new();
    private readonly PlayAnimationAbility _ability;
    private readonly GymDummy _dummy;
    /// <summary>
    /// Feeds the bag's random choice. Taking from an empty queue throws, so a draw the test did not
    /// plan for fails it.
    /// </summary>
    private readonly Queue<float> _draws = new();
    private readonly Vector3 _rest;

    public GymDummyTests()
    {
        _ability = _rig.Root.GetComponent<PlayAnimationAbility>()!;
        var room = new SceneObject("Room");
        // Shifts the room by the hanging point's own offset, so the bag ends up at x 0 and z 1 and
        // keeps its height.
        room.Transform.Position = new Vector3(0f, 0f, 1f) - GymDummyContent.HangAt with { Y = 0f };
        _dummy = GymDummyContent.Build(room);
        _dummy.activated = true;
        _dummy.random = () => _draws.Dequeue();
        // Noted before the first step, so physics has not moved the bag yet.
        _rest = _dummy.Transform.Position;
        _rig.Step();
        LookAtBag();
    }

    public void Dispose() => _rig.Dispose();

    private void LookAtBag()
    {
        _rig.LookAt(_rest);
        _rig.Step(2);
    }

    /// <summary>
    /// Null when the layer for both hands has no weight, so a clip left on a faded-out layer does
    /// not count as playing.
    /// </summary>
    private string? BothHands => _rig.Animator.anim!.GetLayerWeight(PlayerAnimatorController.BothHandsLayer) > 0f
        ? Playing(_rig.Animator, "BothHandsClip")
        : null;

    /// <summary>
    /// Cuts off the fraction, so the frames cover at most the seconds asked for.
    /// </summary>
    private int Seconds(float seconds) => (int)(seconds / PlayerRig.Frame);

    // Where the bag's middle is now against where it hung at the start.
    private Vector3 Moved => _dummy.Transform.Position - _rest;

    [Fact]
    public void Seven_presses_play_two_random_singles_then_a_combo_over_and_over_and_a_new_pairing_counts_afresh()
    {
        // A draw of 0.5 or more gives the right hand and less gives the left: 0.5 right, 0.49
        // left, combo, 0.2 left, 1 right, combo, 0.7 right. The last draw, 0, is for the punch
        // after the rest.
        foreach (var draw in new[] { 0.5f, 0.49f, 0.2f, 1f, 0.7f, 0f })
            _draws.Enqueue(draw);
        var played = new List<string?>();
        for (var i = 0; i < 7; i++)
        {
            _rig.Press("Act");
            played.Add(BothHands);
            _rig.Step(30);
        }
        Assert.Equal(new[]
        {
            "HandsPunchRight", "HandsPunchLeft", "HandsPunchCombo", "HandsPunchLeft", "HandsPunchRight", "HandsPunchCombo", "HandsPunchRight",
        }, played);

        // One single into the count; after the rest a new pairing starts from nothing.
        Assert.True(_rig.StepUntil(() => !_ability.running, Seconds(3f)));
        // The seventh press left a single in the count. Had it been kept, this press would be the
        // second of its round; the counter at 1 shows a fresh start.
        _rig.Press("Act");
        Assert.Equal("HandsPunchLeft", BothHands);
        Assert.Equal(1, _dummy.punchCounter);
        Assert.Empty(_draws);
    }

    [Fact]
    public void Punches_a_second_and_a_half_apart_keep_the_pairing_and_two_seconds_of_rest_end_it_on_both_sides()
    {
        _draws.Enqueue(0.9f);
        _draws.Enqueue(0.1f);
        var cup = PlayerRig.MakeItem("Cup", new Vector3(1.2f, 0.1f, 1.2f));
        cup.SceneObject.Layer = PetHouse.Content.GameLayers.Interactable;

        _rig.Press("Act");
        Assert.True(_ability.running);
        Assert.Same(_ability, _dummy.player);
        Assert.Equal("HandsPunchRight", BothHands);

        // Looking away keeps the pairing, and the hands do not reach for the cup.
        _rig.LookAt(cup.Transform.Position);
        // Two frames are taken off because LookAtBag steps two more before the next punch, which
        // puts it about a second and a half after the first.
        _rig.Step(Seconds(1.5f) - 2);
        Assert.Same(cup, _rig.Focused);
        // Pressed with the cup in focus. It neither takes the cup nor throws a punch: the next
        // press still gets the draw of 0.1 and plays the left hand, where a counted punch would
        // have made it the combo.
        _rig.Press("Act");
        Assert.Null(_rig.Hands.currentItem);
        Assert.True(_rig.Hands.takingItem is null);
        LookAtBag();
        _rig.Press("Act");
        Assert.Equal("HandsPunchLeft", BothHands);

        _rig.Step(Seconds(1.9f));
        Assert.True(_ability.running);
        Assert.Equal("HandsGuardIdle", BothHands);
        // 1.9 and 0.4 seconds make 2.3, so the two-second rest runs out between the two checks.
        _rig.Step(Seconds(0.4f));
        Assert.False(_ability.running);
        Assert.Null(_dummy.player);
        Assert.Null(_dummy.breakTween);
        Assert.Null(BothHands);

        // With the pairing over, the same press on the same cup now picks it up.
        _rig.LookAt(cup.Transform.Position);
        _rig.Step(2);
        _rig.Press("Act");
        Assert.True(_rig.StepUntil(() => _rig.Hands.currentItem == cup));
    }

    [Fact]
    public void A_punch_swings_the_bag_away_from_the_player_on_its_chain_and_it_settles_back_and_sleeps()
    {
        _draws.Enqueue(0.9f);
        // Lets the freshly hung bag settle first, so that the movement measured later comes from
        // the punch.
        _rig.Step(Seconds(2f));
        Assert.True(_dummy.rb!.IsSleeping, "the bag never came to rest on its joint");
        _rig.Press("Act");
        var widest = 0f;
        for (var i = 0; i < Seconds(1f); i++)
        {
            _rig.Step();
            widest = MathF.Max(widest, Moved.Z);
            Assert.True(MathF.Abs(Moved.X) < 0.01f, $"the bag swung sideways: {Moved}");
            // The body's own position is expected 0.8 above the bag's middle and may drift by at
            // most 0.03, while the middle swings out by more than 0.05. The bag thus turns about
            // its hanging point and does not slide as a whole.
            Assert.InRange(Vector3.Distance(_dummy.rb.Position, _rest + new Vector3(0f, 0.8f, 0f)), 0f, 0.03f);
        }
        Assert.True(widest > 0.05f, $"the bag's middle moved only {widest} away");
        Assert.True(_rig.StepUntil(() => _dummy.rb.IsSleeping, Seconds(60f)), $"the bag never settled: {Moved}");
        Assert.True(Moved.Length() < 0.03f, $"the bag rests askew: {Moved}");
    }

    /// <summary>
    /// Empty hands are a condition for applying the bag, so an item in them must block the pairing
    /// as well as the punch.
    /// </summary>
    [Fact]
    public void With_an_item_in_the_hands_the_bag_refuses_it_and_is_neither_paired_nor_punched()
    {
        var cup = PlayerRig.MakeItem("Cup", new Vector3(0f, 0.1f, 0.5f));
        _rig.Hands.Take(cup);
        Assert.False(_dummy.CanApply(cup.GetComponent<Item>()));
        Assert.False(_dummy.CanInteract(cup.GetComponent<Item>()));
        Assert.True(_dummy.CanApply(null));
        _rig.Press("Act");
        _rig.Step(30);
        Assert.False(_ability.running);
        Assert.Null(_dummy.player);
        Assert.Null(BothHands);
        Assert.True(Moved.Length() < 0.01f);
    }

    /// <summary>
    /// The push has length 10 and ignores height. The bag hangs at x 0, z 1, so from (1, 0, 3) the
    /// way to it is (-1, 0, -2), of length 2.236, giving (-4.472, 0, -8.944). When the level
    /// distance is zero or tiny there is no usable direction, and the push is zero.
    /// </summary>
    [Theory]
    [InlineData("in front", 0f, 0f, 0f, 0f, 0f, 10f)]
    [InlineData("behind and to the side", 1f, 0f, 3f, -4.472136f, 0f, -8.944272f)]
    [InlineData("level with the bag", 0f, 1.5f, 0.5f, 0f, 0f, 10f)]
    [InlineData("right under it", 0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData("a hair off centre", 0.000001f, 0f, 1f, 0f, 0f, 0f)]
    public void The_push_is_level_and_away_from_the_player_and_none_from_right_under_the_bag(
        string where, float x, float y, float z, float pushX, float pushY, float pushZ)
    {
        var push = _dummy.PushFrom(new Vector3(x, y, z));
        Assert.True(Vector3.Distance(new Vector3(pushX, pushY, pushZ), push) < 1e-4f, $"{where}: {push}");
    }

    /// <summary>
    /// The force is a tenth of the square root of the speed, turned against the motion. Speed 4
    /// gives 0.2. For (0, -3, 4) the speed is 5, so the force is 0.2236 long and splits into 0.1342
    /// and -0.1789. Height counts here, unlike in the push, and a speed near zero gives no force.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f, 0f, -0.2f, 0f, 0f)]
    [InlineData(0f, -3f, 4f, 0f, 0.1341641f, -0.1788854f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.000001f, 0f, 0f, 0f, 0f, 0f)]
    public void Damping_pulls_against_the_motion_with_the_root_of_the_speed_and_leaves_a_still_bag_alone(
        float vx, float vy, float vz, float fx, float fy, float fz)
    {
        var force = _dummy.DampingForce(new Vector3(vx, vy, vz));
        Assert.True(Vector3.Distance(new Vector3(fx, fy, fz), force) < 1e-5f, $"{force}");
    }
}
