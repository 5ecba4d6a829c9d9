using Vask.Core;

/// <summary>The alien aquarium's fish-choice popup.</summary>
public class InteractAquariumAlienMenu : InteractAquariumMenu
{
    public override void OnCloseWindow() => UIManager.Instance.Hide<InteractAquariumAlienMenu>();
}
