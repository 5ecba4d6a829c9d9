using PetHouse.Engine.Tweening;

namespace Vask.Player;

/// <summary>
/// Chooses punch clips: single punches from one hand, switching hands every few punches, and a combo
/// once enough punches came without a pause of <see cref="timerBetweenPunchesMax"/> real seconds.
/// </summary>
public class PunchHandsAnimationSettingsManager
{
    public HandsAnimationSettings? rightHandPunch;
    public HandsAnimationSettings? leftHandPunch;
    public HandsAnimationSettings? comboPunches;
    public float timerBetweenPunchesMax = 2f;
    public int comboActivationPunchCount = 3;
    public int changeHandCounterMax = 4;
    public int changeHandCounter;
    public int punchCounter;
    public bool isRight;
    public Tween? punchCounterTween;

    public HandsAnimationSettings? GetPunchHandsAnimationSettings()
    {
        if (punchCounter > comboActivationPunchCount)
        {
            CompleteReset();
            return comboPunches;
        }
        punchCounterTween?.Kill();
        punchCounterTween = Tweens.Sequence().AppendInterval(timerBetweenPunchesMax).AppendCallback(DropPunches).SetUpdate(true);
        changeHandCounter++;
        punchCounter++;
        if (changeHandCounter >= changeHandCounterMax)
        {
            isRight = !isRight;
            changeHandCounter = 0;
        }
        return isRight ? rightHandPunch : leftHandPunch;
    }

    public void BreakCombo()
    {
        if (punchCounter > comboActivationPunchCount)
        {
            CompleteReset();
            punchCounter = 0;
        }
    }

    public void DropPunches() => punchCounter = 0;

    // The pending reset runs at once instead of waiting for its time.
    private void CompleteReset()
    {
        punchCounterTween?.Complete();
        punchCounterTween = null;
    }
}
