using Ostle.Schedule;
using PetHouse.Engine.Core;

namespace Vask.Player;

/// <summary>The food packet that fills the food bowl.</summary>
public class PetFood : Item
{
    public const float FxDuration = 3f;

    /// <summary>Seconds before the pour shows.</summary>
    public float delay;
    public SceneObject? fx;
    [NotCopied] private Guid? _showFx;
    [NotCopied] private Guid? _hideFx;

    /// <summary>Shows the pour for a few seconds, restarting one already under way.</summary>
    public void PlayFX()
    {
        var schedule = ScheduleManager.Instance;
        if (_showFx is { } show)
            schedule.UnSchedule(show);
        if (_hideFx is { } hide)
            schedule.UnSchedule(hide);
        fx?.SetActive(false);
        _showFx = schedule.Schedule(this, delay, () => fx?.SetActive(true));
        _hideFx = schedule.Schedule(this, delay + FxDuration, () => fx?.SetActive(false));
    }
}
