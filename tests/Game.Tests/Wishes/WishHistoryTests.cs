/*
 * Sends activation events by hand and checks which wish ids a pet's history keeps. The history
 * must be on the pet and have run one frame before the events start. It matches a wish by its pet
 * reference, which WishOf sets from the pet's mover.
 */
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Wishes;

public sealed class WishHistoryTests : IDisposable
{
    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    private static Wish WishOf(SceneObject pet, string id)
    {
        var wish = pet.CreateChild(id).AddComponent<Wish>();
        wish.wishId = id;
        wish.pet = pet.GetComponent<CharacterMover>();
        return wish;
    }

    private static SceneObject Pet(string name)
    {
        var pet = new SceneObject(name);
        pet.AddComponent<CharacterMover>();
        return pet;
    }

    [Fact]
    public void Keeps_only_its_own_pets_activated_wishes_in_order_and_stops_once_destroyed()
    {
        var murka = Pet("Murka");
        var pingu = Pet("Pingu");
        var history = murka.AddComponent<WishHistory>();
        _test.Step();

        Events<WishEvents>.Invoke(WishEvents.OnWishActivated, WishOf(murka, "feed"));
        Events<WishEvents>.Invoke(WishEvents.OnWishActivated, WishOf(pingu, "fish"));
        // This wish has no pet at all, so the history must pass over a null reference without
        // failing.
        Events<WishEvents>.Invoke(WishEvents.OnWishActivated, new SceneObject("Loose").AddComponent<Wish>());
        Events<WishEvents>.Invoke(WishEvents.OnWishActivated, WishOf(murka, "play"));
        Assert.Equal(["feed", "play"], history.wishes);

        // Destroys the component at once, with no frame in between, so the next event already has
        // to find it unsubscribed.
        EngineObject.DestroyImmediate(history);
        Events<WishEvents>.Invoke(WishEvents.OnWishActivated, WishOf(murka, "sleep"));
        Assert.Equal(["feed", "play"], history.wishes);
    }
}
