/*
 * Tests the player that runs clip sequences on a skeleton: a start part, a looped middle and an
 * end part that plays after the handle's exit. It also covers single named clips, extra layers on
 * higher tracks and attachment changes. Sequences and named clips share track 0 and block each
 * other through the busy flag. Run steps the runtime and writes down each clip that begins on that
 * track, so a test compares one string of letters with the expected order.
 */
using PetHouse.Engine.Animation2D;
using PetHouse.Engine.Core;
using Vask.Flow;

namespace PetHouse.Game.Tests.Flow;

public sealed class SpineAnimatorTests : IDisposable
{
    /// <summary>
    /// A quarter second is exact in binary and divides both the 1 s and the 0.5 s clips, so clips
    /// end on a frame border.
    /// </summary>
    private const float Frame = 0.25f;

    // Five one-second clips A-E that each turn the head, and a looping "Blink" for layers.
    private const string SkeletonJson = """
    {
      "name": "Menu",
      "defaultMix": 0,
      "bones": [ { "name": "root" }, { "name": "head", "parent": "root" } ],
      "slots": [ { "name": "head", "bone": "head", "attachment": "head" } ],
      "skins": { "default": { "head": { "head": { "kind": "Ellipse" }, "cup": { "kind": "Rect" } } } },
      "animations": [
        { "name": "A", "duration": 1 }, { "name": "B", "duration": 1 }, { "name": "C", "duration": 1 },
        { "name": "D", "duration": 1 }, { "name": "E", "duration": 1 }, { "name": "Blink", "duration": 0.5 }
      ]
    }
    """;

    private readonly TestRuntime _test = new();
    private readonly SkeletonAnimator _skeleton;
    private readonly SpineAnimator _player;
    private readonly List<string> _played = new();

