using Vask.Pets;

namespace Vask.Player;

/// <summary>
/// What a ride does to the pet it takes: the route the pet was on ends where the pet is, and its idle
/// time is held a moment, so the walking behaviours leave it to the ride's behaviour or its wish;
/// a pet in flight lands there at once.
/// </summary>
public static class RideHold
{
    public const float IdleSeconds = 1f;

    /// <summary>For a pet lent <paramref name="lent"/>: its point is given up as well.</summary>
    public static void Take(PetAI ai, PetBehaviour lent, string from)
    {
        ai.condition.SetPointOfInterest(null, lent, from);
        ai.DropTargetPoints();
        Hold(ai);
    }

    /// <summary>For a pet whose wish rides: the wish keeps its point.</summary>
    public static void TakeForWish(PetAI ai)
    {
        ai.condition.path.Clear();
        ai.condition.pathIsValid = true;
        ai.DropTargetPoints();
        Hold(ai);
    }

    private static void Hold(PetAI ai)
    {
        // A pet thrown onto a ride, or into the pool, stops flying there.
        if (ai.currentBehaviour is PetThrowedBehaviour { running: true } flight)
            flight.Exit();
        var condition = ai.condition;
        condition.throwDirection = null;
        if (condition.idleTimer < IdleSeconds)
            condition.idleTimer = IdleSeconds;
    }
}
