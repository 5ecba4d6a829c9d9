/*
 * Binds the shared aquarium logic to the fish popups and their own saved repair key.
 */
using PetHouse.Engine.UI;
using Vask.Core;

/// <summary>The fish aquarium.</summary>
public class AquariumFishController : AquariumController
{
    public const string StatusKey = "aquarium_status";

    public override string AquariumStatusKey => StatusKey;

    public override void InteractWithAquarium() => InteractWith<GetAquariumFishMenu, InteractAquariumFishMenu>();

    protected override void Start()
    {
        var ui = UIManager.HasInstance ? UIManager.Instance : null;
        // Reads the saved repair first, because the base start chooses the visible model and
        // marker icon from it.
        StartWith(ui?.GetView<GetAquariumFishMenu>(), ui?.GetView<InteractAquariumFishMenu>());
        base.Start();
    }
}
