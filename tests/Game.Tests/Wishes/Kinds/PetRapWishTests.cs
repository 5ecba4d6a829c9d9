/*
 * Follows a PetRapWish along two clocks, one counted from the tap and one from the moment the wish
 * is satisfied, about 2 s later. The constructor sets up a sound library and starts the gameplay
 * music, so that the beat and the music's volume can be read from the real audio system. Tapped
 * brings a wish to the point where the player's tap has been accepted, and the tests go on from
 * there to its end, or destroy it on the way. A separate case taps with an item in hand, which
 * fails the wish.
 */
using System.Numerics;
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Audio;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Physics;
using Vask.Audio;
using Vask.Core;
using Vask.Player;
using Vask.Wishes;
using Velmora.SoundSystem;
using EngineClip = PetHouse.Engine.Audio.AudioClip;

namespace PetHouse.Game.Tests.Wishes.Kinds;

/// <summary>The rap on a fixed clock: a 2 s tap clip, a 2 s beatbox clip, the player held for 5 s from the tap.</summary>
public sealed class PetRapWishTests : IDisposable
{
    private readonly RestWishRig _rig = new();
    private readonly SoundAudio _music;
    private readonly AudioSystem _audio;

    public PetRapWishTests()
    {
        // Both sounds are 30 s long, so neither reaches its own end within the few seconds a test
        // runs; a beat that falls silent was stopped by the wish.
        var entries = new List<AudioLibrary.AudioClip>();
        foreach (var name in new[] { "music_gameplay_loop", "cat_beatbox" })
        {
            // The asset is registered under the same path that the library entry refers to; if the
            // two differ, the entry cannot lead to the clip.
            _rig.Player.Runtime.Assets.Register("Audio/" + name, EngineClip.Create(name, 22050 * 30, 1, 22050));
            entries.Add(new AudioLibrary.AudioClip { name = name, asset = new AudioAssetReference("Audio/" + name), frequency = 22050, channels = 1, samples = 22050 * 30 });
        }
        new SceneObject("Library").AddComponent<AudioLibrary>().library = entries;
        _audio = AudioSystem.For(_rig.Player.Runtime);
        // The music is started before its audio is fetched, and the tests keep that one object to
        // read the volume from.
        SoundManager.Instance.PlayGameplayMusic(true);
        _music = SoundManager.Instance.GetMusicAudio()!;
    }

    public void Dispose() => _rig.Dispose();

    private PetRapWish Tapped()
    {
        var stand = new SceneObject("Stand");
        stand.Transform.Position = new Vector3(0.4f, 0f, 1f);
        var wish = _rig.StartWish<PetRapWish>(RestWishRig.Point(new Vector3(0f, 0f, 2f), stand), w =>
        {
            w.playerAnim1 = RestWishRig.HandsClip("Tap", 2f);
            w.playerAnim2 = RestWishRig.HandsClip("Beatbox", 2f);
        });
        // The tap waits for Active, the state in which the wish is asking.
        _rig.RunUntil(() => wish.state == WishState.Active);
        Assert.True(_rig.Player.Hands.InteractWith(wish));
        return wish;
    }

    /// <summary>
    /// A negative musicId means that no beat is running, so the audio system is asked only about a
    /// real id.
    /// </summary>
    private bool BeatPlays(PetRapWish wish) => wish.musicId >= 0 && _audio.IsPlaying(wish.musicId);

