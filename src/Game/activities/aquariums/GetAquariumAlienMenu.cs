/*
 * Supplies the alien ad placement, report key and follow-up popup to the shared repair flow, which
 * opens that popup after payment.
 */
using Vask.Activities;
using Vask.Core;

/// <summary>The alien aquarium's repair popup.</summary>
public class GetAquariumAlienMenu : GetAquariumMenu
{
    protected override string AdPlacement => Placements.elienzoneRepair;

    protected override string AnalyticsKey => AnalyticsKeys.alienAquarium;

    protected override void ShowPetChoice() => UIManager.Instance.Show<InteractAquariumAlienMenu>(true);
}
