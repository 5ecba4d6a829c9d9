using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;

namespace Vask.Flow;

/// <summary>The badge on the button that opens the cross-promotion, shown until that button is first pressed.</summary>
public class CrossPromoNotify : Behaviour
{
    public const string CROSS_PROMO_NOTIFY = "CrossPromoNotify";

    public SceneObject? notify;

    protected override void Start()
    {
        if (Preferences.GetInt(CROSS_PROMO_NOTIFY) == 1)
            notify?.SetActive(false);
    }

    public void Clicked()
    {
        notify?.SetActive(false);
        Preferences.SetInt(CROSS_PROMO_NOTIFY, 1);
    }
}
