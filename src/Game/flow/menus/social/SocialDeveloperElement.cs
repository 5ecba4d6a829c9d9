/*
 * Start ties the button to the configured link and OnDestroy unties it; a press only hands the URL
 * to MenuLink, with no score or saved visit.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;
using Vask.Flow;

namespace Game.Scripts.Menus;

/// <summary>The studio's own page: only opens its link.</summary>
public class SocialDeveloperElement : Behaviour
{
    public SocialElementSettings _socialElementSettings = new();
    public Button? _button;

    protected override void Start() => _button?.OnClick.AddListener(Open);

    protected override void OnDestroy() => _button?.OnClick.RemoveListener(Open);

    private void Open() => MenuLink.Open(_socialElementSettings.Url, "the studio's page");
}
