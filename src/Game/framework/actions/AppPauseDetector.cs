using PetHouse.Engine.Core;

namespace Vask.Core;

/// <summary>Raises its event when the app loses focus or is paused.</summary>
public sealed class AppPauseDetector : Behaviour
{
    public AbstractGameEvent? m_PauseEvent;

    public bool IsPaused { get; private set; }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        IsPaused = !hasFocus;
        if (!hasFocus)
            m_PauseEvent?.Raise();
    }

    protected override void OnApplicationPause(bool paused)
    {
        IsPaused = paused;
        if (paused)
            m_PauseEvent?.Raise();
    }
}
