using Vask.Audio;

namespace Vask.Core;

/// <summary>A view with interface sounds and a go-back action; the base of the game's menus.</summary>
public class Menu : View
{
    protected readonly UiSoundWindowComponent uiSoundWindowComponent = new();

    public virtual void GoBack() => UIManager.Instance.GoBack();
}
