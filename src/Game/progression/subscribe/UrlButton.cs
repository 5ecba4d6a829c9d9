/*
 * Hooks a click entry into the event trigger on waking and takes it out on destruction;
 * _clickEntry is non-null just while hooked.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

/// <summary>A picture that opens its address when clicked; the address is content, never player input.</summary>
public class UrlButton : Behaviour
{
    public EventTrigger? _backTrigger;
    public string _url = "";

    [NotCopied] private EventTrigger.Entry? _clickEntry;

    protected override void Awake()
    {
        // Without the entry check, a repeated Awake would add a second entry and one click would
        // open the address twice.
        if (_backTrigger is null || _clickEntry is not null)
            return;
        _clickEntry = new EventTrigger.Entry { eventID = EventTriggerType.PointerClick };
        _clickEntry.callback.AddListener(Open);
        _backTrigger.triggers.Add(_clickEntry);
    }

    protected override void OnDestroy()
    {
        if (_clickEntry is null)
            return;
        _clickEntry.callback.RemoveAllListeners();
        _backTrigger?.triggers.Remove(_clickEntry);
        _clickEntry = null;
    }

    private void Open() => Application.OpenUrl(_url);
}
