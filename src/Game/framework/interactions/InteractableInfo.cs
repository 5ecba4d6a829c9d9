/*
 * Polls the communicator each update and writes its active target's name to the label, or clears
 * the label when there is none.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Localization;
using PetHouse.Engine.UI;

namespace Vask.Interactions;

/// <summary>Shows the translated name of what the player's abilities would act on.</summary>
public sealed class InteractableInfo : Behaviour
{
    public Label? lblInfo;
    public InteractionCommunicator? communicator;

    protected override void Update()
    {
        if (communicator is null || lblInfo is null)
            return;
        var active = communicator.ActiveInterface;
        // The reference can outlast its engine object, so existence is checked before the name is
        // read.
        if (active is null || (active is Component component && !EngineObject.Exists(component)))
        {
            lblInfo.Text = "";
            return;
        }
        var name = active.interfaceName;
        // Without a translation, the untranslated name is shown.
        lblInfo.Text = Localizer.IsInstalled && Localizer.TryGetTranslation(name, out var translated) ? translated : name;
    }
}
