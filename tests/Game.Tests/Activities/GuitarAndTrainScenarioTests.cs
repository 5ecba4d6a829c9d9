/*
 * Plays through the guitar and then the toy train in one continuous house, to show that the first
 * activity leaves pets, music and player locks fit for the second. Both are unlocked through the
 * saved profile, and the roster is cut to two pets before anything starts. The waits are counted
 * in frames converted from seconds, each with an upper limit, so a stuck activity fails the test.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Game.Tests.Tutorials;
using PetHouse.Game.Tests.Wishes;
using Vask.Core;
using Vask.Pets;
using Vask.Wishes;
using Velmora.SoundSystem;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Activities;

/// <summary>One evening in the real house with the guitar and the toy train unlocked and two pets at home.</summary>
public sealed class GuitarAndTrainScenarioTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// The keys are written in the profile callback, so the house starts with both activities
    /// already unlocked.
    /// </summary>
    private readonly HouseScenario _house = new(output, petsWish: false, profile: p =>
    {
        ReturningPlayer.Mark(p);
        p.SetInt(Guitar.KEY_GUITAR_ACTIVE, 1);
        p.SetInt(RewardActivity.ActiveKeyPrefix + "ToyTrain", 1);
    });

    public void Dispose() => _house.Dispose();

    private static int Frames(float seconds) => (int)MathF.Round(seconds / HouseScenario.Frame);

    /// <summary>
    /// True once the pet is more than 0.3 from where it stood at the call, within 20 seconds. The
    /// distance is a straight line from that spot, so fidgeting in place does not count.
    /// </summary>
    private bool Walks(Character pet)
    {
        var from = pet.Transform.Position;
        return _house.StepUntil(() => Vector3.Distance(from, pet.Transform.Position) > 0.3f, Frames(20f));
    }

    [Fact]
    public void A_song_for_two_pets_then_a_lap_of_the_train_with_one_of_them()
    {
        var actions = GameActionsManager.Instance;
        var roster = WishesManager.Instance.CharactersList;
        // Walks a copy, so switching characters off cannot upset the loop should the roster
        // change.
        foreach (var entry in roster.Skip(2).ToArray())
            entry.character.SceneObject.SetActive(false);
        var pets = WishesManager.Instance.GetFreeCharacters(false);
        Assert.Equal(2, pets.Count);

        var guitar = SceneObject.FindObjectOfType<Guitar>()!;
        guitar.Apply(null, _house.Hands);
        Assert.True(_house.StepUntil(() => guitar.isPlaying, Frames(3f)));
        Assert.Equal(pets.Select(p => p.GetComponent<PetAI>()), guitar.listeners);
        var music = SoundManager.Instance.GetMusicAudio()!;
        // Waits out the fade and a tenth of a second more, because the loop below demands the
        // exact lowered volume on each frame until the song ends.
        _house.Step(Frames(guitar.fadeVolumeDuration + 0.1f));
        while (guitar.isPlaying)
        {
            Assert.Equal(guitar.gameMusicVolume, music.Volume);
            _house.Step();
        }
        Assert.Equal(1f, music.Volume);

        // The song's end is not the end of the activity: the locks and the player's position are
        // checked only once the guitar is no longer busy.
        Assert.True(_house.StepUntil(() => !guitar.isBusy, Frames(3f)));
        Assert.True(actions.playerMovement.IsActionAllowed() && actions.takeItem.IsActionAllowed());
        Assert.Null(_house.Player.lockedPos);
        Assert.All(pets, pet => Assert.True(Walks(pet), pet.SceneObject.Name + " never walked again"));

        var train = SceneObject.FindObjectOfType<Train>()!;
        train.Apply(null, _house.Hands);
        var passenger = train.passanger!;
        // The passenger must be one of the two pets that just listened, which shows that the
        // guitar released them for other uses.
        Assert.Contains(pets, p => ReferenceEquals(p.GetComponent<PetAI>(), passenger));
        Assert.True(_house.StepUntil(() => !train.running, Frames(30f)));
        var off = _house.Player.Transform.Position - train.exitPoint!.Position;
        // Drops the height, so the 0.1 allowance is measured along the floor.
        off.Y = 0f;
        Assert.True(off.Length() < 0.1f, $"the player got off {off.Length()} from the exit");
        Assert.True(actions.takeItem.IsActionAllowed());
        Assert.True(Walks(passenger.GetComponent<Character>()!), "the passenger never walked off");
    }
}
