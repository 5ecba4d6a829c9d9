/*
 * Checks how water moves from the sink to the bottle and from the bottle to the bowl, and how long
 * each step holds the player still. Interactions go through the rig's real hands, then the clock
 * is run to just before and just after the moment something should change. The player's state is
 * read from two places: the movement and rotation permissions in GameActionsManager, and the
 * controller's locked position, locked tilt and character controller.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using Vask.Audio;
using Vask.Core;
using Vask.Player;
using Velmora.SoundSystem;

namespace PetHouse.Game.Tests.Stations;

public sealed class WaterAndSinkTests : IDisposable
{
    private readonly StationRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Both permissions have to be granted, so a false result means that at least one is withheld,
    /// not necessarily both.
    /// </summary>
    private static bool PlayerFree => GameActionsManager.Instance.playerMovement.IsActionAllowed()
                                      && GameActionsManager.Instance.playerRotation.IsActionAllowed();

    /// <summary>
    /// The player point stands apart from the sink, at X 0.2 against the sink's 0, so a test can
    /// tell which of the two the player was locked to.
    /// </summary>
    private static Sink MakeSink()
    {
        var o = new SceneObject("Sink");
        o.Transform.Position = new Vector3(0f, 0.5f, 1.2f);
        var sink = o.AddComponent<Sink>();
        sink.water = o.CreateChild("Water");
        sink.water.SetActive(false);
        var point = new SceneObject("Sink Player Point");
        point.Transform.Position = new Vector3(0.2f, 0f, 0.6f);
        sink.playerPoint = point.Transform;
        return sink;
    }

    [Fact]
    public void Pouring_a_full_bottle_pins_the_player_for_a_moment_and_empties_the_bottle_only_when_the_clip_ends()
    {
        var bowl = StationRig.Bowl<PetWaterBowl>();
        bowl.Transform.Position = new Vector3(1f, 0f, 2f);
        var bottle = StationRig.MakeItem<WaterBottle>("Bottle");
        bottle.waterLevel = 1f;
        _rig.Hands.Take(bottle);
        Assert.True(bowl.CanApply(bottle));

        Assert.True(_rig.Hands.InteractWith(bowl));
        Assert.False(PlayerFree);
        Assert.True(bowl.water!.ActiveSelf);
        Assert.Contains("shampoo_leak", _rig.Sounds);
        Assert.Equal(70f, Rotations.ToEuler(_rig.Player.Controller.lockedTilt!.Value).X, 1);
        // Twenty frames into the pour the level is untouched and the bowl unready: the water
        // changes hands at the end of the clip, not at its start.
        _rig.Step(20);
        Assert.True(bottle.withWater);
        Assert.False(bowl.IsReady);

        // StepUntil returns false when the frames run out, so the assert also limits how long the
        // clip may take.
        Assert.True(_rig.Player.StepUntil(() => !_rig.Hands.running, 120));
        Assert.Equal(0f, bottle.waterLevel);
        Assert.True(bowl.IsReady);
        // The player may be let go later than the hands finish, hence a second wait of up to 60
        // frames.
        Assert.True(_rig.Player.StepUntil(() => PlayerFree, 60));
        Assert.Null(_rig.Player.Controller.lockedPos);
        Assert.True(_rig.Player.Controller.characterController!.Enabled);
        Assert.False(bowl.CanApply(bottle));
    }

    /// <summary>
    /// Tilts of 55 and 65 degrees stand on either side of the limit. The last two rows keep the
    /// tilt at 120 and vary only the water: 0.05 is enough for a jet, 0 is not.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false)]
    [InlineData(55f, 1f, false)]
    [InlineData(65f, 1f, true)]
    [InlineData(120f, 0.05f, true)]
    [InlineData(120f, 0f, false)]
    public void The_jet_runs_only_from_a_bottle_tipped_beyond_sixty_degrees_with_water_in_it(float tilt, float level, bool jet)
    {
        var bottle = StationRig.MakeItem<WaterBottle>("Bottle");
        var neck = bottle.SceneObject.CreateChild("Neck");
        var stream = neck.CreateChild("Jet");
        bottle.bottleNeck = neck.Transform;
        bottle.waterJet = stream.Transform;
        bottle.waterLevel = level;
        bottle.Transform.Rotation = Rotations.Euler(tilt, 0f, 0f);
        _rig.Step(2);
        Assert.Equal(jet, stream.ActiveSelf);
        // A dot product near 1 means the jet's up axis matches the world's, so it stays upright
        // although its parent, the neck, is tipped with the bottle.
        if (jet)
            Assert.InRange(Vector3.Dot(stream.Transform.Up, Vector3.UnitY), 0.999f, 1.001f);
    }

    [Fact]
    public void The_sink_with_empty_hands_runs_water_two_seconds_without_taking_the_player_and_a_second_use_restarts_it()
    {
        _rig.AddClips(AudioClipID.water_tap, AudioClipID.water_flow);
        var sink = MakeSink();
        Assert.True(_rig.Hands.InteractWith(sink));
        Assert.True(PlayerFree);
        Assert.True(sink.water!.ActiveSelf);
        Assert.Equal(["water_tap", "water_flow"], _rig.Sounds);

        // The first use has to leave the hands before they can start a second one.
        _rig.Player.StepUntil(() => !_rig.Hands.running, 120);
        _rig.Run(0.5f);
        Assert.True(_rig.Hands.InteractWith(sink));
        // The restart must not leave two loops running, which would keep one sounding after the
        // water stops.
        Assert.Single(SoundManager.Instance.LoopedSounds);
        // At least 2.4 s have passed since the first use, so water still running proves that the
        // two seconds were counted afresh; 0.2 s more makes 2.1 s from the second use.
        _rig.Run(1.9f);
        Assert.True(sink.water.ActiveSelf);
        Assert.Single(SoundManager.Instance.LoopedSounds);
        _rig.Run(0.2f);
        Assert.False(sink.water.ActiveSelf);
        Assert.Empty(SoundManager.Instance.LoopedSounds);
        Assert.Null(sink.waterSoundId);
    }

    [Fact]
    public void The_sink_fills_a_held_bottle_and_frees_the_player_after_the_fill()
    {
        var sink = MakeSink();
        var bottle = StationRig.MakeItem<WaterBottle>("Bottle");
        // Set to a known clip so that the bottle's choice of animation for the sink can be
        // compared by reference.
        bottle.fillAnim = PetHouse.Content.Player.HandClips.Apply();
        _rig.Hands.Take(bottle);
        Assert.Same(bottle.fillAnim, bottle.GetInteractAnim(sink));

        Assert.True(_rig.Hands.InteractWith(sink));
        // The bottle holds water as soon as the interaction begins; only the player has to wait,
        // until about 1.5 s, as the runs of 1.45 and 0.1 s show.
        Assert.True(bottle.withWater);
        Assert.False(PlayerFree);
        Assert.False(_rig.Player.Controller.characterController!.Enabled);
        Assert.Equal(sink.playerPoint!.Position.X, _rig.Player.Controller.lockedPos!.Value.X, 3);

        _rig.Run(1.45f);
        Assert.False(PlayerFree);
        _rig.Run(0.1f);
        Assert.True(PlayerFree);
        Assert.Null(_rig.Player.Controller.lockedPos);
        Assert.True(_rig.Player.Controller.characterController.Enabled);
    }
}
