/*
 * Checks ClipPlayer, which plays named clips on an object without a graph: one-shot endings,
 * stopping, and fading a clip into itself. Each test adds clips to the player, starts one by name,
 * moves time on and reads the height of Body. Clip events arrive at an EventRecorder on the same
 * object, called by method name.
 */
using PetHouse.Engine.Animation;
using static PetHouse.Engine.Tests.Animation.AnimationFixture;

namespace PetHouse.Engine.Tests.Animation;

public sealed class ClipPlayerTests
{
    [Fact]
    public void A_one_shot_clip_ends_on_its_last_frame_with_its_events_and_stops()
    {
        using var rt = new TestRuntime();
        var hand = MakePet("Hand");
        var recorder = hand.AddComponent<EventRecorder>();
        var player = hand.AddComponent<ClipPlayer>();
        var take = Rise("Take", length: 0.5f);
        // The event sits exactly on the clip's end, so stopping before the last moment is handled
        // would lose it. The run lasts 1 s, twice the clip, and must deliver it just once.
        take.AddEvent(0.5f, "OnAnimationEvent", "Done");
        player.AddClip(take);

        Assert.True(player.Play("Take"));
        rt.Step(20, 0.05f);
        Assert.False(player.IsPlaying);
        Assert.Equal(1f, BodyY(hand), 4);
        Assert.Equal(new[] { "Done" }, recorder.Received);
        Assert.Null(player.GetClip("Missing"));
        Assert.False(player.Play("Missing"));
    }

    [Fact]
    public void Stopping_means_the_clip_end_event_never_comes()
    {
        using var rt = new TestRuntime();
        var hand = MakePet("Hand");
        var recorder = hand.AddComponent<EventRecorder>();
        var player = hand.AddComponent<ClipPlayer>();
        var spray = Rise("Spray", length: 1f);
        spray.AddEvent(1f, "OnAnimationEvent", "Done");
        player.AddClip(spray);
        player.Play("Spray");
        rt.Step(5, 0.1f);
        player.Stop();
        // Stopped at 0.5 s, the player gets 2 s more, ample time to pass the event at 1 s if it
        // were still running.
        rt.Step(20, 0.1f);
        Assert.Empty(recorder.Received);
    }

    [Fact]
    public void Cross_fading_a_clip_into_itself_restarts_it_from_the_shown_pose()
    {
        using var rt = new TestRuntime();
        var hand = MakePet("Hand");
        var player = hand.AddComponent<ClipPlayer>();
        player.AddClip(Rise("Wave", length: 1f, loop: true));
        player.Play("Wave");
        player.Evaluate(0.8f);
        Assert.Equal(0.8f, BodyY(hand), 4);

        player.CrossFade("Wave", 0.4f);
        player.Evaluate(0.2f);
        // Halfway between the held 0.8 and the restarted clip at 0.2.
        Assert.Equal(0.5f, BodyY(hand), 4);
        // The 0.4 s fade is now complete, so nothing of the held pose remains. The time counts
        // from the restart: 0.4, not 1.2.
        player.Evaluate(0.2f);
        Assert.Equal(0.4f, BodyY(hand), 4);
        Assert.Equal(0.4f, player["Wave"]!.NormalizedTime, 4);
    }
}