    [Fact]
    public void The_tap_pays_at_its_clips_end_the_player_stays_held_five_seconds_and_the_beat_runs_over_quiet_music_until_the_beatbox_ends()
    {
        var wish = Tapped();
        var tap = _rig.Clock;
        var controller = _rig.Player.Controller;
        Assert.Equal(new Vector3(0.4f, 0f, 1f), controller.lockedPos);
        Assert.Equal(PetRapWish.RapHeight, controller.lockedHeight!.Value.Y, 3);
        Assert.Equal(PetRapWish.RapTilt, Rotations.ToEuler(controller.lockedTilt!.Value).X, 1);

        _rig.RunUntil(() => _rig.TimeOf(WishEvents.OnWishSatisfied) is not null);
        Assert.InRange(_rig.Clock - tap, 1.95f, 2.1f);
        // This second zero point lies at about tap + 2 s; the beat and the closing animation are
        // measured from it, the player's hold from the tap.
        var rap = _rig.Clock;
        Assert.Equal(1f, _music.Volume);

        // The beat is silent at 0.45 s and plays at 0.55 s after the rap's start, which places its
        // start near half a second; the music drops along with it.
        _rig.Run(0.45f);
        Assert.False(BeatPlays(wish));
        _rig.Run(0.1f);
        Assert.True(BeatPlays(wish));
        Assert.Equal(PetRapWish.BeatMusicVolume, _music.Volume);

        // The beatbox clip started with the rap and lasts 2 s.
        _rig.Run(rap + 1.95f - _rig.Clock);
        Assert.True(BeatPlays(wish));
        // The id is kept because the wish sets musicId back to -1, and the test must still ask
        // whether that very sound has stopped.
        var beat = wish.musicId;
        _rig.Run(0.1f);
        Assert.Equal(-1, wish.musicId);
        Assert.False(_audio.IsPlaying(beat));
        Assert.Equal(1f, _music.Volume);

        // The closing animation runs 2 s while the player is still held to 5 s after the tap.
        _rig.Run(tap + 4.9f - _rig.Clock);
        Assert.True(_rig.PlayerPinned);
        Assert.Null(_rig.TimeOf(WishEvents.OnWishDone));
        _rig.Run(0.2f);
        Assert.False(_rig.PlayerPinned);
        // The player is free at about tap + 5 s, but the wish lasts to rap + 4 s, about tap + 6 s:
        // 2 s of beatbox and then 2 s of closing animation.
        _rig.Run(rap + 3.95f - _rig.Clock);
        Assert.Null(_rig.TimeOf(WishEvents.OnWishDone));
        _rig.Run(0.15f);
        Assert.NotNull(_rig.TimeOf(WishEvents.OnWishDone));
    }

    [Fact]
    public void A_tap_with_an_item_fails_the_rap_without_taking_the_player_over()
    {
        var wish = _rig.StartWish<PetRapWish>(RestWishRig.Point(new Vector3(0f, 0f, 2f)));
        _rig.RunUntil(() => wish.state == WishState.Active);
        // A hairbrush stands for any held item here; the hands still accept the tap, and the wish
        // turns to Failed when their animation is over.
        _rig.Hold<Hairbrush>();
        Assert.True(_rig.Player.Hands.InteractWith(wish));
        Assert.False(_rig.PlayerPinned);
        _rig.RunUntil(() => !_rig.Player.Hands.running);
        Assert.Equal(WishState.Failed, wish.state);
        Assert.Null(_rig.TimeOf(WishEvents.OnWishSatisfied));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Destroying_the_wish_stops_a_running_beat_and_brings_the_music_back_and_leaves_both_alone_before(bool beatStarted)
    {
        var wish = Tapped();
        _rig.RunUntil(() => _rig.TimeOf(WishEvents.OnWishSatisfied) is not null);
        // One second is past the beat's start at about half a second and before its end at 2 s. In
        // the other case the volume is set to 0.6, a value the wish would overwrite if it restored
        // music it had not lowered.
        if (beatStarted)
            _rig.Run(1f);
        else
            _music.SetVolume(0.6f, 0f);
        var beat = wish.musicId;
        Assert.Equal(beatStarted, beat >= 0);

        EngineObject.Destroy(wish);
        // A frame is run after Destroy so that the engine can carry it out before the sound is
        // checked.
        _rig.Frame();
        Assert.Equal(beatStarted ? 1f : 0.6f, _music.Volume);
        Assert.True(_music.IsPlaying);
        if (beatStarted)
            Assert.False(_audio.IsPlaying(beat));
    }
}
