/*
 * Keeps a marker object in step with whether the pass has unopened gifts. Start subscribes one
 * stored delegate to three pass events and refreshes once for the current state; OnDestroy removes
 * that same delegate.
 */
using PetHouse.Engine.Core;

/// <summary>The ring's marker: shown while the pass holds a reached gift that is not yet opened.</summary>
public class ProgressionMarkerControl : Behaviour
{
    public Trovella? trovella;
    public SceneObject? hasItemMarker;

    [NotCopied] private Action? _refresh;

    protected override void Start()
    {
        if (trovella is null)
            return;
        _refresh = Refresh;
        trovella.onMarksCreated += _refresh;
        trovella.onNewMarkReached += _refresh;
        trovella.onMarkClimed += _refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        // A null delegate means Start never subscribed, so nothing needs removing.
        if (trovella is null || _refresh is null)
            return;
        trovella.onMarksCreated -= _refresh;
        trovella.onNewMarkReached -= _refresh;
        trovella.onMarkClimed -= _refresh;
    }

    public void Refresh() => hasItemMarker?.SetActive(trovella?.HasUnboxedGifts() ?? false);
}
