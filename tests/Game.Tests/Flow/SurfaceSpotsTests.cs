/*
 * Exercises the pools behind EffectsManager: water spots that grow in, live for a while and shrink
 * away, and particle splashes that play once. The constructor registers a template for each, maps
 * the kinds to the templates by name in an EffectsData, and steps one frame once the manager holds
 * that data. Tests then ask the manager for spots or effects, move time forward by hand through
 * Run, and read the decal's scale and colour at known moments.
 */
using System.Numerics;
using EffectsSystem;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Particles;
using PetHouse.Engine.Rendering;

namespace PetHouse.Game.Tests.Flow;

public sealed class SurfaceSpotsTests : IDisposable
{
    /// <summary>
    /// A quarter of a second is exact in binary, so sums of frames reach 0.5 or 1 without drift and
    /// scales can be compared without a tolerance.
    /// </summary>
    private const float Frame = 0.25f;
    private readonly TestRuntime _test = new();
    private readonly EffectsManager _manager;
    /// <summary>
    /// The Puddle template reads these when a spot is built, not when it is registered, so a test
    /// that needs other times must set them before it asks for its first spot.
    /// </summary>
    private float _appear = 1f, _live = 2f, _disappear = 1f;

    public SurfaceSpotsTests()
    {
        _test.Runtime.Templates.Register("Puddle", root =>
        {
            var spot = root.AddComponent<WaterSpot>();
            var decal = root.CreateChild("Decal");
            spot._spotImage = decal.AddComponent<MeshRenderer>();
            spot._defaultScale = new Vector3(2f, 1f, 2f);
            spot._isTransparency = true;
            spot._appearTime = _appear;
            spot._liveTime = _live;
            spot._disappearTime = _disappear;
        });
        _test.Runtime.Templates.Register("Splash", root => root.AddComponent<ParticleEmitter>().Looping = false);
        var data = new EffectsData();
        data.spots.Add(SpotType.Water, "Puddle");
        data.effects.Add(EffectType.WaterSplash, "Splash");
        _manager = new SceneObject("Effects").AddComponent<EffectsManager>();
        _manager._effectsData = data;
        _test.Runtime.Step(Frame);
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Steps whole frames until the time is covered: 0.5 gives two steps, 1 gives four. The small
    /// margin keeps a rounding error in the sum from adding a step.
    /// </summary>
    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += Frame)
            _test.Runtime.Step(Frame);
    }

    private static MeshRenderer Decal(Spot spot) => spot._spotImage!;

    [Fact]
    public void Spots_come_from_the_pool_and_an_idle_one_is_reused_back_under_the_parent()
    {
        // Three requests in a row find no idle spot, so the pool has to create three different
        // ones.
        var spots = Enumerable.Range(0, 3).Select(i => _manager.SpotAppear(SpotType.Water, new Vector3(i, 0, 0), Quaternion.Identity)!).ToArray();
        Assert.Equal(3, spots.Distinct().Count());
        Assert.All(spots, s => Assert.Same(_manager.EffectsParent, s.Transform.Parent));
        Assert.Equal("EffectsParent", _manager.EffectsParent.Name);

        var bed = new SceneObject("Bed");
        // Moving one spot away gives the later parent check its meaning: the spot must return to
        // EffectsParent on its own when it has finished.
        spots[0].Transform.SetParent(bed.Transform);
        // Appear, live and disappear take 4 + 8 + 4 = 16 frames, just enough to end the whole
        // cycle.
        Run(1f + 2f + 1f);

        Assert.All(spots, s => Assert.False(s.IsActive));
        Assert.All(spots, s => Assert.False(s.SceneObject.ActiveSelf));
        Assert.Same(_manager.EffectsParent, spots[0].Transform.Parent);
        var fourth = _manager.SpotAppear(SpotType.Water, new Vector3(5, 0, 0), Quaternion.Identity);
        Assert.Same(spots[0], fourth);
        Assert.True(fourth!.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(5, 0, 0), fourth.Transform.Position);
    }

    [Fact]
    public void A_spot_grows_in_with_its_alpha_lives_on_real_time_and_shrinks_away()
    {
        var spot = _manager.SpotAppear(SpotType.Water, Vector3.Zero, Quaternion.Identity)!;
        Assert.Equal(Vector3.Zero, Decal(spot).Transform.LocalScale);
        Assert.Equal(0f, Decal(spot).Color.A);

        // Two frames out of an appear time of 1 give progress 0.5, so the scale (2, 1, 2) stands
        // at (1, 0.5, 1) and alpha at 0.5.
        Run(0.5f);
        Assert.Equal(new Vector3(1f, 0.5f, 1f), Decal(spot).Transform.LocalScale);
        Assert.Equal(0.5f, Decal(spot).Color.A, 4);

        // Asking a spot to go while it is still growing does not cut the growth short: half a
        // second later it stands at full scale.
        spot.Disappear();
        Run(0.5f);
        Assert.Equal(new Vector3(2f, 1f, 2f), Decal(spot).Transform.LocalScale);

        // The house is paused: the life time still runs out, then the shrink waits for game time.
        _test.Runtime.Clock.TimeScale = 0f;
        Run(2f);
        Assert.True(spot.IsActive);
        // Three more seconds would cover the disappear time of 1 if the shrink ran on real time;
        // the unchanged scale shows that it does not.
        Run(3f);
        Assert.True(spot.IsActive);
        Assert.Equal(new Vector3(2f, 1f, 2f), Decal(spot).Transform.LocalScale);
        _test.Runtime.Clock.TimeScale = 1f;
        Run(0.5f);
        Assert.Equal(0.5f, Decal(spot).Color.A, 4);
        Run(0.5f);
        Assert.False(spot.IsActive);
    }

    [Fact]
    public void Without_animation_times_a_spot_appears_and_disappears_at_once_reporting_before_it_hides()
    {
        _appear = _disappear = 0f;
        var activeWhenReported = new List<bool>();
        var spot = _manager.SpotAppear(SpotType.Water, Vector3.Zero, Quaternion.Identity)!;
        // Records whether the object is still active at the moment of the report. No frame is
        // stepped in this test, so Disappear has to report and hide within the call itself.
        spot.onDisappearComplete += s => activeWhenReported.Add(s.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(2f, 1f, 2f), Decal(spot).Transform.LocalScale);
        Assert.Equal(Color.White, Decal(spot).Color);

        spot.Disappear();

        Assert.Equal(new[] { true }, activeWhenReported);
        Assert.False(spot.IsActive);
        Assert.False(spot.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The spot is built straight from the template and placed by hand, so Appear has to work
    /// without the manager and leave position and rotation alone. A life time of zero means no
    /// expiry: the spot is still there after 120 frames.
    /// </summary>
    [Fact]
    public void A_spot_in_place_keeps_its_turn_and_one_without_life_time_stays()
    {
        _live = 0f;
        var spot = _test.Runtime.Templates.Instantiate("Puddle")!.GetComponent<Spot>()!;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        spot.Transform.SetPositionAndRotation(new Vector3(1, 2, 3), turn);

        spot.Appear();
        Run(30f);

        Assert.True(spot.IsActive);
        Assert.Equal(new Vector3(1, 2, 3), spot.Transform.Position);
        Assert.Equal(turn, spot.Transform.Rotation);
    }

    /// <summary>
    /// With times of 1, 2 and 1 the phases end at 1, 3 and 4 seconds, so 0.5 falls in the growth
    /// and 3.5 in the shrink.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(3.5f)]
    public void A_spot_disabled_in_the_middle_of_its_animation_is_not_left_stuck(float disableAt)
    {
        var reported = 0;
        var spot = _manager.SpotAppear(SpotType.Water, Vector3.Zero, Quaternion.Identity)!;
        spot.onDisappearComplete += _ => reported++;
        Run(disableAt);

        spot.SceneObject.SetActive(false);
        spot.SceneObject.SetActive(true);

        if (disableAt > 3f)
        {
            // It was shrinking: it counts as gone and the pool hands it out again.
            Assert.False(spot.IsActive);
            Assert.Equal(1, reported);
            Assert.Same(spot, _manager.SpotAppear(SpotType.Water, Vector3.One, Quaternion.Identity));
        }
        else
        {
            Assert.True(spot.IsActive);
            // A spot interrupted while growing stays in use and can still be sent away; one second
            // is its full disappear time.
            spot.Disappear();
            Run(1f);
            Assert.False(spot.IsActive);
            Assert.Equal(1, reported);
        }
    }

    [Fact]
    public void Particle_effects_reuse_finished_members_and_play_where_asked()
    {
        var first = _manager.ActivateEffect(EffectType.WaterSplash, new Vector3(1, 0, 0), Quaternion.Identity)!;
        var second = _manager.ActivateEffect(EffectType.WaterSplash, new Vector3(2, 0, 0), Quaternion.Identity)!;
        Assert.NotSame(first, second);
        Assert.True(first.IsPlaying);

        // Stopping with clear makes the first splash idle at once, so the next request takes it
        // again and moves it instead of creating a third.
        first.Stop(clear: true);
        var third = _manager.ActivateEffect(EffectType.WaterSplash, new Vector3(3, 0, 0), Quaternion.Identity);

        Assert.Same(first, third);
        Assert.True(first.IsPlaying);
        Assert.Equal(new Vector3(3, 0, 0), first.Transform.Position);
    }

    [Fact]
    public void None_kinds_and_kinds_without_a_template_give_nothing()
    {
        Assert.Null(_manager.SpotAppear(SpotType.None, Vector3.Zero, Quaternion.Identity));
        Assert.Null(_manager.ActivateEffect(EffectType.None, Vector3.Zero, Quaternion.Identity));

        // Dirt is a real kind without an entry in the data set up by the constructor, so the
        // request logs an error naming the kind and returns null.
        Assert.Null(_manager.SpotAppear(SpotType.Dirt, Vector3.Zero, Quaternion.Identity));
        Assert.True(_test.LogSink.Contains(LogLevel.Error, "No Spot template for Dirt"));
    }
}
