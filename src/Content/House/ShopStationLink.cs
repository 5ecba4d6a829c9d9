using PetHouse.Engine.Core;

namespace PetHouse.Content.House;

/// <summary>Hands the shop's automatic-station bundle the house's station when the house is made; the shop is built before the house.</summary>
public sealed class ShopStationLink : Behaviour
{
    public string bundleName = "";
    public Component? device;

    protected override void Awake()
    {
        foreach (var bundle in SceneObject.FindObjectsOfType<IapAutoDevice>(includeInactive: true))
            if (bundle.bundleName == bundleName)
                bundle.device = device;
    }
}
