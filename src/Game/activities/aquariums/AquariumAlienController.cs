/*
 * Binds the shared aquarium logic to the alien popups and their own saved repair key.
 */
using PetHouse.Engine.UI;
using Vask.Core;

/// <summary>The alien aquarium.</summary>
public class AquariumAlienController : AquariumController
{
    public const string StatusKey = "alien_aquarium_status";

    public override string AquariumStatusKey => StatusKey;

    public override void InteractWithAquarium() => InteractWith<GetAquariumAlienMenu, InteractAquariumAlienMenu>();

    protected override void Start()
    {
        var ui = UIManager.HasInstance ? UIManager.Instance : null;
        // Must precede the base start, which picks the broken or repaired look from the flag read
        // here.
        StartWith(ui?.GetView<GetAquariumAlienMenu>(), ui?.GetView<InteractAquariumAlienMenu>());
        base.Start();
    }
}
