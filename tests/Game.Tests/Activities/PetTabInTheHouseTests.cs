using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Game.Tests.Wishes;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Activities;

/// <summary>The house's idle tablet with one pet at home: it calls the pet over, seats it and lets it go when the player takes it.</summary>
public sealed class PetTabInTheHouseTests : IDisposable
{
    private readonly HouseScenario _house;
    private readonly Pet _pet;
    private readonly PetAI _ai;
    private readonly PetTab _tab;
    private readonly Pet _away;

    public PetTabInTheHouseTests(ITestOutputHelper output)
    {
        _house = new HouseScenario(output, petsWish: false);
        var manager = WishesManager.Instance;
        _away = (Pet)manager.CharactersList[1].character;
        foreach (var entry in manager.CharactersList.Skip(1).ToArray())
            entry.character.SceneObject.SetActive(false);
        _pet = (Pet)manager.CharactersList[0].character;
        _ai = _pet.GetComponent<PetAI>()!;
        _tab = SceneObject.FindObjectOfType<PetTab>()!;
    }

    public void Dispose() => _house.Dispose();

    private bool StepUntil(Func<bool> condition, float seconds) => _house.StepUntil(condition, (int)MathF.Ceiling(seconds / HouseScenario.Frame));

    private Vector3 Point => _tab.placePoint!.Transform.Position;

    private bool Registered => WishesManager.Instance.CharactersList.Any(c => ReferenceEquals(c.character, _pet));

    // Once its walk has ended, so that no route is left to take it back.
    private void StandAt(Vector3 position)
    {
        Assert.True(StepUntil(() => _ai.condition.path.Count == 0 && _ai.currentBehaviour is PetIdleBehaviour, 60f));
        _pet.Transform.Position = position;
    }

    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(1.5f, true)]
    public void The_free_pet_is_called_to_the_tablet_and_stays_seated_there(float away, bool walks)
    {
        StandAt(Point + new Vector3(away, 0f, 0f));
        _tab.SetNearestPet();
        Assert.Same(_pet, _tab.currentCharacter);
        Assert.False(Registered);

        var walked = false;
        Assert.True(StepUntil(() =>
        {
            walked |= _ai.currentBehaviour is PetMoveBehaviour;
            return _tab.busy;
        }, 30f));
        Assert.Equal(walks, walked);
        Assert.InRange(Vector3.Distance(_pet.Transform.Position, Point), 0f, 0.01f);

        // Past the pause a pet makes where it arrives, the walking would take it off, if only for a step.
        Assert.False(StepUntil(() => !ReferenceEquals(_ai.currentBehaviour, _tab.playTabBehaviour), PetMoveBehaviour.IdleAfterArrival + 2f));
        Assert.InRange(Vector3.Distance(_pet.Transform.Position, Point), 0f, 0.01f);
    }

    [Fact]
    public void The_seated_pet_taken_by_the_player_goes_back_to_its_wishes_and_frees_the_tablet()
    {
        StandAt(Point + new Vector3(0.2f, 0f, 0f));
        _tab.SetNearestPet();
        Assert.True(StepUntil(() => _tab.busy, 5f));

        // A second pet is not seated over the first.
        var awayAt = _away.Transform.Position;
        _tab.PetOnTab(_away);
        Assert.Equal(awayAt, _away.Transform.Position);

        var item = _pet.GetComponent<Item>()!;
        _house.Hands.Take(item);
        _house.Step();
        Assert.False(_tab.busy);
        Assert.Null(_tab.currentCharacter);
        Assert.DoesNotContain(_tab.playTabBehaviour!, _ai.allBehaviours);
        Assert.True(Registered);
        Assert.True(_tab.placePoint!.IsVacant(null));

        // Put down again, it is not seated by itself, and the tablet can call it once more.
        _house.Hands.Remove();
        _house.Step((int)(2f / HouseScenario.Frame));
        Assert.False(_tab.busy);
        _tab.SetNearestPet();
        Assert.Same(_pet, _tab.currentCharacter);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Only_a_free_pet_that_nobody_holds_is_called(bool held, bool wishing)
    {
        if (held)
            _house.Hands.Take(_pet.GetComponent<Item>()!);
        if (wishing)
        {
            var template = WishesManager.Instance.Wishes.First(w => w.wishId == "wash" && w.characterName == _pet.characterName);
            Assert.NotNull(WishesManager.Instance.ScheduleWish(template, _pet, silent: true));
        }
        _house.Step();
        _tab.SetNearestPet();
        Assert.Null(_tab.currentCharacter);
        Assert.DoesNotContain(_tab.playTabBehaviour!, _ai.allBehaviours);
        Assert.True(Registered);
    }
}
