/*
 * Holds the scene references of the game-over popup and has no logic of its own.
 * EndlessRunnerMenu.GameOver fills the labels and chooses which parts show, and its ad callback
 * later changes the heart text and hides the buttons. The properties only read the same fields,
 * and any reference may be null.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace MiniGame;

/// <summary>The runner's game-over popup: score, best, record icon, hearts and the claim and restart buttons.</summary>
public class EndlessRunnerGameOverPopupVisual : Behaviour
{
    public RectTransform? heartRewardContainer;
    public Label? heartText;
    public RectTransform? scoreContainer;
    public Label? scoreMaxText;
    public Label? scoreText;
    public Image? recordIcon;
    public Button? claimRewardButton;
    public Button? claimMultipleRewardButton;
    public Label? claimX3Text;
    public Button? restartButton;

    public RectTransform? HeartRewardContainer => heartRewardContainer;

    public Label? HeartText => heartText;

    public RectTransform? ScoreContainer => scoreContainer;

    public Label? ScoreMaxText => scoreMaxText;

    public Label? ScoreText => scoreText;

    public Image? RecordIcon => recordIcon;

    public Button? ClaimRewardButton => claimRewardButton;

    public Button? ClaimMultipleRewardButton => claimMultipleRewardButton;

    public Label? ClaimX3Text => claimX3Text;

    public Button? RestartButton => restartButton;
}
