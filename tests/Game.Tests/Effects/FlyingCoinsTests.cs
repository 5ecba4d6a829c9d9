/*
 * Checks timed effects by stepping a test runtime frame by frame: icon flights started through
 * FlyingCoins or directly through EffectsManager, and effects made from registered templates. The
 * constructor builds one scene that the flight tests share, made of a canvas, an inactive icon to
 * copy, a start and a target. A test starts a flight, advances the clock with RunFor or single
 * steps, then reads callbacks, FlightsCount and the canvas children. Since FlyingCoins and
 * EffectsManager are reached through static instances, the runtime field is created before any
 * test body and disposed after it.
 */
using System.Numerics;
using Ostle.EffectsSystem;
using PetHouse.Engine.Core;

namespace PetHouse.Game.Tests.Effects;

public sealed class FlyingCoinsTests : IDisposable
{
    /// <summary>
    /// The expected timings hold only while one runtime step lasts this long, because RunFor turns
    /// seconds into a number of steps with it.
    /// </summary>
    private const float Frame = 1f / 60f;
    private readonly TestRuntime _test = new();
    private readonly Transform _icon;
    private readonly Transform _from;
    private readonly Transform _to;
    private readonly Transform _canvas;

    public FlyingCoinsTests()
    {
        _canvas = new SceneObject("Canvas").Transform;
        _icon = _canvas.SceneObject.CreateChild("Heart").Transform;
        // The icon serves only as a pattern. It stays inactive and is named just "Heart", so
        // IconsOnScreen, which wants the longer prefix and an active object, does not count it.
        _icon.SceneObject.SetActive(false);
        _from = new SceneObject("From").Transform;
        _to = new SceneObject("Ring").Transform;
        _to.Position = new Vector3(300, 200, 0);
    }

    public void Dispose() => _test.Dispose();

    private void RunFor(float seconds)
    {
        // Rounding keeps a float quotient just under a whole number from losing a frame: 0.5 s
        // gives 30 steps even if the division yields 29.9999.
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
            _test.Step();
    }

    private int IconsOnScreen() => _canvas.Children.Count(c => c.SceneObject.Name.StartsWith("Heart projectile", StringComparison.Ordinal) && c.SceneObject.ActiveSelf);

    [Fact]
    public void ABatchLaunchesOverHalfASecondAndLandsOneSecondAfterTheLastLaunch()
    {
        var delays = new List<float>();
        var landed = 0f;
        FlyingCoins.Instance.Run(3, _icon, _from, _to, unscaledTime: true, _canvas,
            onCreateCallback: (_, _, delay) => delays.Add(delay), onLastItemFlyComplete: () => landed = Time.UnscaledTime);

        // Three icons share a half-second launch window, so they start 0.5 / 3 s apart: at 0, 1/6
        // and 1/3 s. The delays are already known when Run returns, before any step.
        Assert.Equal(new[] { 0f, 1f / 6f, 1f / 3f }, delays, new FloatComparer(1e-5f));
        Assert.True(FlyingCoins.Instance.IsThereFlying);
        var flights = new List<int>();
        // A landed time of zero means "not yet", and the cap of 120 steps (2 s) ends the loop if
        // the callback never comes. The checks below need at least 26 recorded steps.
        for (var i = 0; i < 120 && landed == 0f; i++)
        {
            _test.Step();
            flights.Add(EffectsManager.Instance.FlightsCount);
        }

        // Entry i is taken after step i + 1, so index 5 stands for 6 / 60 s. Icons still waiting
        // for their launch are not in the count, which is why it climbs from one to three.
        Assert.Equal(1, flights[5]); // 0.1 s: the first is up
        Assert.Equal(2, flights[14]); // 0.25 s: the second too
        Assert.Equal(3, flights[25]); // 0.43 s: all three
        Assert.InRange(landed, 4f / 3f - 2 * Frame, 4f / 3f + 2 * Frame); // 1.5 - 0.5 / 3 s, to the frame
        Assert.False(FlyingCoins.Instance.IsThereFlying);
        _test.Step();
        Assert.Equal(0, IconsOnScreen());
    }

    [Fact]
    public void IconsLandOnTheTargetAndKeepFlyingWhileTimeIsFrozen()
    {
        Time.TimeScale = 0f;
        Transform? icon = null;
        var done = false;
        FlyingCoins.Instance.Run(1, _icon, _from, _to, unscaledTime: true, _canvas,
            onCreateCallback: (copy, _, _) => icon = copy, onLastItemFlyComplete: () => done = true);

        // Half a second is midway through the one-second flight, so the icon must have left the
        // start although scaled time stands still. The next 0.6 s carry it past its landing.
        RunFor(0.5f);
        Assert.NotNull(icon);
        Assert.True(Vector3.Distance(icon!.Position, _from.Position) > 1f);
        RunFor(0.6f);

        Assert.True(done);
        Assert.True(Vector3.Distance(icon.Position, _to.Position) < 1e-3f);
        Assert.Equal(Vector3.One, icon.LocalScale);
    }

