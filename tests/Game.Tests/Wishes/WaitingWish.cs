using System.Collections;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Wishes;

/// <summary>A kind that activates and waits for the player, as the real kinds do.</summary>
internal sealed class WaitingWish : Wish
{
    protected override IEnumerator? WaitAtPoint() => Wait();

    private IEnumerator Wait()
    {
        Activated();
        while (state == WishState.Active)
            yield return null;
    }
}
