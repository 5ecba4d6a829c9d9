/*
 * These tests drive a boombox through uses and fixed frames, watching its switch, its theme's
 * volume and the volume of the game music. The constructor builds the scene: a sound library with
 * one silent music clip, the music playing at a known level, and a box with a looping theme and
 * hidden notes. Each test calls Use, advances time with Run and compares the volumes. The
 * five-second switch-off follows scaled game time, and the music has to return to the level it had
 * before the first use. A nested class repeats the setup without music.
 */
using PetHouse.Engine.Audio;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using Vask.Audio;
using Vask.Player;
using Velmora.SoundSystem;
using EngineClip = PetHouse.Engine.Audio.AudioClip;

namespace PetHouse.Game.Tests.Activities;

/// <summary>The boombox on a fixed clock of quarter-second frames: when it goes off, and how its theme and the game music trade places.</summary>
public sealed class BoomBoxTests : IDisposable
{
    private const float MusicBefore = 0.8f;
    private readonly TestRuntime _test = new();
    private readonly BoomBox _box;
    private readonly SoundAudio? _music;

    /// <summary>
    /// xUnit accepts a single public constructor on a test class, so the variant without music is
    /// private and reached only from the nested class.
    /// </summary>
    public BoomBoxTests() : this(playMusic: true)
    {
    }

    private BoomBoxTests(bool playMusic)
    {
        var library = new List<AudioLibrary.AudioClip>();
        var clip = Clip("music_gameplay_loop");
        _test.Runtime.Assets.Register("Audio/music_gameplay_loop", clip);
        // The library entry and the registered asset share one path and one set of samples; the
        // asset has to be registered under the same path the reference names.
        library.Add(new AudioLibrary.AudioClip { name = "music_gameplay_loop", asset = new AudioAssetReference("Audio/music_gameplay_loop"), frequency = 22050, channels = 1, samples = clip.Samples });
        new SceneObject("Library").AddComponent<AudioLibrary>().library = library;
        if (playMusic)
        {
            SoundManager.Instance.PlayGameplayMusic(true);
            _music = SoundManager.Instance.GetMusicAudio()!;
            // A level below 1 lets the tests tell a music volume restored to its old value from
            // one simply set to full.
            _music.SetVolume(MusicBefore, 0f);
        }

        var obj = new SceneObject("Boombox");
        var theme = obj.AddComponent<AudioSource>();
        theme.Clip = Clip("theme");
        theme.Loop = true;
        _box = obj.AddComponent<BoomBox>();
        _box.myTheme = theme;
        _box.notes = obj.CreateChild("Notes");
        _box.notes.SetActive(false);
        // One frame passes after the box is wired up, before a test body touches it.
        _test.Step();
    }

    public void Dispose() => _test.Dispose();

    private static EngineClip Clip(string name)
    {
        // Ten seconds of mono silence at 22050 samples a second, which is longer than the five
        // seconds the box stays on.
        var clip = EngineClip.Create(name, 22050 * 10, 1, 22050);
        clip.SetData(new float[22050 * 10], 0);
        return clip;
    }

    private float Theme => _box.myTheme!.Volume;

    private void Use() => _box.Apply(null, new ActivityRig.Hands());

    private void Run(float seconds)
    {
        // Only whole quarter-second frames are taken: 4.75 gives 19 of them and 0.25 gives one.
        // The small margin keeps rounding from adding a frame at the end.
        for (var t = 0f; t < seconds - 0.001f; t += 0.25f)
            _test.Runtime.Step(0.25f);
    }

    [Fact]
    public void OneUsePlaysForFiveSecondsOfGameTime()
    {
        Use();
        Assert.True(_box.isOn && _box.notes!.ActiveSelf);
        Assert.True(_box.myTheme!.IsPlaying);
        Assert.Contains(_test.LogSink.Entries, e => e.Message == "[Boom] Play " + _music);
        Assert.DoesNotContain(_test.LogSink.Entries, e => e.Level is LogLevel.Error or LogLevel.Exception);

        // Nineteen frames end at 4.75 seconds with the box still on; the twentieth reaches 5 and
        // switches it off.
        Run(4.75f);
        Assert.True(_box.isOn);
        Run(0.25f);
        Assert.False(_box.isOn || _box.notes!.ActiveSelf);
    }

    [Fact]
    public void AWishWaitingForMusicFindsTheBoxAndSeesItPlay()
    {
        var seen = Vask.Core.SceneService<Vask.Wishes.IBoomBox>.Current;
        Assert.Same(_box, seen);
        Assert.False(seen!.isOn);
        Use();
        Assert.True(seen.isOn);

        // The lookup has to be empty straight after the immediate destroy, with no frame stepped
        // in between.
        PetHouse.Engine.Core.EngineObject.DestroyImmediate(_box.SceneObject);
        Assert.Null(Vask.Core.SceneService<Vask.Wishes.IBoomBox>.Current);
    }

