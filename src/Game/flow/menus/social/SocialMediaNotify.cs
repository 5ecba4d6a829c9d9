/*
 * Opens the community window from its button and remembers the first press in Preferences. Start
 * hides the badge if that press was saved earlier; Clicked hides it, saves the press, shows the
 * window and then reports the opening to analytics, which happens on every press, not just the
 * first.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using Quillam.Master;
using Vask.Audio;
using Vask.Core;

namespace Game.Scripts.Menus;

/// <summary>The button that opens the community window, with a badge until it is first pressed.</summary>
public class SocialMediaNotify : Behaviour
{
    public const string SOCIAL_MEDIA = "SocialMediaNotify";
    public const string COMMUNITY_WINDOW = "community_window";
    public const string WINDOWS_OPEN = "window_open";

    public Button? _opneScialMediaBtn;
    public SceneObject? _notify;

    private readonly UiSoundWindowComponent sounds = new();
    private UIManager? _uiManager;

    protected override void Start()
    {
        _opneScialMediaBtn?.OnClick.AddListener(Clicked);
        _uiManager = UIManager.Instance;
        // Only a stored 1 hides the badge, so a player with nothing saved still sees it.
        if (Preferences.GetInt(SOCIAL_MEDIA) == 1)
            _notify?.SetActive(false);
    }

    public void Clicked()
    {
        _notify?.SetActive(false);
        Preferences.SetInt(SOCIAL_MEDIA, 1);
        (_uiManager ??= UIManager.Instance).Show<SocialMediaMenu>(true);
        sounds.ButtonTapSoundPlay();
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, COMMUNITY_WINDOW, WINDOWS_OPEN);
    }

    protected override void OnDestroy() => _opneScialMediaBtn?.OnClick.RemoveListener(Clicked);
}