    [Fact]
    public void ABatchOfOneCallsOnlyTheLastLanding()
    {
        // With a single icon the first landing is also the last, and only the last callback is
        // raised for it.
        var calls = new List<string>();
        FlyingCoins.Instance.Run(1, _icon, _from, _to, true, _canvas,
            onFirstItemFlyComplete: () => calls.Add("first"), onLastItemFlyComplete: () => calls.Add("last"));

        RunFor(1.2f);

        Assert.Equal(new[] { "last" }, calls);
    }

    [Fact]
    public void OverlappingBatchesAnnounceTheLastLandingOnce()
    {
        var done = 0;
        var landings = new List<string>();
        FlyingCoins.Instance.onLastCoinDone += () => done++;
        FlyingCoins.Instance.Run(2, _icon, _from, _to, true, _canvas, onLastItemFlyComplete: () => landings.Add("first batch"));
        // The first batch launches at 0 and 0.25 s and ends at 1.25 s. The second starts at 0.5 s,
        // so its last icon leaves at 0.75 s and lands at 1.75 s. The checks at 1.5 s and 2 s fall
        // on either side of that second landing.
        RunFor(0.5f);
        FlyingCoins.Instance.Run(2, _icon, _from, _to, true, _canvas, onLastItemFlyComplete: () => landings.Add("second batch"));

        RunFor(1.0f);
        Assert.Equal(new[] { "first batch" }, landings);
        Assert.True(FlyingCoins.Instance.IsThereFlying);
        Assert.Equal(0, done);

        RunFor(0.5f);
        Assert.Equal(1, done);
        Assert.False(FlyingCoins.Instance.IsThereFlying);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void AFlightOfNoIconsCompletesAtOnce(int count)
    {
        var done = 0;
        FlyingCoins.Instance.Run(count, _icon, _from, _to, true, _canvas, onLastItemFlyComplete: () => done++);

        // No step has run yet, so the completion callback must come from inside Run itself. Zero
        // and negative counts are treated alike.
        Assert.Equal(1, done);
        Assert.False(FlyingCoins.Instance.IsThereFlying);
        _test.Step();
        Assert.Equal(0, IconsOnScreen());
    }

    [Fact]
    public void IconsWaitAtTheStartAtFullSizeUntilTheyPopIn()
    {
        FlyingCoins.Instance.Run(2, _icon, _from, _to, true, _canvas, launchDelay: 0.5f);

        _test.Step();
        // Each waiting icon is shown by a full-size stand-in; the icon itself grows from nothing.
        var named = _canvas.Children.Where(c => c.SceneObject.Name.StartsWith("Heart projectile", StringComparison.Ordinal)).ToList();
        Assert.Equal(4, named.Count);
        Assert.Equal(2, named.Count(c => c.LocalScale == Vector3.Zero));
        Assert.Equal(2, named.Count(c => c.LocalScale == Vector3.One));

        RunFor(0.8f);
        Assert.Equal(2, _canvas.Children.Count(c => c.SceneObject.Name.StartsWith("Heart projectile", StringComparison.Ordinal)));
    }

    [Fact]
    public void BreakingABatchBeforeItLaunchesCancelsEverythingSilently()
    {
        var calls = 0;
        var id = EffectsManager.Instance.SendToFlyBatch(_icon, new[] { Vector3.Zero, Vector3.One }, 1f, 0.5f, 3, true,
            null, () => calls++, () => calls++, () => calls++, launchDelay: 0.2f);

        EffectsManager.Instance.BreakBatchFly(id);
        // The run goes far past the 0.2 s launch delay, so a launch that survived the break would
        // show up in the calls or among the children.
        RunFor(2f);

        Assert.Equal(0, calls);
        Assert.Equal(0, EffectsManager.Instance.FlightsCount);
        Assert.DoesNotContain(_canvas.Children, c => c.SceneObject.Name.Contains("projectile", StringComparison.Ordinal));
    }

    [Fact]
    public void AnIconRemovedBeforeItsLaunchTakesItsStandInAlong()
    {
        FlyingCoins.Instance.Run(2, _icon, _from, _to, true, _canvas, launchDelay: 0.5f);
        _test.Step();
        foreach (var copy in _canvas.Children.Where(c => c.LocalScale == Vector3.Zero).ToList())
            EngineObject.Destroy(copy.SceneObject);

        RunFor(0.2f);

        Assert.DoesNotContain(_canvas.Children, c => c.SceneObject.Name.Contains("projectile", StringComparison.Ordinal));
    }

    /// <summary>
    /// A completed break raises both the flight's own callback and onFlyCompleted, and puts the
    /// projectile on its end point. A plain break raises just one of the two and leaves the
    /// projectile short of the end.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void BreakingAFlightCompletesItOnlyWhenAsked(bool complete, int expectedCalls)
    {
        var calls = 0;
        var projectile = new SceneObject("Ticket").Transform;
        EffectsManager.Instance.onFlyCompleted += (_, _) => calls++;
        var id = EffectsManager.Instance.SendToFly(projectile, new[] { new Vector3(5, 0, 0) }, 1f, () => calls++);
        _test.Step();

        EffectsManager.Instance.BreakFly(id, complete);

        Assert.Equal(expectedCalls, calls);
        Assert.Equal(0, EffectsManager.Instance.FlightsCount);
        Assert.Equal(complete, projectile.Position == new Vector3(5, 0, 0));
    }

    [Fact]
    public void ArcsBendAcrossTheScreenPlaneOnly()
    {
        // A path between equal points has no direction to bend away from, so it must collapse onto
        // the point instead of yielding NaN.
        var same = EffectsManager.GetArcPath(Vector3.One, Vector3.One);
        Assert.All(same, p => Assert.True(Vector3.Distance(p, Vector3.One) < 1e-4f));

        var vertical = EffectsManager.GetArcPath(Vector3.Zero, new Vector3(0, 10, 0));
        Assert.Contains(vertical, p => MathF.Abs(p.X) > 1f);
        Assert.All(vertical, p => Assert.Equal(0f, p.Z));

        var depth = EffectsManager.GetArcPath(Vector3.Zero, new Vector3(0, 0, 10));
        Assert.All(depth, p => Assert.True(MathF.Abs(p.X) < 1e-4f && MathF.Abs(p.Y) < 1e-4f));
    }

    [Fact]
    public void EffectsWithoutATemplateOrALifetimeAreNotMade()
    {
        _test.Runtime.Templates.Register("Splash", root => root.AddComponent<VfxView>());
        var template = _test.Runtime.Templates.Load("Splash")!.GetComponent<VfxView>()!;
        EffectsManager.Instance.settings.templates.Add(EffectType.BathSplash, template);

        // Cloud has no template registered. BathSplash has one, but no LifeTime was set on it, so
        // a one-shot is refused while CreateEffect, whose caller ends the effect through its id,
        // accepts it.
        Assert.Null(EffectsManager.Instance.CreateEffectOneShot(EffectType.Cloud, Vector3.Zero));
        Assert.Null(EffectsManager.Instance.CreateEffectOneShot(EffectType.BathSplash, Vector3.Zero));

        var parent = new SceneObject("Tub").Transform;
        parent.Position = new Vector3(1, 2, 3);
        var id = EffectsManager.Instance.CreateEffect(EffectType.BathSplash, out var effect, parent);
        Assert.NotNull(id);
        Assert.Equal(new Vector3(1, 2, 3), effect!.Transform.Position);
        Assert.True(EffectsManager.Instance.IsEffectExist(id!.Value));
        EffectsManager.Instance.DestroyEffect(id.Value);
        Assert.False(EffectsManager.Instance.TryGetEffect(id.Value, out _));
    }

    [Fact]
    public void SelfDestroyingEffectsLeaveTheRegistry()
    {
        _test.Runtime.Templates.Register("Drop", root => root.AddComponent<VfxView>().LifeTime = 0.5f);
        var template = _test.Runtime.Templates.Load("Drop")!.GetComponent<VfxView>()!;
        EffectsManager.Instance.settings.templates.Add(EffectType.WaterDrop, template);

        var id = EffectsManager.Instance.CreateEffect(EffectType.WaterDrop, new SceneObject("Bowl").Transform)!.Value;
        // The 0.7 s run outlasts the 0.5 s LifeTime, so the id must be gone without a call to
        // DestroyEffect. The same LifeTime is what lets the one-shot below succeed.
        RunFor(0.7f);

        Assert.False(EffectsManager.Instance.IsEffectExist(id));
        Assert.NotNull(EffectsManager.Instance.CreateEffectOneShot(EffectType.WaterDrop, Vector3.Zero));
    }

    private sealed class FloatComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code. A constant is
        /// the simple way to ensure that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
