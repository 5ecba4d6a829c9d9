/*
 * Keeps the HUD marker in step with PetsArchive by reading the seen flags again whenever one of
 * its events fires, and once in Start in case the pets were placed earlier. The archive is held in
 * a field, so OnDestroy can unsubscribe without asking for the singleton again.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

/// <summary>The marker on the archive's HUD button: on until every pet has been seen in the archive window.</summary>
public class PetsArchiveMainMenuButtonMarkerControl : Behaviour
{
    public Image? _marker;

    [NotCopied] private Action? _refresh;
    [NotCopied] private Action<Vask.Pets.Pet>? _added;
    [NotCopied] private PetsArchive? _places;

    protected override void Start()
    {
        _places = PetsArchive.Instance;
        _refresh = Refresh;
        _added = _ => Refresh();
        _places.onInitialized += _refresh;
        _places.onPetsSeen += _refresh;
        _places.onPetAdded += _added;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_places is null)
            return;
        _places.onInitialized -= _refresh;
        _places.onPetsSeen -= _refresh;
        _places.onPetAdded -= _added;
    }

    /// <summary>
    /// Until the roster is read the dictionary is null and the marker stays off. Refresh runs from
    /// Start onwards, when _places is already set.
    /// </summary>
    private void Refresh() => _marker?.SceneObject.SetActive(_places!.petSeenDictionary is not null && !_places.IsAllPetsSeen());
}
