using Vask.Core;

/// <summary>The fish aquarium's fish-choice popup.</summary>
public class InteractAquariumFishMenu : InteractAquariumMenu
{
    public override void OnCloseWindow() => UIManager.Instance.Hide<InteractAquariumFishMenu>();
}
