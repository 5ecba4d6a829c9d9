using System.Numerics;
using PetHouse.Content.House;
using PetHouse.Engine.Core;
using PetHouse.Game.Tests.Player;
using Vask.Player;
using static PetHouse.Game.Tests.Player.TestClips;

namespace PetHouse.Game.Tests.Activities;

/// <summary>The house's punching bag hung a metre before the real player, punched with "Act".</summary>
public sealed class GymDummyTests : IDisposable
{
    private readonly PlayerRig _rig = new();
    private readonly PlayAnimationAbility _ability;
    private readonly GymDummy _dummy;
    private readonly Queue<float> _draws = new();

    public GymDummyTests()
    {
        _ability = _rig.Root.GetComponent<PlayAnimationAbility>()!;
        var room = new SceneObject("Room");
        room.Transform.Position = new Vector3(0f, 0f, 1f) - GymDummyContent.HangAt with { Y = 0f };
        _dummy = GymDummyContent.Build(room);
        _dummy.random = () => _draws.Dequeue();
        _rig.Step();
        LookAtBag();
    }

    public void Dispose() => _rig.Dispose();

    private void LookAtBag()
    {
        _rig.LookAt(_dummy.Transform.Position);
        _rig.Step(2);
    }

    private string? BothHands => _rig.Animator.anim!.GetLayerWeight(PlayerAnimatorController.BothHandsLayer) > 0f
        ? Playing(_rig.Animator, "BothHandsClip")
        : null;

    private float Seconds(float seconds) => seconds / PlayerRig.Frame;

    [Fact]
    public void Each_press_plays_the_punch_the_bag_hands_out_two_random_singles_then_a_combo()
    {
        foreach (var draw in new[] { 0.5f, 0.49f, 0.2f, 1f })
            _draws.Enqueue(draw);
        var played = new List<string?>();
        for (var i = 0; i < 6; i++)
        {
            _rig.Press("Act");
            played.Add(BothHands);
            _rig.Step(30);
        }
        Assert.Equal(new[] { "HandsPunchRight", "HandsPunchLeft", "HandsPunchCombo", "HandsPunchLeft", "HandsPunchRight", "HandsPunchCombo" }, played);
        Assert.Empty(_draws);
    }

    [Fact]
    public void The_first_press_pairs_and_punches_and_while_paired_Act_takes_nothing_until_two_seconds_after_the_last_punch()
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
        _rig.Step((int)Seconds(1.5f) - 2);
        Assert.Same(cup, _rig.Focused);
        _rig.Press("Act");
        Assert.Null(_rig.Hands.currentItem);
        Assert.True(_rig.Hands.takingItem is null);
        LookAtBag();
        _rig.Press("Act");
        Assert.Equal("HandsPunchLeft", BothHands);

        _rig.Step((int)Seconds(1.9f));
        Assert.True(_ability.running);
        Assert.Equal("HandsGuardIdle", BothHands);
        _rig.Step((int)Seconds(0.4f));
        Assert.False(_ability.running);
        Assert.Null(_dummy.player);
        Assert.Null(BothHands);

        _rig.LookAt(cup.Transform.Position);
        _rig.Step(2);
        _rig.Press("Act");
        Assert.True(_rig.StepUntil(() => _rig.Hands.currentItem == cup));
    }

    [Fact]
    public void A_punch_swings_the_bag_away_from_the_player_and_it_settles()
    {
        _draws.Enqueue(0.9f);
        var bottom = _dummy.bag!.Find("Bag")!;
        var rest = bottom.Position;
        _rig.Press("Act");
        _rig.Step(20);
        Assert.True(bottom.Position.Z - rest.Z > 0.03f, $"the bag's bottom moved {bottom.Position - rest}");
        Assert.True(MathF.Abs(bottom.Position.X - rest.X) < 0.01f);
        _rig.Step((int)Seconds(6f));
        Assert.True(_dummy.Tilt < 0.5f);
    }

    [Fact]
    public void With_an_item_in_the_hands_the_bag_is_neither_paired_nor_punched()
    {
        var cup = PlayerRig.MakeItem("Cup", new Vector3(0f, 0.1f, 0.5f));
        _rig.Hands.Take(cup);
        _rig.Press("Act");
        _rig.Step(30);
        Assert.False(_ability.running);
        Assert.Null(_dummy.player);
        Assert.Null(BothHands);
        Assert.Equal(0f, _dummy.Tilt);
    }
}
