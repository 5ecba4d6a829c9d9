using System.Collections;
using Vask.Flow;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using Vask.Core;

/// <summary>
/// The store of this build: a purchase asks the player in a small dialog, and confirming grants the
/// bundle. Nothing is charged or sent. Bundles that are owned rather than used up are recorded and
/// granted anew at every start, because what they grant (the ad-free reasons) lives in memory.
/// </summary>
public class LocalStore : Behaviour
{
    public const string OwnedKeyPrefix = "LocalStore:owned:";

    public List<IapCardConnection> bundles = new();

    public static bool IsRecorded(IapCardConnection bundle) => Preferences.GetInt(OwnedKeyPrefix + bundle.bundleName, 0) > 0;

    protected override void Start() => StartRoutine(RestoreOwned());

    // Owned bundles wait for the scene's content (the house), whose stations they may switch over.
    private IEnumerator RestoreOwned()
    {
        var loader = SceneObject.FindObjectOfType<GameLoader>();
        while (loader is not null && !loader.IsLoaded)
            yield return null;
        foreach (var bundle in bundles)
            if (bundle.IsOwned && IsRecorded(bundle))
                bundle.PurchaseInternal();
    }

    /// <summary>The card's buy control: asks before granting.</summary>
    public void Offer(IapCardConnection bundle)
    {
        if (UIManager.Instance.ShowOverlay<PurchaseDialog>(true) is { } dialog)
            dialog.Ask(bundle, () => Grant(bundle));
    }

    public void Grant(IapCardConnection bundle)
    {
        if (bundle.IsOwned)
            Preferences.SetInt(OwnedKeyPrefix + bundle.bundleName, 1);
        bundle.PurchaseInternal();
    }

    /// <summary>Forgets every owned bundle; the next start grants none of them.</summary>
    public void ClearRecord()
    {
        foreach (var bundle in bundles)
            Preferences.DeleteKey(OwnedKeyPrefix + bundle.bundleName);
    }
}
