using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace MiniGame;

/// <summary>The runner's counters during a run: the distance score and the run's hearts.</summary>
public class EndlessRunnerGameplayPopupVisual : Behaviour
{
    public Label? pawScoreText;
    public Label? heartScoreText;

    public Label? PawScoreText => pawScoreText;

    public Label? HeartScoreText => heartScoreText;
}
