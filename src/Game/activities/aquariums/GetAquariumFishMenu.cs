/*
 * Supplies the fish ad placement, report key and follow-up popup to the shared repair flow, which
 * opens that popup after payment.
 */
using Vask.Activities;
using Vask.Core;

/// <summary>The fish aquarium's repair popup.</summary>
public class GetAquariumFishMenu : GetAquariumMenu
{
    protected override string AdPlacement => Placements.aquatubeRepair;

    protected override string AnalyticsKey => AnalyticsKeys.aquatube;

    protected override void ShowPetChoice() => UIManager.Instance.Show<InteractAquariumFishMenu>(true);
}
