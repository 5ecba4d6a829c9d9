/*
 * Shows a translated message in a bubble at a given position, with an animation and a tooltip
 * sound. SetMessageKey stores the key and OnTranslate turns it into text, so the label can be
 * refreshed without passing the key again.
 */
using System.Numerics;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Localization;
using PetHouse.Engine.UI;
using Vask.Audio;

namespace Vask.Core;

/// <summary>A speech bubble that tells the player why an action was refused.</summary>
public class BlockedMessageBubblePanelController : Behaviour
{
    public UiAnimator? _animator;
    public string _animationAppearKey = "Appear";
    public Label? _messageText;
    public string _messageKey = "";

    private readonly UiSoundWindowComponent _uiSoundWindowComponent = new();

    public void SetMessageKey(string key)
    {
        _messageKey = key;
        OnTranslate();
    }

    public void OnTranslate()
    {
        if (_messageText is not null)
            _messageText.Text = Localizer.Translate(_messageKey);
    }

    public void ShowBubble(Vector3 position)
    {
        Transform.Position = position;
        _animator?.Play(_animationAppearKey);
        _uiSoundWindowComponent.WindowTooltipOpenPlay();
        // Looks the stored key up at each showing, so a key written straight to the field also
        // reaches the label.
        OnTranslate();
    }
}
