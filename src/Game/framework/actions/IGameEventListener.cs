/*
 * Receives the call that AbstractGameEvent.Raise makes on its registered listeners.
 */
namespace Vask.Core;

public interface IGameEventListener
{
    void OnEventRaised();
}
