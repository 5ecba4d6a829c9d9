/*
 * Runs the guitar in the full house from taking it to putting it back. A performance has three
 * stages the tests lean on: Apply makes it busy, isPlaying turns true when the take clip ends, and
 * after the song it stays busy until the guitar is returned. Play covers the first two stages and
 * FramesPlaying steps through the song. Most checks compare pets, music volume and player locks at
 * the borders between those stages.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using PetHouse.Game.Tests.Tutorials;
using PetHouse.Game.Tests.Wishes;
using Vask.Audio;
using Vask.Core;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;
using Velmora.SoundSystem;
using Xunit.Abstractions;
using EngineClip = PetHouse.Engine.Audio.AudioClip;

namespace PetHouse.Game.Tests.Activities;

/// <summary>The house's guitar, unlocked: a performance for the gathered pets, its length, its early endings, the music and the locks.</summary>
public sealed class GuitarInTheHouseTests : IDisposable
{
    private readonly HouseScenario _house;
    private readonly Guitar _guitar;

    public GuitarInTheHouseTests(ITestOutputHelper output)
    {
        // The profile is written while the house is being built, so the guitar has to be looked up
        // afterwards and is found already unlocked.
        _house = new HouseScenario(output, petsWish: false, profile: p =>
        {
            ReturningPlayer.Mark(p);
            p.SetInt(Guitar.KEY_GUITAR_ACTIVE, 1);
        });
        _guitar = SceneObject.FindObjectOfType<Guitar>()!;
    }

    public void Dispose() => _house.Dispose();

    /// <summary>
    /// Rounds up, so the limit is not shorter than the seconds asked for.
    /// </summary>
    private bool StepUntil(Func<bool> condition, float seconds) => _house.StepUntil(condition, (int)MathF.Ceiling(seconds / HouseScenario.Frame));

    private static float Seconds(int frames) => frames * HouseScenario.Frame;

    private static GameActionsManager Actions => GameActionsManager.Instance;

    /// <summary>
    /// True only when all four actions are refused. This is not the opposite of Unlocked: with some
    /// refused and some allowed both are false, so a half-lifted lock fails either check.
    /// </summary>
    private bool Locked => !Actions.playerMovement.IsActionAllowed() && !Actions.playerRotation.IsActionAllowed()
        && !Actions.lockInterface.IsActionAllowed() && !Actions.takeItem.IsActionAllowed();

    private bool Unlocked => Actions.playerMovement.IsActionAllowed() && Actions.playerRotation.IsActionAllowed()
        && Actions.lockInterface.IsActionAllowed() && Actions.takeItem.IsActionAllowed();

    // Takes the guitar and waits for the take clip's end, where the song starts.
    private void Play()
    {
        _guitar.Apply(null, _house.Hands);
        Assert.True(_guitar.isBusy);
        Assert.True(StepUntil(() => _guitar.isPlaying, 3f));
    }

    /// <summary>
    /// Counts the frames until the song stops. The cap of 2000 keeps an endless song from hanging
    /// the run; the count then comes back too high for the expected range.
    /// </summary>
    private int FramesPlaying()
    {
        var frames = 0;
        while (_guitar.isPlaying && frames < 2000)
        {
            _house.Step();
            frames++;
        }
        return frames;
    }

    /// <summary>
    /// Swaps the library's clip for an empty one of the given length: at 1000 samples a second, 3
    /// seconds is 3000 samples. The entry is written back to its index, so the change holds even if
    /// it is a copied value.
    /// </summary>
    private static void SongOfLength(AudioClipID id, float seconds)
    {
        var library = AudioLibrary.Instance.library;
        var index = library.FindIndex(e => e.name == AudioLibrary.NameOf(id));
        var entry = library[index];
        entry.clip = EngineClip.Create(entry.name, (int)(seconds * 1000f), 1, 1000);
        library[index] = entry;
    }

    /// <summary>
    /// The length is the larger of the song and five seconds: 3 gives 5, and 8 gives 8. The null
    /// row points both ids at 9999 and expects the same five-second minimum.
    /// </summary>
    [Theory]
    [InlineData(3f, 5f)]
    [InlineData(8f, 8f)]
    [InlineData(null, 5f)]
    public void The_performance_lasts_the_song_and_at_least_five_seconds(float? song, float lasts)
    {
        // Both clips are changed, so the result does not depend on whether pets are listening.
        foreach (var id in new[] { _guitar.clipID, _guitar.noListenersClipID })
            if (song is { } length)
                SongOfLength(id, length);
        if (song is null)
            _guitar.clipID = _guitar.noListenersClipID = (AudioClipID)9999;
        Play();
        Assert.InRange(Seconds(FramesPlaying()), lasts - 0.05f, lasts + 0.05f);
    }

    [Fact]
    public void Two_spots_gather_two_of_three_free_pets_and_the_third_goes_on()
    {
        // Removes the third spot, so with three free pets the number of places decides who
        // listens.
        _guitar.catsPositions.RemoveAt(2);
        var free = WishesManager.Instance.GetFreeCharacters(false);
        Assert.Equal(3, free.Count);
        Play();
        Assert.Equal(2, _guitar.listeners.Count);
        for (var i = 0; i < 2; i++)
        {
            // A listener's own PetAI is off while it sits on its spot, and spots are filled in the
            // order of the free list.
            Assert.False(free[i].GetComponent<PetAI>()!.Enabled);
            Assert.Equal(_guitar.catsPositions[i].Position, free[i].Transform.Position);
        }
        Assert.True(free[2].GetComponent<PetAI>()!.Enabled);
        Assert.Contains(AudioLibrary.Instance.GetClip(_guitar.clipID), Playing);

        FramesPlaying();
        Assert.Empty(_guitar.listeners);
        // The pet that was left out is checked along with the listeners, so the ending must not
        // disturb it either.
        Assert.All(free, pet => Assert.True(pet.GetComponent<PetAI>()!.Enabled && pet.GetComponent<PetController>()!.Enabled));
    }

    [Fact]
    public void Without_free_pets_the_song_without_listeners_plays()
    {
        // Inactive characters are not free, so this leaves the guitar without an audience.
        foreach (var entry in WishesManager.Instance.CharactersList.ToArray())
            entry.character.SceneObject.SetActive(false);
        Play();
        Assert.Empty(_guitar.listeners);
        Assert.Contains(AudioLibrary.Instance.GetClip(_guitar.noListenersClipID), Playing);
        Assert.DoesNotContain(AudioLibrary.Instance.GetClip(_guitar.clipID), Playing);
    }

    [Theory]
    [InlineData(0.95f, true)]
    [InlineData(1.05f, false)]
    public void Held_movement_ends_the_performance_after_a_second(float held, bool stillPlaying)
    {
        // Held on the keyboard, read by the controls a frame late: the table stays a frame either side.
        Play();
        _house.Backend.PressKey(Key.W);
        _house.Step((int)MathF.Round(held / HouseScenario.Frame));
        _house.Backend.ReleaseKey(Key.W);
        Assert.Equal(stillPlaying, _guitar.isPlaying);
    }

    /// <summary>
    /// The key is held for 0.5 and then 0.9 seconds. Together that is 1.4, over the one-second
    /// limit, yet neither hold reaches it alone.
    /// </summary>
    [Fact]
    public void Letting_go_before_a_second_starts_the_count_again()
    {
        Play();
        _house.Backend.PressKey(Key.W);
        _house.Step((int)(0.5f / HouseScenario.Frame));
        _house.Backend.ReleaseKey(Key.W);
        // Two frames with the key up let the controls, which read the keyboard a frame late,
        // notice the release.
        _house.Step(2);
        _house.Backend.PressKey(Key.W);
        _house.Step((int)(0.9f / HouseScenario.Frame));
        _house.Backend.ReleaseKey(Key.W);
        Assert.True(_guitar.isPlaying);
    }

    /// <summary>
    /// Key.E is the act; the null row stands for the throw and uses the right mouse button.
    /// </summary>
    [Theory]
    [InlineData(Key.E)]
    [InlineData(null)]
    public void Act_or_throw_ends_it_and_the_scheduled_return_does_not_come_again(Key? key)
    {
        Play();
        if (key is { } pressed)
            _house.Backend.PressKey(pressed);
        else
            _house.Backend.SetMouseButton(MouseButton.Right, true);
        _house.Step();
        // Releases both inputs whichever was pressed, so nothing is still held when the guitar is
        // taken again.
        _house.Backend.ReleaseKey(Key.E);
        _house.Backend.SetMouseButton(MouseButton.Right, false);
        Assert.False(_guitar.isPlaying);
        Assert.True(StepUntil(() => !_guitar.isBusy, 3f));

        // Played again at once: the first song's schedule is gone and cannot end this one early.
        Play();
        // Four seconds is below the five-second minimum, so the second song cannot have ended by
        // itself.
        _house.Step((int)(4f / HouseScenario.Frame));
        Assert.True(_guitar.isPlaying);
    }

    [Fact]
    public void The_music_steps_back_while_playing_and_comes_back_to_full_with_every_lock_lifted()
    {
        var music = SoundManager.Instance.GetMusicAudio()!;
        // Starts from 0.3 to tell two outcomes apart: the music must come back to 1, not to the
        // volume it had before the song.
        music.SetVolume(0.3f, 0f);
        Play();
        Assert.True(Locked);
        _house.Step((int)(0.5f / HouseScenario.Frame));
        Assert.Equal(_guitar.gameMusicVolume, music.Volume);
        FramesPlaying();
        Assert.Equal(1f, music.Volume);
        // The song is over but the guitar is still on its way back, so the locks must hold until
        // it is no longer busy.
        Assert.True(Locked);
        Assert.True(StepUntil(() => !_guitar.isBusy, 3f));
        Assert.True(Unlocked);
        Assert.Same(_guitar.guitarPosition, _guitar.guitar!.Parent);
    }

    [Fact]
    public void Paying_in_the_popup_unlocks_the_guitar_starts_the_performance_and_closes_the_popup()
    {
        // Undoes the unlocking from the constructor, both the saved key and the flag already read
        // into the guitar, so that Apply opens the popup.
        Preferences.DeleteKey(Guitar.KEY_GUITAR_ACTIVE);
        _guitar.activated = false;
        _guitar.Apply(null, _house.Hands);
        var menu = UIManager.Instance.GetView<GuitarMenu>()!;
        Assert.True(menu.SceneObject.ActiveSelf);
        // Reports a watched ad directly, without running one. Busy state, closed popup and saved
        // key are checked before any frame is stepped, so they must follow within this call.
        _guitar.AdWatched(true);
        Assert.True(_guitar.isBusy);
        Assert.False(menu.SceneObject.ActiveSelf);
        Assert.Equal(1, Preferences.GetInt(Guitar.KEY_GUITAR_ACTIVE));
        Assert.True(StepUntil(() => _guitar.isPlaying, 3f));
    }

    /// <summary>
    /// The tests here wait for isPlaying and for isBusy to clear, and both depend on these clips
    /// reporting their end. The event may lie at most 0.05 seconds before the clip's end, so that
    /// it does not cut the movement short.
    /// </summary>
    [Fact]
    public void The_clips_whose_end_the_guitar_waits_for_carry_the_done_event()
    {
        foreach (var clip in new[] { _guitar.takeAnimation!.clip!, _guitar.returnAnimation!.clip! })
            Assert.Contains(clip.Events, e => e.StringParameter == "Done" && e.Time >= clip.Length - 0.05f);
    }

    /// <summary>
    /// Asks the audio system anew on each read, so it shows what is playing at that moment.
    /// </summary>
    private IEnumerable<EngineClip> Playing => PetHouse.Engine.Audio.AudioSystem.For(_house.Runtime).PlayingClips;
}
