using DesignAssistanceSystem.Events;
using PetHouse.Engine.Core;

namespace Vask.Wishes;

/// <summary>The ids of the wishes this pet has shown, oldest first.</summary>
public sealed class WishHistory : Behaviour
{
    public List<string> wishes = new();

    private bool _listening;

    protected override void Start()
    {
        Events<WishEvents>.AddListener<Wish>(WishEvents.OnWishActivated, OnWishActivated);
        _listening = true;
    }

    // The bus outlives the pet: a destroyed pet must not keep collecting.
    protected override void OnDestroy()
    {
        if (_listening)
            Events<WishEvents>.RemoveListener<Wish>(WishEvents.OnWishActivated, OnWishActivated);
        _listening = false;
    }

    private void OnWishActivated(Wish wish)
    {
        if (wish.pet is not null && ReferenceEquals(wish.pet.SceneObject, SceneObject))
            wishes.Add(wish.wishId);
    }
}
