using PetHouse.Engine.Core;

namespace Vask.Flow;

/// <summary>The player's progression and the ticket wallet, for rewards granted below the flow.</summary>
public interface IRewardReceiver
{
    /// <summary>The player's score and level.</summary>
    Progression Progression { get; }

    /// <summary>Adds tickets and flies their icons to the counter.</summary>
    /// <param name="onFinish">Runs when the last icon lands.</param>
    void AddTickets(int amount, Action? onFinish = null, Transform? icon = null, Transform? target = null, Transform? start = null);
}
