using PetHouse.Engine.Core;

namespace Vask.Flow;

/// <summary>Takes paid score into the progression and tickets into the wallet, and flies their icons to the ring and the counter.</summary>
public interface IScoreReceiver
{
    /// <summary>The player's score and level.</summary>
    Progression Progression { get; }

    /// <param name="onFinish">Runs when the last icon lands.</param>
    void AddScore(int score, Transform? icon = null, Transform? target = null, Transform? start = null, Action? onFinish = null);

    /// <param name="onFinish">Runs when the last icon lands.</param>
    void AddTickets(int amount, Action? onFinish = null, Transform? icon = null, Transform? target = null, Transform? start = null);
}
