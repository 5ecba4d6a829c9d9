using PetHouse.Content;
using PetHouse.Engine.Core;
using Vask.Flow;
using Vask.Pets;
using Vask.Wishes;

namespace PetHouse.Game.Tests;

/// <summary>Boots the real game headless into the house.</summary>
internal static class HouseBoot
{
    /// <summary>
    /// Steps until the game state is "Game". With <paramref name="petsWish"/> off the scheduler is held
    /// from its first frame, so the pets only wander and a test can give out wishes itself.
    /// </summary>
    public static void IntoTheHouse(EngineRuntime runtime, bool petsWish, int maxFrames = 900)
    {
        GameContent.Install(runtime);
        runtime.Boot(GameContent.BootSceneIndex, GameContent.HookAssemblies);
        for (var i = 0; i < maxFrames; i++)
        {
            if (!petsWish && WishesManager.HasInstance)
                WishesManager.Instance.disable = true;
            if (SceneObject.FindObjectOfType<GameStateManager>() is { currentState: "Game" })
                return;
            runtime.Step(1 / 60f);
        }
        throw new InvalidOperationException("The game never reached the house.");
    }

    /// <summary>
    /// Lets the scheduler run with the first pet on its roster asking for <paramref name="wishId"/>
    /// next. The other pets leave the house, so none takes its station, blocks its way or steps
    /// between the player and what the player taps.
    /// </summary>
    public static Character AskFirstPet(string wishId)
    {
        var manager = WishesManager.Instance;
        foreach (var entry in manager.CharactersList.Skip(1).ToArray())
            entry.character.SceneObject.SetActive(false);
        var pet = manager.CharactersList[0].character;
        pet.wishesQueue.Add(wishId);
        manager.disable = false;
        return pet;
    }
}
