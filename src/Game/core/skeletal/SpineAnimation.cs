using PetHouse.Engine.Animation2D;

namespace Vask.Flow;

/// <summary>The handle of one played clip sequence: leave its loop, start it over, learn when it has finished.</summary>
public class SpineAnimation
{
    public TrackEntry? track;

    public SpineAnimationSettings? settings;

    /// <summary>Replaced by a newer sequence or finished; its steps no longer act.</summary>
    internal bool outdated;

    public SpineAnimation(SpineAnimationSettings? settings) => this.settings = settings;

    public event Action<SpineAnimation>? exitAction;

    public event Action? restartAction;

    public event Action? onFinish;

    public bool IsOutdated => outdated;

    /// <summary>Plays the end part, then finishes.</summary>
    public void Exit() => exitAction?.Invoke(this);

    /// <summary>Goes back to the start part.</summary>
    public void Restart() => restartAction?.Invoke();

    protected void RaiseFinish() => onFinish?.Invoke();
}