    /// <summary>
    /// The skeleton gets its data and is initialised before the player receives it, because without
    /// an animation state a sequence ends at once.
    /// </summary>
    public SpineAnimatorTests()
    {
        var menu = new SceneObject("Menu character");
        _skeleton = menu.AddComponent<SkeletonAnimator>();
        _skeleton.Data = SkeletonData.FromJson(SkeletonJson);
        _skeleton.Initialize();
        _player = menu.AddComponent<SpineAnimator>();
        _player.skeletonAnimation = _skeleton;
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Each letter of clips becomes one clip name. Loop bounds are zero-based and inclusive, and -1
    /// leaves the choice of the loop to the player.
    /// </summary>
    private static SpineAnimationSettings Settings(string clips, bool loop, int loopFrom = -1, int loopTo = -1, float speed = 1f) => new()
    {
        name = clips,
        clips = clips.Select(c => c.ToString()).ToList(),
        loop = loop,
        loopFrom = loopFrom,
        loopTo = loopTo,
        speed = speed,
    };

    private string? Main => _skeleton.AnimationState!.GetCurrent(0)?.Animation.Name;

    /// <summary>Runs whole seconds of frames, noting each clip that starts on the main track.</summary>
    private void Run(float seconds)
    {
        // Notes the clip that Play has already started, before the first step can move past it.
        Note();
        // The small margin keeps float rounding from adding a step when the seconds are a multiple
        // of Frame.
        for (var t = 0f; t < seconds - 1e-4f; t += Frame)
        {
            _test.Runtime.Step(Frame);
            Note();
        }
    }

    /// <summary>
    /// Compares track entries by reference and not by name, so a clip that starts again with a new
    /// entry is written down again, as in "AAA". The empty animation that clears a track is left
    /// out.
    /// </summary>
    private void Note()
    {
        var entry = _skeleton.AnimationState!.GetCurrent(0);
        if (entry is null || entry.Animation == SkeletonAnimationData.Empty)
            return;
        if (_played.Count == 0 || !ReferenceEquals(entry, _lastEntry))
            _played.Add(entry.Animation.Name);
        _lastEntry = entry;
    }

    private TrackEntry? _lastEntry;

    private string Played => string.Concat(_played);

    /// <summary>
    /// With -1 bounds ABCD starts with A, loops BC and ends with D, while AB loops A and ends with
    /// B. At 5.5 s B is playing; after the exit it runs out and D follows, skipping C. Bounds 2 and
    /// 3 loop CD. With loop false, an exit during B plays the sequence again from A, giving ABABCD.
    /// </summary>
    [Theory]
    [InlineData("ABCD", true, -1, -1, 5.5f, "ABCBCB", "ABCBCBD")]
    [InlineData("ABCDE", true, 2, 3, 5.5f, "ABCDCD", "ABCDCDE")]
    [InlineData("AB", true, -1, -1, 2.5f, "AAA", "AAAB")]
    [InlineData("ABCD", false, -1, -1, 1.5f, "AB", "ABABCD")]
    public void A_sequence_runs_its_start_then_loops_its_middle_and_plays_its_end_on_exit(
        string clips, bool loop, int loopFrom, int loopTo, float beforeExit, string looping, string whole)
    {
        var finished = 0;
        var handle = _player.Play(Settings(clips, loop, loopFrom, loopTo), () => finished++)!;

        Run(beforeExit);
        Assert.Equal(looping, Played);
        Assert.True(_player.busy);

        handle.Exit();
        Run(6f);

        Assert.Equal(whole, Played);
        Assert.Equal(1, finished);
        Assert.False(_player.busy);
        Assert.True(handle.IsOutdated);
        // A finished track holds the empty animation, not null.
        Assert.Equal(SkeletonAnimationData.Empty, _skeleton.AnimationState!.GetCurrent(0)!.Animation);
    }

    [Fact]
    public void A_sequence_without_a_loop_plays_every_clip_once_and_finishes()
    {
        var finished = 0;
        _player.Play(Settings("ABCD", loop: false), () => finished++);

        Run(6f);

        Assert.Equal("ABCD", Played);
        Assert.Equal(1, finished);
    }

    /// <summary>
    /// At speed 2 a one second clip takes 0.5 s, so two seconds give four full passes and the start
    /// of a fifth. Exit has no end part to play here, so it finishes inside the call and sets the
    /// skeleton's time scale back to 1.
    /// </summary>
    [Fact]
    public void One_looping_clip_repeats_and_exit_finishes_at_once()
    {
        var finished = 0;
        var handle = _player.Play(Settings("A", loop: true, speed: 2f), () => finished++)!;
        Run(2f);
        Assert.Equal("AAAAA", Played);
        Assert.Equal(2f, _skeleton.TimeScale);

        handle.Exit();

        Assert.Equal(1, finished);
        Assert.False(_player.busy);
        Assert.Equal(1f, _skeleton.TimeScale);
    }

    /// <summary>
    /// Restart cuts off C at 2.5 s and does not wait for it to end, so the next 1.5 s show A and
    /// the start of B.
    /// </summary>
    [Fact]
    public void Restart_goes_back_to_the_start_part()
    {
        var handle = _player.Play(Settings("ABCD", loop: true), null)!;
        Run(2.5f);
        handle.Restart();
        Run(1.5f);

        Assert.Equal("ABCAB", Played);
    }

    [Fact]
    public void A_new_sequence_replaces_the_old_one_whose_finish_and_steps_are_gone()
    {
        var finishes = new List<string>();
        var seen = new List<SpineAnimation>();
        _player.onPlayAnimation += seen.Add;
        var first = _player.Play(Settings("ABCD", loop: true), () => finishes.Add("first"))!;
        Run(1.5f);
        var second = _player.Play(Settings("DE", loop: false), () => finishes.Add("second"))!;

        // A replaced handle is dead: these calls must not disturb the second sequence, and the
        // first finish callback never runs.
        first.Exit();
        first.Restart();
        Run(3f);

        Assert.Equal(new[] { first, second }, seen);
        Assert.Equal("ABDE", Played);
        Assert.Equal(new[] { "second" }, finishes);
    }

    /// <summary>
    /// A refused Play returns false and leaves A running. Unfreeze lifts the block. For a named
    /// clip the speed goes to its track entry, not to the skeleton as with sequences, so C at speed
    /// 2 is over after 0.5 s.
    /// </summary>
    [Fact]
    public void Playing_a_named_animation_is_refused_while_a_sequence_plays()
    {
        _player.Play(Settings("AB", loop: true), null);
        Assert.False(_player.Play("C", loop: false, null));
        Assert.Equal("A", Main);

        _player.Unfreeze();
        var finished = 0;
        Assert.True(_player.Play("C", loop: false, () => finished++, speed: 2f));
        Assert.Equal("C", Main);
        Assert.Equal(2f, _skeleton.AnimationState!.GetCurrent(0)!.TimeScale);
        Run(0.5f);

        Assert.Equal(1, finished);
        Assert.Equal(SkeletonAnimationData.Empty, _skeleton.AnimationState!.GetCurrent(0)!.Animation);
    }

    /// <summary>
    /// The list begins with an unnamed entry, so the first real layer has index 1 and track 2, and
    /// track 1 stays unused. When the one-shot layer ends, it leaves the list and its track is set
    /// to the empty animation.
    /// </summary>
    [Fact]
    public void Layers_start_on_track_two_and_a_one_shot_layer_removes_itself()
    {
        var looping = _player.AddLayer("Blink", loop: true, null);
        var finished = 0;
        var once = _player.AddLayer("A", loop: false, () => finished++);

        Assert.Equal(3, _player.animationsLayers.Count);
        Assert.Equal("", _player.animationsLayers[0].name);
        Assert.Equal(2, looping.TrackIndex);
        Assert.Equal(3, once.TrackIndex);
        Assert.Null(_skeleton.AnimationState!.GetCurrent(1));
        Assert.Equal("Blink", _skeleton.AnimationState.GetCurrent(2)!.Animation.Name);

        Run(1f);

        Assert.Equal(1, finished);
        Assert.Equal(new[] { "", "Blink" }, _player.animationsLayers.Select(a => a.name));
        Assert.Equal(SkeletonAnimationData.Empty, _skeleton.AnimationState.GetCurrent(3)!.Animation);
    }

    [Fact]
    public void An_animation_layer_component_starts_switched_off_and_follows_its_switch()
    {
        var layer = _player.SceneObject.AddComponent<AnimationLayer>();
        layer.animation = "Blink";
        _test.Runtime.Step(Frame);

        Assert.False(layer.isOn);
        // Index 1, because the unnamed entry takes index 0. The switch below acts inside its
        // setter, so no step is needed before the checks.
        var track = _player.animationsLayers[1].TrackIndex;
        Assert.True(_skeleton.AnimationState!.GetCurrent(track) is null or { Animation.Name: "<empty>" });

        layer.isOn = true;
        Assert.Equal("Blink", _skeleton.AnimationState.GetCurrent(track)!.Animation.Name);
        Assert.True(_skeleton.AnimationState.GetCurrent(track)!.Loop);

        layer.isOn = false;
        Assert.Equal(SkeletonAnimationData.Empty, _skeleton.AnimationState.GetCurrent(track)!.Animation);
    }

    /// <summary>
    /// This skeleton never receives data, so there is no animation state. Play calls the callback
    /// at once and returns null, yet busy stays true and refuses further clips until Unfreeze.
    /// </summary>
    [Fact]
    public void Without_an_animation_state_a_sequence_finishes_at_once_and_stays_busy_until_unfrozen()
    {
        var bare = new SceneObject("No skeleton").AddComponent<SpineAnimator>();
        bare.skeletonAnimation = new SceneObject("Empty").AddComponent<SkeletonAnimator>();
        var finished = 0;

        Assert.Null(bare.Play(Settings("AB", loop: true), () => finished++));
        Assert.Equal(1, finished);
        Assert.True(bare.busy);
        Assert.False(bare.Play("A", loop: false, null));

        bare.Unfreeze();
        Assert.False(bare.busy);
    }

    /// <summary>
    /// A caller that waits for the callback would wait forever here: the handle exists, but the
    /// player does not become busy and nothing ends.
    /// </summary>
    [Fact]
    public void Settings_without_clips_give_a_handle_that_never_finishes()
    {
        var finished = 0;
        var handle = _player.Play(new SpineAnimationSettings(), () => finished++);
        Run(2f);

        Assert.NotNull(handle);
        Assert.False(_player.busy);
        Assert.Equal(0, finished);
    }

    /// <summary>
    /// The slot starts with an ellipse and "cup" is a rectangle, so the attachment kind proves the
    /// change. An unknown slot name leaves the Drink skin in place and does not throw.
    /// </summary>
    [Fact]
    public void An_attachment_is_put_in_its_slot_through_a_new_skin_over_the_current_one()
    {
        _player.AttachmentState("head", "cup", true);

        Assert.Equal("Drink", _skeleton.Skeleton!.Skin!.Name);
        Assert.Equal(AttachmentKind.Rect, _skeleton.Skeleton.FindSlot("head")!.Attachment!.Kind);

        _player.AttachmentState("tail", "cup", true);
        Assert.Equal("Drink", _skeleton.Skeleton.Skin!.Name);
    }
}
