/*
 * Tells the player that a place is full and leads on to the archive window. A caller passes the
 * full place to SetPetsArchivePlaceIDStatus, which picks the header and shows the dialog; OK then
 * swaps it for PetsArchiveMenu and reports that to analytics, while discard just goes back. The
 * place is kept so the header can be written again when the language changes.
 */
using Module.General;
using PetHouse.Engine.Core;
using PetHouse.Engine.Localization;
using PetHouse.Engine.UI;
using Quillam.Master;
using Vask.Core;
using PlaceID = PetsArchive.PlaceID;

/// <summary>The dialog for a full house or cafe: its OK opens the archive window so the player can make room.</summary>
public class LocationFullMenu : Menu
{
    public Label? _menuHeader;
    public SerializableDictionary<PlaceID, string> _headerKeys = new()
    {
        [PlaceID.House] = "window_house_full_header",
        [PlaceID.Cafe] = "window_cafe_full_header",
    };
    public Button? _okButton;
    public Button? _discardButton;
    public string _metaActivitiesKeyMessage = "meta_activities";
    public string _houseModWindowOpenKeyMessage = "house_mod_window_open";
    [NotCopied] public PlaceID _settedPlaceId;

    [NotCopied] private Action? _translate;

    public override void Initialize()
    {
        base.Initialize();
        _okButton?.OnClick.AddListener(Ok);
        _discardButton?.OnClick.AddListener(Discard);
        if (Localizer.IsInstalled)
        {
            // The field also records that the handler was added: OnDestroy unsubscribes when it is
            // set.
            _translate = RefreshHeader;
            Localizer.LanguageChanged += _translate;
        }
    }

    protected override void OnDestroy()
    {
        _okButton?.OnClick.RemoveAllListeners();
        _discardButton?.OnClick.RemoveAllListeners();
        if (_translate is not null && Localizer.IsInstalled)
            Localizer.LanguageChanged -= _translate;
        _translate = null;
    }

    public void SetPetsArchivePlaceIDStatus(PlaceID placeId)
    {
        _settedPlaceId = placeId;
        RefreshHeader();
        UIManager.Instance.Show<LocationFullMenu>(true);
    }

    private void RefreshHeader()
    {
        // A place without a header key, such as Archive, leaves the former text standing; without
        // a localizer the raw key is shown.
        if (_menuHeader is not null && _headerKeys.TryGetValue(_settedPlaceId, out var key))
            _menuHeader.Text = Localizer.IsInstalled ? Localizer.Translate(key) : key;
    }

    private void Ok()
    {
        // The dialog leaves before the archive opens. PetsArchiveMenu closes through the same
        // GoBack, so calling it after Open would act on the window just opened.
        UIManager.Instance.GoBack();
        UIManager.Instance.GetView<PetsArchiveMenu>()?.Open();
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, _metaActivitiesKeyMessage, _houseModWindowOpenKeyMessage);
    }

    private void Discard() => UIManager.Instance.GoBack();
}
