using PetHouse.Engine.Core;
using Vask.Flow;

/// <summary>Hearts for the ring at once: offered between the first levels and the last one.</summary>
public class PlusScoreBooster : Booster
{
    public GameController? _gameController;
    public int addingScore = 25;
    public int minimalNeededProgressionLevel = 1;
    /// <summary>The template of the icon that flies to the ring; the controller's own when unset.</summary>
    public Transform? flyingIcon;

    public int AddingScore => addingScore;

    public override bool CanActivate =>
        Exists(_gameController) && _gameController.Progression is { } progression
        && minimalNeededProgressionLevel < progression.Level && progression.Level < progression.LevelMax;

    public override void ActivateBooster()
    {
        _gameController?.AddScore(addingScore, flyingIcon);
        base.ActivateBooster();
    }
}
