using Ostle.Schedule;

namespace Vask.Player;

/// <summary>The hulk: it stands for its waiting time of real time, a menu's pause or not, and leaves.</summary>
public class ExperimentalMixtureHulkCharacterData : ExperimentalMixtureCharacterData
{
    public float waitingTime = 5f;
    [PetHouse.Engine.Core.NotCopied] public Guid? waitingTween;

    public override void Activate()
    {
        base.Activate();
        waitingTween = ScheduleManager.Instance.Schedule(this, waitingTime, Deactivate, useUnscaledTime: true);
    }

    protected override void StopLeaving()
    {
        if (waitingTween is { } id)
            ScheduleManager.Instance.UnSchedule(id);
        waitingTween = null;
    }
}
