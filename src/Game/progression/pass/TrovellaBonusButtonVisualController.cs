using PetHouse.Engine.Core;

/// <summary>Shows the pass window's bonus button from the first needed level up to, not including, the last.</summary>
public class TrovellaBonusButtonVisualController : Behaviour
{
    /// <summary>The pass whose progression gives the level.</summary>
    public Trovella? trovella;
    public SceneObject? bonusButton;
    public int minimalNeededLevel = 1;

    protected override void OnEnable()
    {
        if (trovella?.Progression is not { } progression || bonusButton is null)
            return;
        bonusButton.SetActive(minimalNeededLevel <= progression.Level && progression.Level < progression.LevelMax);
    }
}
