/*
 * Shows the booster's score and plays an animation for each change of its offer. Show passes the
 * action to the base class, which fires it on a tap; Hide leaves that action in place and only
 * plays its animation.
 */
using System.Globalization;
using PetHouse.Engine.Animation;
using PetHouse.Engine.UI;

/// <summary>The score booster's button: "+25", and its appear, idle and hide animations, which switch its taps on and off.</summary>
public class AddPointsBoosterContainerVisual : BoosterContainerVisual
{
    public Label? addedCountScoreText;
    public UiAnimator? animator;
    public string idleAnimation = "Idle";
    public string appearAnimation = "Appear";
    public string hideAnimation = "Hide";
    /// <summary>
    /// True while hidden. It starts true, so a Hide before the first Show plays nothing, and so
    /// does a second Hide in a row.
    /// </summary>
    public bool isHideAnimationActive = true;

    public override void Initialize(Booster booster)
    {
        base.Initialize(booster);
        if (booster is PlusScoreBooster score && addedCountScoreText is not null)
            addedCountScoreText.Text = "+" + score.AddingScore.ToString(CultureInfo.InvariantCulture);
    }

    public override void Show(bool immediately, Action onAction)
    {
        base.Show(immediately, onAction);
        if (immediately)
        {
            animator?.Play(idleAnimation);
            // The idle animation is entered without the appear one, so taps are switched on here
            // instead of by an animation's call.
            OnButtonClickable();
        }
        else
        {
            animator?.Play(appearAnimation);
        }
        isHideAnimationActive = false;
    }

    public override void Hide(bool immediately)
    {
        if (isHideAnimationActive)
            return;
        animator?.Play(hideAnimation);
        isHideAnimationActive = true;
    }

    /// <summary>Called by the animations.</summary>
    public void OnButtonClickable() => SetBattleInteractableStatus(true);

    /// <summary>Called by the animations.</summary>
    public void OnButtonUnclickable() => SetBattleInteractableStatus(false);
}