    [Fact]
    public void ASecondUseDoesNotMoveTheSwitchOffAndAPauseHoldsIt()
    {
        Use();
        Run(3f);
        Use();
        // With the time scale at 0 these ten seconds of frames add nothing to the box's five.
        _test.Runtime.Clock.TimeScale = 0f;
        Run(10f);
        Assert.True(_box.isOn);
        _test.Runtime.Clock.TimeScale = 1f;

        // Three seconds before the pause and 1.75 after it make 4.75, so one more frame switches
        // the box off. Had the second use restarted the count, it would still be on.
        Run(1.75f);
        Assert.True(_box.isOn);
        Run(0.25f);
        Assert.False(_box.isOn);
    }

    [Fact]
    public void TheMusicMakesWayAndComesBackToExactlyItsLevel()
    {
        Use();
        Run(2f);
        // After two seconds the two sounds have traded places: the music is at 2 percent of its
        // level or less, and the theme is nearly full.
        Assert.InRange(_music!.Volume, 0f, 0.02f * MusicBefore);
        Assert.InRange(Theme, 0.98f, 1f);

        Run(3f);
        Assert.False(_box.isOn);
        Run(0.5f);
        // Half a second after the switch-off the music is on its way back, above silence but still
        // short of 0.8.
        Assert.InRange(_music.Volume, 0.3f, 0.79f);

        Run(5f);
        // Exact equality is intended: the fade has to land on the stored level and not merely come
        // near it.
        Assert.Equal(MusicBefore, _music.Volume);
        Assert.Equal(0f, Theme);
        Assert.False(_box.doTheJob);
        Assert.False(_box.myTheme!.IsPlaying);
    }

    [Fact]
    public void ASwitchOnDuringTheFadeBackStillEndsAtTheLevelBeforeTheFirst()
    {
        Use();
        Run(5.5f);
        Assert.InRange(_music!.Volume, 0.3f, 0.79f);

        // The music is only part of the way back at this moment. If this use took the current
        // volume as the level to restore, the music would end below 0.8.
        Use();
        Run(15f);

        Assert.Equal(MusicBefore, _music.Volume);
        Assert.False(_box.doTheJob);
    }

    [Fact]
    public void WithTheSoundsOffTheThemeStaysSilentWhileTheMusicStillMakesWay()
    {
        // The sound volume is set to 0 before the use, so the theme starts with a target of 0
        // while the music fade still runs.
        SoundManager.Instance.SoundVolume = 0f;
        Use();
        Run(2f);

        Assert.Equal(0f, _box.targetVolume);
        Assert.Equal(0f, Theme);
        Assert.InRange(_music!.Volume, 0f, 0.02f);

        // Sounds come back while the box is still on, at four of its five seconds by the end of
        // this run. The theme then rises to nearly 1 although the sound volume is 0.5, so its own
        // volume is not scaled by that setting.
        SoundManager.Instance.SoundVolume = 0.5f;
        Run(2f);
        Assert.InRange(Theme, 0.98f, 1f);
    }

    [Fact]
    public void AUseWithAnItemDoesNothing()
    {
        var told = 0;
        // The event is counted as well as the switch, since a refused item must not be announced
        // to listeners either.
        _box.onApply += _ => told++;
        var item = new SceneObject("Ball").AddComponent<Item>();

        _box.Apply(item, new ActivityRig.Hands());

        Assert.False(_box.isOn);
        Assert.Equal(0, told);
        Assert.False(_box.IsAppropriateItem(item));
        Assert.True(_box.IsAppropriateItem(null));
    }

    /// <summary>Without any game music the theme starts and stays silent, and no fade runs.</summary>
    public sealed class WithoutMusic : IDisposable
    {
        /// <summary>
        /// xUnit creates a new instance of this class for each test, so the rig is built afresh and
        /// released through Dispose.
        /// </summary>
        private readonly BoomBoxTests _rig = new(playMusic: false);

        public void Dispose() => _rig.Dispose();

        [Fact]
        public void TheThemePlaysSilently()
        {
            _rig.Use();
            _rig.Run(2f);

            Assert.True(_rig._box.myTheme!.IsPlaying);
            Assert.Equal(0f, _rig.Theme);
            Assert.False(_rig._box.doTheJob);
            // Joining a null music reference to the text adds nothing, so the message ends after
            // the space.
            Assert.Contains(_rig._test.LogSink.Entries, e => e.Message == "[Boom] Play ");
        }
    }
}
