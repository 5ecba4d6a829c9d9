using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace MiniGame;

/// <summary>The runner's pause popup: exit and resume.</summary>
public class EndlessRunnerPausePopupVisual : Behaviour
{
    public Button? exitBtn;
    public Button? resumeBtn;

    public Button? ExitBtn => exitBtn;

    public Button? ResumeBtn => resumeBtn;
}
