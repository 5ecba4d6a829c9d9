/*
 * Checks how PetLooks.SetUpJump turns a jump clip's root motion and events into the settings of a
 * PetJumpBehaviour. Small clips built by hand cover the refused and the accepted case with known
 * numbers, and the shipped clips are then run through the same call. The runtime's log sink is
 * where refusals are looked for, and it is new for every test.
 */
using System.Numerics;
using Ostle.Database;
using PetHouse.Content.Pets;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using Vask.Pets;

namespace PetHouse.Game.Tests.Content;

public sealed class JumpClipContentTests : IDisposable
{
    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Builds a one-second clip that stays at the origin until 0.3 s, moves to the given offset by
    /// 0.8 s and holds it. The two events mark the same times, so the offset is exactly what the
    /// clip covers between JumpStart and JumpTouch.
    /// </summary>
    private static AnimationsContainer Clip(string name, Vector3 airborne)
    {
        var clip = new AnimationClip(name, 1f) { RootMotion = new RootMotionCurve() };
        clip.RootMotion.Position.Add(0f, Vector3.Zero).Add(0.3f, Vector3.Zero).Add(0.8f, airborne).Add(1f, airborne);
        clip.AddEvent(0.3f, "OnAnimationEvent", "JumpStart");
        clip.AddEvent(0.8f, "OnAnimationEvent", "JumpTouch");
        return new AnimationsContainer().Add(SkeletonType.Default, new Animation { animationName = name, clip = clip });
    }

    [Fact]
    public void A_jump_clip_that_does_not_rise_over_its_airborne_part_is_refused_by_name_and_its_jump_left_out()
    {
        var jump = new SceneObject("Pet").AddComponent<PetJumpBehaviour>();
        // The offset goes 0.4 forward but 0 up, so there is no height to scale a jump by.
        Assert.False(PetLooks.SetUpJump(jump, Clip("FlatHop", new Vector3(0f, 0f, 0.4f)), SkeletonType.Default));
        Assert.False(jump.InUse);
        Assert.Contains(_test.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'FlatHop'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_rising_clip_gives_the_jump_its_curves_and_airborne_times()
    {
        var jump = new SceneObject("Pet").AddComponent<PetJumpBehaviour>();
        Assert.True(PetLooks.SetUpJump(jump, Clip("Hop", new Vector3(0f, 0.5f, 0.4f)), SkeletonType.Default));
        Assert.True(jump.InUse);
        Assert.Equal(0.3f, jump.jumpStartTime, 4);
        Assert.Equal(0.8f, jump.jumpTouchTime, 4);
        // A 1 m rise over 0.8 m: twice the clip's own height and forward run.
        var (y, xz) = jump.ScaleFactors(1f, 0.8f, Vector3.One);
        Assert.Equal(2f, y, 4);
        Assert.Equal(2f, xz, 4);
    }

    [Fact]
    public void Every_shipped_jump_clip_rises_over_its_airborne_part()
    {
        var set = PetAnimations.All;
        foreach (var container in new[] { set.JumpUp, set.JumpDown })
            foreach (var skeleton in Enum.GetValues<SkeletonType>())
            {
                // A fresh component for each pair, so an earlier successful set-up cannot hide a
                // failed one.
                var jump = new SceneObject("Pet").AddComponent<PetJumpBehaviour>();
                Assert.True(PetLooks.SetUpJump(jump, container, skeleton), $"{skeleton}");
                // The airborne part must start at least 0.05 s into the clip and last at least
                // 0.05 s.
                Assert.InRange(jump.jumpStartTime, 0.05f, jump.jumpTouchTime - 0.05f);
            }
        Assert.DoesNotContain(_test.LogSink.Entries, e => e.Level >= LogLevel.Error);
    }
}
