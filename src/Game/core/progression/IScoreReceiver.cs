using PetHouse.Engine.Core;

namespace Vask.Flow;

/// <summary>Takes paid score into the progression and flies its icons to the ring.</summary>
public interface IScoreReceiver
{
    /// <param name="onFinish">Runs when the last icon lands.</param>
    void AddScore(int score, Transform? icon = null, Transform? target = null, Transform? start = null, Action? onFinish = null);
}
