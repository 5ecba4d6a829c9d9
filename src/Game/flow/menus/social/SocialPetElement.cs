using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using Quillam.Master;
using Vask.Flow;

namespace Game.Scripts.Menus;

/// <summary>A pet's social page: opens its link and, the first time only, pays its score.</summary>
public class SocialPetElement : Behaviour
{
    public const string COMMUNITY_WINDOW = "community_window";

    public SocialElementSettings _socialElementSettings = new();
    public Button? _button;
    public SceneObject? _getElement;
    public Label? _textAddedScore;

    public event Action<int>? FirstTimeActivated;

    public bool WasVisited => _socialElementSettings.Name.Length > 0 && Preferences.GetInt(_socialElementSettings.Name) == 1;

    protected override void Start()
    {
        if (_textAddedScore is not null)
            _textAddedScore.Text = string.Format("+ {0}", _socialElementSettings.ScoreCount);
        if (WasVisited)
            _getElement?.SetActive(false);
        _button?.OnClick.AddListener(Get);
    }

    public void Get()
    {
        MenuLink.Open(_socialElementSettings.Url, $"the page '{_socialElementSettings.Name}'");
        FirstVisit();
        _getElement?.SetActive(false);
    }

    protected override void OnDestroy() => _button?.OnClick.RemoveListener(Get);

    private void FirstVisit()
    {
        var name = _socialElementSettings.Name;
        // Without a name there is no key to remember the visit by, so the score could be paid again and again.
        if (name.Length == 0)
        {
            Log.Warning("A social element has no name; its score is not paid.", this);
            return;
        }
        if (Preferences.GetInt(name) == 1)
            return;
        FirstTimeActivated?.Invoke(_socialElementSettings.ScoreCount);
        Preferences.SetInt(name, 1);
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, COMMUNITY_WINDOW, name);
    }
}
