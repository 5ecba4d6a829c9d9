/*
 * Presses each developer key in a running house and checks that the matching behaviour joins the
 * pet's AI list. The scenario starts without a pets wish, and the test leaves one character active
 * before it presses anything.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Game.Tests.Wishes;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Flow;

/// <summary>The developer keys that lend the one pet at home what a prop lends: a seat, a swim or the tablet.</summary>
public sealed class DeveloperPetKeysInTheHouseTests : IDisposable
{
    private readonly HouseScenario _house;

    public DeveloperPetKeysInTheHouseTests(ITestOutputHelper output) => _house = new HouseScenario(output, petsWish: false);

    public void Dispose() => _house.Dispose();

    [Theory]
    [InlineData(Key.F10, typeof(PetOnTeeterboardBehaviour))]
    [InlineData(Key.F11, typeof(SwimmPoolBehaviour))]
    [InlineData(Key.F12, typeof(PetTabBehaviour))]
    public void A_key_lends_the_pet_its_prop_behaviour(Key key, Type lent)
    {
        var manager = WishesManager.Instance;
        // The character at index 0 stays active and the rest are switched off, which leaves the
        // key one pet to act on.
        foreach (var entry in manager.CharactersList.Skip(1).ToArray())
            entry.character.SceneObject.SetActive(false);
        var pet = (Pet)manager.CharactersList[0].character;
        var ai = pet.GetComponent<PetAI>()!;
        // Guards the result: if the behaviour were already listed, finding it later would prove
        // nothing about the key.
        Assert.DoesNotContain(ai.allBehaviours, b => b.GetType() == lent);

        _house.Backend.PressKey(key);
        _house.Step();
        _house.Backend.ReleaseKey(key);
        Assert.True(_house.StepUntil(() => ai.allBehaviours.Any(b => b.GetType() == lent), 30));
        if (key == Key.F10)
            Assert.True(SceneObject.FindObjectOfType<Teeterboard>()!.IsPetOnSwing(pet));
    }
}
