using System.Globalization;
using System.Numerics;
using DesignAssistanceSystem.Events;
using Game.Scripts.Menus;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using Ostle.Database;
using PetHouse.Engine.Storage;
using PetHouse.Game.Tests.Wishes;
using Vask.Core;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Activities;

/// <summary>The house's idle tablet: whom it calls over, whom the player seats on it, who leaves it and when, and what a restart finds.</summary>
public sealed class PetTabInTheHouseTests : IDisposable
{
    private readonly HouseScenario _house;
    private readonly Pet _pet;
    private readonly PetAI _ai;
    private readonly PetTab _tab;
    private readonly Pet _away;
    private readonly Pet[] _pets;

    public PetTabInTheHouseTests(ITestOutputHelper output)
    {
        _house = new HouseScenario(output, petsWish: false);
        var manager = WishesManager.Instance;
        _away = (Pet)manager.CharactersList[1].character;
        _pets = manager.CharactersList.Select(c => (Pet)c.character).ToArray();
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

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    // Its own walk ranks above the tablet: the call must not wait for it to end, nor for the pause after it.
    public void The_called_pet_sets_off_for_the_tablet_at_once_from_a_walk_or_a_pause(bool walking)
    {
        Assert.True(StepUntil(() => walking
            ? _ai.currentBehaviour is PetMoveBehaviour && _ai.condition.path.Count > 3
            : _ai.currentBehaviour is PetIdleBehaviour && _ai.condition.idleTimer > 5f, 60f));
        _tab.SetNearestPet();

        var setOff = false;
        Assert.True(StepUntil(() =>
        {
            var path = _ai.condition.path;
            setOff |= path.Count > 0 && Vector3.Distance(path[^1], Point) < 0.1f
                && _ai.currentBehaviour is PetMoveBehaviour or PetRotateBehaviour or PetJumpBehaviour;
            return setOff;
        }, 1f));
        Assert.True(StepUntil(() => _tab.busy, 20f));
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

    // Aimed at its middle from a step or two away: the low pets sat within the tablet's box, which took the tap.
    [Theory]
    [InlineData(SkeletonType.PenguinSmall, 1f, 1f, 0.5f)]
    [InlineData(SkeletonType.PenguinSmall, 0f, 2f, 0.5f)]
    [InlineData(SkeletonType.Default, 0f, 2f, 0.5f)]
    public void A_tap_on_the_seated_pet_takes_it_off_and_a_tap_on_the_screen_seats_it_again(SkeletonType kind, float fromX, float fromZ, float up)
    {
        var pet = _pets.First(p => p.skeletonType == kind);
        foreach (var other in _pets)
            other.SceneObject.SetActive(ReferenceEquals(other, pet));
        _house.Step();
        pet.GetComponent<PetAI>()!.condition.path.Clear();
        pet.Transform.Position = Point + new Vector3(0.2f, 0f, 0f);
        _tab.SetNearestPet();
        Assert.True(StepUntil(() => _tab.busy, 5f));

        var aim = pet.Transform.Position + new Vector3(0f, ((CharacterMover)pet.petCollider!).Height * up, 0f);
        _house.StandBefore(aim, pet.Transform.Position + new Vector3(fromX, 0f, fromZ));
        _house.Tap(aim);
        var item = pet.GetComponent<Item>()!;
        Assert.True(StepUntil(() => ReferenceEquals(_house.Hands.currentItem, item) && !_house.Hands.running, 10f),
            $"the tap went to {UIManager.Instance.CurrentView?.GetType().Name ?? "nothing"}");
        Assert.False(_tab.busy);
        Assert.IsNotType<PetTabMenu>(UIManager.Instance.CurrentView);

        // The screen is still the tablet's: carried there, the pet sits down again.
        var screen = _tab.Transform.Position + _tab.Transform.Forward * 0.32f + new Vector3(0f, 0.07f, 0f);
        _house.StandBefore(screen, screen + _tab.Transform.Forward * 1f);
        _house.Tap(screen);
        Assert.True(StepUntil(() => _tab.busy, 10f), "the pet was not seated again");
        Assert.Same(pet, _tab.currentCharacter);
        Assert.Null(_house.Hands.currentItem);

        // It stays seated: its own walking ranks above the tablet and, just put down, it would choose a walk at once.
        Assert.False(StepUntil(() => Vector3.Distance(pet.Transform.Position, Point) > 0.01f || !_tab.busy, PetMoveBehaviour.IdleAfterArrival + 2f),
            $"the pet left the tablet ({pet.GetComponent<PetAI>()!.currentBehaviour?.GetType().Name})");

        // With empty hands a tap on the screen opens the tablet's window; from farther back, as from a metre
        // the screen lies past the lowest look and the view stops on the pet.
        _house.StandBefore(screen, screen + _tab.Transform.Forward * 2f);
        _house.Tap(screen);
        Assert.True(StepUntil(() => UIManager.Instance.CurrentView is PetTabMenu, 5f),
            $"the tap went to {_house.Hands.currentItem?.SceneObject.Name ?? UIManager.Instance.CurrentView?.GetType().Name ?? "nothing"}");
    }

    private bool IsRegistered(Pet pet) => WishesManager.Instance.CharactersList.Any(c => ReferenceEquals(c.character, pet));

    // Both pets at home, standing still where they are put.
    private void BothAt(Vector3 first, Vector3 second)
    {
        _away.SceneObject.SetActive(true);
        _house.Step();
        foreach (var ai in new[] { _ai, _away.GetComponent<PetAI>()! })
            ai.condition.path.Clear();
        _pet.Transform.Position = first;
        _away.Transform.Position = second;
    }

    [Theory]
    [InlineData(1f, 2f, 0)]
    [InlineData(2f, 1f, 1)]
    // On a tie the earlier one on the roster goes.
    [InlineData(1.5f, 1.5f, 0)]
    public void The_nearest_free_pet_is_called_and_the_earlier_one_on_a_tie(float first, float second, int called)
    {
        var tablet = _tab.Transform.Position with { Y = 0f };
        // On one line from the tablet, so equal distances are equal to the last bit.
        BothAt(tablet - new Vector3(first, 0f, 0f), tablet - new Vector3(second, 0f, 0f));
        _tab.SetNearestPet();
        Assert.Same(called == 0 ? _pet : _away, _tab.currentCharacter);
        Assert.False(IsRegistered((Pet)_tab.currentCharacter!));
        Assert.True(IsRegistered(called == 0 ? _away : _pet));
    }

    [Fact]
    public void A_pet_carried_onto_the_tablet_while_another_walks_there_takes_its_place_and_the_walker_goes_back_to_its_wishes()
    {
        BothAt(Point + new Vector3(1.5f, 0f, 0f), Point + new Vector3(0f, 0f, -2.5f));
        _tab.SetNearestPet();
        Assert.Same(_pet, _tab.currentCharacter);
        var carried = _away.GetComponent<Item>()!;
        _house.Hands.Take(carried);
        _house.Step();

        _tab.Apply(carried, _house.Hands);

        Assert.Same(_away, _tab.currentCharacter);
        Assert.True(_tab.busy);
        Assert.Null(carried.holder);
        Assert.InRange(Vector3.Distance(_away.Transform.Position, Point), 0f, 0.01f);
        Assert.True(IsRegistered(_pet));
        Assert.False(IsRegistered(_away));
        Assert.DoesNotContain(_tab.playTabBehaviour!, _ai.allBehaviours);
        Assert.Contains(_tab.playTabBehaviour!, _away.GetComponent<PetAI>()!.allBehaviours);
        Assert.Equal(1, Preferences.GetInt(PetTab.StateKey));
    }

    [Fact]
    public void A_pet_whose_wish_is_under_way_is_put_down_on_the_tablet_but_not_seated()
    {
        var template = WishesManager.Instance.Wishes.First(w => w.wishId == "wash" && w.characterName == _pet.characterName);
        var wish = WishesManager.Instance.ScheduleWish(template, _pet, silent: true)!;
        wish.Activated();
        var item = _pet.GetComponent<Item>()!;
        _house.Hands.Take(item);
        _house.Step();

        _tab.Apply(item, _house.Hands);

        Assert.InRange(Vector3.Distance(_pet.Transform.Position, Point), 0f, 0.01f);
        Assert.False(_tab.busy);
        Assert.Null(_tab.currentCharacter);
        Assert.True(EngineObject.Exists(wish));
        Assert.True(Registered);
    }

    public enum Leaving { Cap, PickUp, Archive }

    [Theory]
    [InlineData(Leaving.Cap, true)]
    [InlineData(Leaving.PickUp, true)]
    [InlineData(Leaving.Archive, false)]
    public void The_seated_pet_leaves_at_the_cap_when_picked_up_or_archived_and_only_the_archived_one_gets_no_wishes_again(Leaving how, bool backToWishes)
    {
        StandAt(Point + new Vector3(0.2f, 0f, 0f));
        _tab.SetNearestPet();
        Assert.True(StepUntil(() => _tab.busy, 5f));
        Assert.Equal(1, Preferences.GetInt(PetTab.StateKey));
        _tab.AddSec(600f);

        switch (how)
        {
            case Leaving.Cap:
                _tab.AddSec(_tab.maxWorkingTime - _tab.workingTime - 0.1f);
                _house.Step(12);
                break;
            case Leaving.PickUp:
                _house.Hands.Take(_pet.GetComponent<Item>()!);
                break;
            case Leaving.Archive:
                Events<GameEvents>.Invoke(GameEvents.PetArchived, _pet);
                break;
        }
        _house.Step();

        Assert.False(_tab.busy);
        Assert.Null(_tab.currentCharacter);
        Assert.Equal(0, Preferences.GetInt(PetTab.StateKey));
        Assert.Equal(backToWishes, Registered);
        Assert.DoesNotContain(_tab.playTabBehaviour!, _ai.allBehaviours);
        // What was earned waits for its claim.
        Assert.Equal(how == Leaving.Cap ? _tab.maxWorkingTime : 600f, _tab.workingTime, 0);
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
