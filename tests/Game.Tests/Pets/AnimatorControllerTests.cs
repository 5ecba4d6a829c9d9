/*
 * Checks AnimatorController, which turns clip requests into changes of the animator's "State"
 * integer and keeps follow-up clips in a queue. Successive requests rotate through three state
 * slots, each with its own speed parameter. The constructor activates the pet only when it is
 * fully wired, so every test begins with the default clip in slot one. Tests then read the queue
 * right after a request, or step frames to let it advance.
 */
using Ostle.Database;
using PetHouse.Content.Pets;
using PetHouse.Engine.Core;
using Vask.Pets;
using Clip = PetHouse.Engine.Animation.AnimationClip;
using EngineAnimator = PetHouse.Engine.Animation.Animator;

namespace PetHouse.Game.Tests.Pets;

public sealed class AnimatorControllerTests : IDisposable
{
    private readonly TestRuntime _test = new();
    private readonly Clip _stand = new("Stand", 1f, loop: true);
    private readonly Clip _standToSit = new("StandToSit", 1f);
    private readonly Clip _sit = new("Sit", 1f, loop: true);
    private readonly Clip _sitIdle = new("SitIdle", 2f, loop: true);
    private readonly EngineAnimator _animator;
    private readonly AnimatorController _controller;

    public AnimatorControllerTests()
    {
        var pet = new SceneObject("Pet");
        // The default clip is requested on activation, so the graph and the clip must be set while
        // the object is inactive.
        pet.SetActive(false);
        _animator = pet.AddComponent<EngineAnimator>();
        _animator.Graph = PetAnimatorGraph.Create();
        _controller = pet.AddComponent<AnimatorController>();
        _controller.anim = _animator;
        _controller.defaultClip = _stand;
        pet.SetActive(true);
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// The chain leads from standing through sitting down to sitting, and the animation's own clip
    /// comes after its last entry.
    /// </summary>
    private Animation SitAnimation() => new()
    {
        clip = _sitIdle,
        speed = 1f,
        transitions = { new TransitionSettings { clips = { _stand, _standToSit, _sit } } },
    };

    private void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
            _test.Step();
    }

    [Fact]
    public void Requests_rotate_through_the_three_slots_after_the_default_clip_took_slot_one()
    {
        // Slot 1 is taken before any frame has run, so the next three requests go to 2, then
        // around to 0, then to 1.
        Assert.Equal(1, _animator.GetInteger("State"));
        var slots = new List<int>();
        foreach (var clip in new[] { _sit, _stand, _sitIdle })
        {
            _controller.PlayClip(clip, false, 1.5f, 0f);
            slots.Add(_animator.GetInteger("State"));
        }

        Assert.Equal(new[] { 2, 0, 1 }, slots);
        // The third request landed in slot 1, so its speed is found in "Speed1".
        Assert.Equal(1.5f, _animator.GetFloat("Speed1"));
        Assert.Same(_sitIdle, _controller.currentClip);
    }

    [Fact]
    public void A_transition_chain_plays_only_the_part_after_the_clip_now_playing()
    {
        _controller.Play(SitAnimation());
        // Stand is already playing, so the chain is cut after it. Once Sit is the current clip,
        // the same request leaves only SitIdle to queue.
        Assert.Equal(new[] { _standToSit, _sit, _sitIdle }, _controller.queue.Select(q => q.Clip));

        _controller.Play(_sit);
        _controller.Play(SitAnimation());
        Assert.Equal(new[] { _sitIdle }, _controller.queue.Select(q => q.Clip));
    }

    [Fact]
    public void Queued_clips_start_once_the_last_requested_state_is_reached_and_then_at_85_percent()
    {
        _controller.Play(SitAnimation());
        Steps(2);
        // Slot 1 was entered: the first queued clip went out at once.
        Assert.Same(_standToSit, _controller.currentClip);
        var slot = _animator.GetInteger("State");

        // The next clip waits until the running one has played 85 % of its cycle.
        var lastSeen = 0f;
        var frames = 0;
        // Progress is read before each step, so when the clip changes lastSeen holds the last
        // value of the outgoing one. The cap of 200 frames ends the loop if the change never
        // comes.
        while (ReferenceEquals(_controller.currentClip, _standToSit) && frames++ < 200)
        {
            lastSeen = _controller.animationNormalizedTime;
            Steps(1);
        }
        Assert.Same(_sit, _controller.currentClip);
        Assert.InRange(lastSeen, 0.85f, 0.9f);
        Assert.NotEqual(slot, _animator.GetInteger("State"));
    }

    [Fact]
    public void Playing_at_once_empties_the_queue()
    {
        _controller.Play(SitAnimation());
        _controller.PlayInstant(new Animation { clip = _stand, speed = 2f });

        Assert.Empty(_controller.queue);
        Assert.Same(_stand, _controller.currentClip);
        // No frame was stepped, so the animator itself must already be in the requested state.
        Assert.Equal("State" + _animator.GetInteger("State"), _animator.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void A_containers_duration_is_its_clip_length_over_its_speed()
    {
        var container = new AnimationsContainer().Add(SkeletonType.PenguinBig, new Animation { clip = _sitIdle, speed = 2f });

        // The clip lasts 2 s at speed 2, which gives 1 s. A skeleton without an entry gets the
        // fallback passed in, here 5.
        Assert.Equal(1f, container.GetDuration(SkeletonType.PenguinBig, 5f));
        Assert.Equal(5f, container.GetDuration(SkeletonType.Default, 5f));
        Assert.Null(container.GetAnimation(SkeletonType.Default));
    }
}
