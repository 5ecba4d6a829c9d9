/*
 * Tests the player's hands through whole interactions: taking an item, applying it to a target,
 * putting it down and throwing it. InteractWith decides at once whether to accept and usually
 * starts a clip; the clip's events then move the item or call the target, and running turns false
 * when it is over. Most tests therefore start an action, step the rig until running is false, and
 * compare the held item with what the listeners or a RecordingTarget have noted. TakeNew is the
 * common way to begin with an item in hand.
 */
using System.Numerics;
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using Vask.Core;
using Vask.Player;
using static PetHouse.Game.Tests.Player.TestClips;

namespace PetHouse.Game.Tests.Player;

public sealed class HandsTests : IDisposable
{
    private readonly PlayerRig _rig;
    /// <summary>
    /// Filled by the listeners added in the constructor, so a test can check which items were
    /// reported and how often.
    /// </summary>
    private readonly List<Item> _taken = new();
    private readonly List<Item> _thrown = new();
    private int _interacts;

    public HandsTests()
    {
        _rig = new PlayerRig();
        Events<GameEvents>.AddListener<Item>(GameEvents.OnItemTaked, _taken.Add);
        Events<GameEvents>.AddListener<Item>(GameEvents.OnItemThrown, _thrown.Add);
        Events<GameEvents>.AddListener(GameEvents.OnInteract, () => _interacts++);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Needs empty hands that are not busy, and returns once the take clip is over. The take itself
    /// adds an entry to _taken and leads to one OnInteract, which tests that count must allow for.
    /// </summary>
    private Item TakeNew(string name = "Cup")
    {
        var item = PlayerRig.MakeItem(name, new Vector3(0f, 0.1f, 1f));
        _rig.Step();
        Assert.True(_rig.Hands.InteractWith(item));
        Assert.True(_rig.StepUntil(() => !_rig.Hands.running));
        Assert.Same(item, _rig.Hands.currentItem);
        return item;
    }

    [Fact]
    public void A_take_places_the_item_at_Take_and_holds_it_at_Done_then_reports_once()
    {
        var item = PlayerRig.MakeItem("Cup", new Vector3(0f, 0.1f, 1f));
        _rig.Step();
        Assert.True(_rig.Hands.InteractWith(item));
        Assert.True(_rig.Hands.running);
        Assert.Same(item, _rig.Hands.takingItem);
        // A second request is refused while the first take is still running.
        Assert.False(_rig.Hands.InteractWith(item));

        // Being attached to the hand comes first; the item counts as held, and is reported, only
        // when the clip is done.
        Assert.True(_rig.StepUntil(() => item.Transform.Parent is not null));
        Assert.Null(_rig.Hands.currentItem);
        Assert.Empty(_taken);

        Assert.True(_rig.StepUntil(() => !_rig.Hands.running));
        Assert.Same(item, _rig.Hands.currentItem);
        Assert.Null(_rig.Hands.takingItem);
        Assert.Same(_rig.Hands, item.holder);
        Assert.True(item.ItemRigidbody!.IsKinematic);
        Assert.Equal(new[] { item }, _taken);
        // OnInteract is raised one step after the hands stop running, so the count is still 0
        // here.
        Assert.Equal(0, _interacts);

        _rig.Step();
        Assert.Equal(1, _interacts);
        _rig.Step(30);
        Assert.Equal(1, _interacts);
    }

    [Fact]
    public void A_busy_item_or_a_forbidden_take_is_refused_and_full_hands_take_nothing()
    {
        var item = PlayerRig.MakeItem("Cup", new Vector3(0f, 0.1f, 1f));
        item.busy = true;
        Assert.False(_rig.Hands.InteractWith(item));
        // Each obstacle is removed before the next is tried, so every refusal has a single cause.
        item.busy = false;
        var forbidder = new object();
        GameActionsManager.Instance.takeItem.AddForbidder(forbidder);
        Assert.False(_rig.Hands.InteractWith(item));
        GameActionsManager.Instance.takeItem.RemoveForbidder(forbidder);

        TakeNew("Plate");
        // The cup is free and taking is allowed again, so only the plate already in hand can cause
        // this refusal.
        Assert.False(_rig.Hands.InteractWith(item));
    }

    [Fact]
    public void An_item_switched_off_during_its_take_leaves_the_hands_empty()
    {
        var item = PlayerRig.MakeItem("Cup", new Vector3(0f, 0.1f, 1f));
        _rig.Step();
        _rig.Hands.InteractWith(item);
        _rig.Step(3);
        // The take is under way but the item is not yet attached. The clip still runs to its end,
        // but nothing is attached, held or reported.
        item.SceneObject.SetActive(false);
        Assert.True(_rig.StepUntil(() => !_rig.Hands.running));
        Assert.Null(_rig.Hands.currentItem);
        Assert.Null(item.Transform.Parent);
        Assert.Empty(_taken);
    }

    /// <summary>
    /// An inappropriate item gets the error clip. Otherwise the target's clip comes first, then the
    /// item's, then the hands' own. Whether Apply is called depends on canApply and not on the
    /// clip: the last row plays TargetApply and calls nothing more. Process appears only for an
    /// appropriate item that has a clip with a Pour key.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, string, string[]> ApplyCases => new()
    {
        // item clip, target clip, can apply, appropriate -> clip played, calls after Start
        { true, false, true, true, "ItemApply", new[] { "Process Pour Cup", "Apply Cup" } },
        // The target's clip plays, but the item's keys are the ones listened to.
        { true, true, true, true, "TargetApply", new[] { "Process Pour Cup", "Apply Cup" } },
        { true, false, true, false, "Error", new[] { "Apply Cup" } },
        // A wrong item still reaches Apply after the error clip.
        { true, true, true, false, "Error", new[] { "Apply Cup" } },
        { true, false, false, false, "Error", Array.Empty<string>() },
        { false, false, true, true, "HandsApply", new[] { "Apply Cup" } },
        { false, true, false, true, "TargetApply", Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(ApplyCases))]
    public void Applying_picks_the_clip_and_drives_the_target_by_its_events(bool itemClip, bool targetClip, bool canApply,
        bool appropriate, string played, string[] calls)
    {
        _rig.Hands.applyAnimation = Humanoid("HandsApply", HandsAnimationSettings.Hand.Both);
        _rig.Hands.errorAnimation = Humanoid("Error", HandsAnimationSettings.Hand.Both);
        var item = TakeNew();
        if (itemClip)
            item.applyAnim = Humanoid("ItemApply", HandsAnimationSettings.Hand.Both, "Pour");
        var target = new SceneObject("Bowl").AddComponent<RecordingTarget>();
        target.canApply = canApply;
        target.appropriate = appropriate;
        if (targetClip)
        {
            target.clip = Humanoid("TargetApply", HandsAnimationSettings.Hand.Both, "Tap");
            // The target's own key is Tap, which the item does not listen for. Adding Pour at 0.15
            // s lets the item's key turn up within the target's clip.
            target.clip.clip!.AddEvent(0.15f, nameof(PlayerAnimatorController.OnAnimationEvent), "Pour");
        }

        Assert.True(_rig.Hands.InteractWith(target));
        // The clip is chosen inside InteractWith, so it can be checked before any step.
        Assert.Equal(played, Playing(_rig.Animator, "BothHandsClip"));
        Assert.True(_rig.StepUntil(() => !_rig.Hands.running));
        // Start is called in every case, even when the item is wrong or cannot be applied, so the
        // table leaves it out.
        Assert.Equal(new[] { "Start Cup" }.Concat(calls), target.calls);
        Assert.Same(item, _rig.Hands.currentItem);
    }

    [Theory]
    [InlineData("apply")]
    [InlineData("error")]
    [InlineData("stopped")]
    public void An_item_held_by_its_own_clip_goes_back_into_it_however_a_clip_of_the_hands_ends(string ending)
    {
        _rig.Hands.applyAnimation = Humanoid("HandsApply", HandsAnimationSettings.Hand.Both);
        _rig.Hands.errorAnimation = Humanoid("Error", HandsAnimationSettings.Hand.Both);
        var item = PlayerRig.MakeItem("Bottle", new Vector3(0f, 0.1f, 1f));
        item.holdParent = Item.HoldParent.RightHand;
        // The hold clip loops, so it is still playing whenever the hands come back to it.
        item.holdAnim = new HandsAnimationSettings
        {
            type = HandsAnimationSettings.Type.Humanoid,
            clip = new PetHouse.Engine.Animation.AnimationClip("HoldUp", 1f, loop: true),
            hand = HandsAnimationSettings.Hand.Right,
        };
        _rig.Step();
        _rig.Hands.InteractWith(item);
        Assert.True(_rig.StepUntil(() => !_rig.Hands.running));
        Assert.Equal("HoldUp", Playing(_rig.Animator, "RightHandClip"));

        var target = new SceneObject("Sink").AddComponent<RecordingTarget>();
        // A wrong item leads to the error clip; the other two endings begin with the ordinary
        // apply clip.
        target.appropriate = ending != "error";
        Assert.True(_rig.Hands.InteractWith(target));
        _rig.Step(3);
        // Three frames in, the clip of both hands has started, so this cuts it off halfway.
        if (ending == "stopped")
            _rig.Hands.StopAnimations();
        Assert.True(_rig.StepUntil(() => !_rig.Hands.running));

        Assert.Same(item, _rig.Hands.currentItem);
        Assert.Equal("HoldUp", Playing(_rig.Animator, "RightHandClip"));
        // The clip's name alone would not show that the layers were switched back, so the weights
        // are checked too, along with the parent the item hangs from.
        Assert.Equal(1f, _rig.Animator.anim!.GetLayerWeight(PlayerAnimatorController.RightHandLayer));
        Assert.Equal(0f, _rig.Animator.anim.GetLayerWeight(PlayerAnimatorController.BothHandsLayer));
        Assert.Same(_rig.Hands.rightHandTransform, item.Transform.Parent);
    }

    [Fact]
    public void A_target_that_refuses_the_interaction_hears_nothing()
    {
        var target = new SceneObject("Locked").AddComponent<RecordingTarget>();
        // The refusal comes before anything else, so the target does not even get its Start call.
        target.canInteract = false;
        Assert.False(_rig.Hands.InteractWith(target));
        Assert.False(_rig.Hands.running);
        Assert.Empty(target.calls);
    }

    [Fact]
    public void A_target_that_keeps_the_item_empties_the_hands_and_gets_none_afterwards()
    {
        var item = TakeNew();
        var target = new SceneObject("Television").AddComponent<RecordingTarget>();
        // The item leaves the hands during the interaction, and the end of the clip must not hold
        // or attach it again.
        target.keepItem = true;
        _rig.Hands.InteractWith(target);
        Assert.True(_rig.StepUntil(() => !_rig.Hands.running));
        Assert.Null(_rig.Hands.currentItem);
        Assert.Null(item.holder);
        Assert.Null(item.Transform.Parent);
    }

    [Fact]
    public void A_held_pet_is_applied_at_once_without_a_clip()
    {
        var pet = TakeNew("Kitty");
        // Made a pet only after the take, so TakeNew can run its usual clip.
        pet._interactiveItemType = InteractiveItemType.Pet;
        pet.SceneObject.AddComponent<Vask.Pets.Pet>();
        var target = new SceneObject("Bath").AddComponent<RecordingTarget>();
        Assert.True(_rig.Hands.InteractWith(target));
        Assert.False(_rig.Hands.running);
        // Both calls have been made by the time InteractWith returns; no step is taken.
        Assert.Equal(new[] { "Start Kitty", "Apply Kitty" }, target.calls);
    }

    [Fact]
    public void Empty_hands_on_a_plain_interactable_succeed_without_a_clip()
    {
        var plain = new SceneObject("Lamp").AddComponent<Vask.Interactions.Interactable>();
        Assert.True(_rig.Hands.InteractWith(plain));
        Assert.False(_rig.Hands.running);
        TakeNew();
        // The same lamp refuses once an item is held, because a plain interactable has no use for
        // it.
        Assert.False(_rig.Hands.InteractWith(plain));
    }

    [Fact]
    public void Put_drops_the_item_without_the_event_and_Throw_raises_it_once()
    {
        // With nothing in hand the button must not raise the event.
        _rig.Press("Throw");
        Assert.Empty(_thrown);

        var cup = TakeNew();
        _rig.Press("Put");
        // Waits for both conditions, since empty hands alone could still leave a clip running.
        Assert.True(_rig.StepUntil(() => _rig.Hands.currentItem is null && !_rig.Hands.running));
        Assert.Empty(_thrown);
        // The body was kinematic while held and has to go back to physics, or the cup would hang
        // in the air.
        Assert.False(cup.ItemRigidbody!.IsKinematic);
        Assert.Null(cup.Transform.Parent);

        var plate = TakeNew("Plate");
        _rig.Press("Throw");
        Assert.True(_rig.StepUntil(() => _rig.Hands.currentItem is null && !_rig.Hands.running));
        Assert.Equal(new[] { plate }, _thrown);
        Assert.True(plate.ItemRigidbody!.Velocity.Length() > 1f);
    }

    [Fact]
    public void Throw_during_a_take_does_nothing()
    {
        var item = PlayerRig.MakeItem("Cup", new Vector3(0f, 0.1f, 1f));
        _rig.Step();
        _rig.Hands.InteractWith(item);
        // The call is dropped, not queued: the take ends normally and the item is still held.
        _rig.Hands.Throw(3f, true);
        Assert.True(_rig.StepUntil(() => !_rig.Hands.running));
        Assert.Same(item, _rig.Hands.currentItem);
        Assert.Empty(_thrown);
    }

    [Fact]
    public void OnInteract_fires_once_after_each_finished_clip()
    {
        TakeNew();
        // Lets the take's own OnInteract, due one step after its clip, come through before the
        // next interaction.
        _rig.Step();
        var target = new SceneObject("Bowl").AddComponent<RecordingTarget>();
        _rig.Hands.InteractWith(target);
        Assert.True(_rig.StepUntil(() => !_rig.Hands.running));
        _rig.Step(20);
        // One for the take and one for the apply; the 20 extra steps would reveal a late repeat.
        Assert.Equal(2, _interacts);
    }

    /// <summary>
    /// Throws start at (0, 1, 0). For a level target the lift is a tenth of the distance, and speed
    /// squared is g * d² * (1 + 0.1²) / (2 * lift). At 2 m that is 9.81 * 4 * 1.01 / 0.4, about
    /// 99.1, so the speed is about 9.95. At 10 m it is about 495, hence the 22.3 that gets capped.
    /// </summary>
    public static TheoryData<Vector3?, Vector3, float> ThrowCases => new()
    {
        // Nothing aimed at: along forward and half up at 20.
        { null, Vector3.Normalize(new Vector3(0f, 0.5f, 1f)), 20f },
        // Level and 10 m away: lift 1 asks about 22.3, capped at 20.
        { new Vector3(0f, 1f, 10f), Vector3.Normalize(new Vector3(0f, 1f, 10f)), 20f },
        // Level and 2 m away: lift 0.2.
        { new Vector3(0f, 1f, 2f), Vector3.Normalize(new Vector3(0f, 0.2f, 2f)), MathF.Sqrt(9.81f * 4f * 1.01f / 0.4f) },
        // Above the slope: straight at it at the top speed.
        { new Vector3(0f, 3f, 2f), Vector3.Normalize(new Vector3(0f, 2f, 2f)), 25f },
    };

    [Theory]
    [MemberData(nameof(ThrowCases))]
    public void Throws_land_on_the_aimed_point_or_fly_straight_at_it(Vector3? aim, Vector3 direction, float speed)
    {
        // Asks for the aim alone, so no item is needed. The result is a unit direction and a
        // separate speed.
        var (d, s) = _rig.Hands.AimVelocity(new Vector3(0f, 1f, 0f), aim);
        Assert.Equal(direction.X, d.X, 3);
        Assert.Equal(direction.Y, d.Y, 3);
        Assert.Equal(direction.Z, d.Z, 3);
        Assert.Equal(speed, s, 2);
    }

    [Fact]
    public void A_thrown_pet_flies_up_and_forward_at_three_without_aiming()
    {
        var pet = TakeNew("Kitty");
        pet._interactiveItemType = InteractiveItemType.Pet;
        pet.SceneObject.AddComponent<Vask.Pets.Pet>();
        // No clip means that Throw releases the pet at once, so its velocity can be read before
        // gravity has acted on it.
        pet.throwAnim = null;
        _rig.Hands.Throw(3f, true);
        var v = pet.ItemRigidbody!.Velocity;
        // Three is the speed along each axis, so the pet leaves at about 4.24 in all.
        Assert.Equal(new Vector3(0f, 3f, 3f).Y, v.Y, 1);
        Assert.Equal(3f, v.Z, 1);
    }

    [Fact]
    public void A_thrown_item_keeps_continuous_collision_for_five_real_seconds_and_a_take_ends_it()
    {
        var cup = TakeNew();
        cup.throwAnim = null;
        _rig.Hands.Throw(3f, true);
        var body = cup.ItemRigidbody!;
        Assert.Equal(CollisionDetection.Continuous, body.CollisionDetection);
        // At half speed 290 steps are 4.83 real seconds and 310 are 5.17, but only about 2.6 of
        // game time. A timer on game time would still be running at the second check.
        Time.TimeScale = 0.5f;
        _rig.Step(290);
        Assert.Equal(CollisionDetection.Continuous, body.CollisionDetection);
        _rig.Step(20);
        Assert.Equal(CollisionDetection.Discrete, body.CollisionDetection);
        Time.TimeScale = 1f;

        var plate = TakeNew("Plate");
        plate.throwAnim = null;
        _rig.Hands.Throw(3f, true);
        _rig.Step(60);
        // Brings the thrown plate back within reach and stops it, about one second into its five.
        plate.Transform.Position = new Vector3(0f, 0.2f, 1f);
        plate.ItemRigidbody!.Velocity = Vector3.Zero;
        Assert.True(_rig.Hands.InteractWith(plate));
        Assert.True(_rig.StepUntil(() => !_rig.Hands.running));
        Assert.Equal(CollisionDetection.Discrete, plate.ItemRigidbody.CollisionDetection);
        _rig.Hands.Throw(0f, false);
        Assert.Equal(CollisionDetection.Continuous, plate.ItemRigidbody.CollisionDetection);
        // Four seconds after the second throw. A timer left over from the first throw would have
        // run out by now, while the new one still has a second to go.
        _rig.Step(240);
        Assert.Equal(CollisionDetection.Continuous, plate.ItemRigidbody.CollisionDetection);
    }

    [Fact]
    public void Taking_twice_keeps_the_size_in_hands()
    {
        var cup = PlayerRig.MakeItem("Cup", new Vector3(0f, 0.1f, 1f), 0.2f);
        cup.sizeInHands = 0.5f;
        _rig.Step();
        _rig.Hands.InteractWith(cup);
        Assert.True(_rig.StepUntil(() => !_rig.Hands.running));
        _rig.Step(120);
        var inHands = cup.Transform.LossyScale.X;
        // A second call must not shrink the cup again: 0.2 * 0.5 = 0.1 has to stay 0.1 and not
        // become 0.05.
        cup.ApplyScaleInHands();
        _rig.Step(60);
        Assert.Equal(0.1f, inHands, 3);
        Assert.Equal(0.1f, cup.Transform.LossyScale.X, 3);

        cup.throwAnim = null;
        _rig.Hands.Throw(0f, false);
        // Letting go restores the full size at once, without a step.
        Assert.Equal(0.2f, cup.Transform.LossyScale.X, 3);
    }
}
