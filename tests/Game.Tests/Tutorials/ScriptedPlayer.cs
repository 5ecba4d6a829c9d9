using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Math;
using PetHouse.Game.Tests.Wishes;
using Vask.Interactions;
using Vask.Pets;
using Vask.Player;
using Vask.Tutorials;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Tutorials;

/// <summary>What a new player does in the house: looks, walks and does what the tutorial pointers show.</summary>
public static class ScriptedPlayer
{
    /// <summary>The shown wish of the scheduler's, if one is active.</summary>
    public static Wish? ActiveWish() =>
        SceneObject.FindObjectsOfType<Wish>().FirstOrDefault(w => w.state == WishState.Active && w.wasActivated && w.prefab is not null);

    public static void Turn(HouseScenario house, float degrees)
    {
        var player = house.Player.Transform;
        for (var turned = 0f; turned < degrees; turned += 3f)
        {
            player.Rotation = Rotations.Euler(0f, 3f, 0f) * player.Rotation;
            house.Step();
        }
    }

    /// <summary>Holds W until the player has gone that far.</summary>
    public static void Walk(HouseScenario house, float metres)
    {
        var from = house.Player.Transform.Position;
        house.Backend.PressKey(Key.W);
        var walked = house.StepUntil(() => Vector3.Distance(house.Player.Transform.Position, from) >= metres, 600);
        house.Backend.ReleaseKey(Key.W);
        house.Step();
        if (!walked)
            throw new InvalidOperationException($"The player did not get {metres} m from {from}.");
    }

    /// <summary>
    /// Puts down what the hands hold, as a player does, once their clip is done. Taken out of the hands any
    /// other way, a pet is left hanging in the air where they held it.
    /// </summary>
    public static void PutDown(HouseScenario house)
    {
        house.StepUntil(() => !house.Hands.running, 600);
        if (house.Hands.currentItem is not null)
            house.Hands.Throw(0f, false);
        house.Step(30);
    }

    /// <summary>
    /// Does what the pointer shows until the wish is satisfied: takes the item it hangs over, or uses the
    /// held one on its target. Gives what went wrong, or null once the wish is satisfied.
    /// </summary>
    public static string? FollowThePointers(HouseScenario house, Wish wish, List<string> pointed)
    {
        var hands = house.Hands;
        for (var acts = 0; acts < 6 && wish.state != WishState.Satisfied; acts++)
        {
            Transform? target = null;
            if (!house.StepUntil(() => (target = TutorialManager.Instance.currTutorial?.pointedObject) is not null
                    && TutorialManager.Instance.pointedObjects.ContainsKey(target), 120))
                return $"{wish.wishId}: no pointer";
            pointed.Add(target!.SceneObject.Name);
            if (target.SceneObject.GetComponent<Item>() is { } item && item.GetComponent<Pet>() is null)
            {
                PutDown(house);
                hands.Take(item);
            }
            else if (!hands.InteractWith(target.SceneObject.GetComponent<IInteractable>()!))
                return $"{wish.wishId}: {target.SceneObject.Name} refused";
            if (!house.StepUntil(() => !hands.running && !ReferenceEquals(TutorialManager.Instance.currTutorial?.pointedObject, target)
                    || wish.state == WishState.Satisfied, 600))
                return $"{wish.wishId}: the pointer stayed on {target.SceneObject.Name}";
        }
        return wish.state == WishState.Satisfied ? null : $"{wish.wishId}: {wish.state} after the pointers";
    }
}
