/*
 * Fills the popup's picture and name from a KeyReward and adds the window sounds to the base
 * menu's Show and Hide; Close leaves it by stepping back in the UI manager.
 */
using Ostle.Database;
using PetHouse.Engine.Core;
using PetHouse.Engine.Localization;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Vask.Core;

namespace Vask.Player;

/// <summary>The popup of a room the pass has just opened: its picture and its name.</summary>
public class NewRoomMenu : Menu
{
    public Image? icon;
    public Label? roomName;

    public void SetReward(KeyReward kr)
    {
        if (icon is not null)
            icon.Sprite = EngineRuntime.Require().Assets.Load<Sprite>(kr.image);
        // The key itself is shown when no localizer is installed or the lookup gives null.
        if (roomName is not null)
            roomName.Text = Localizer.IsInstalled ? Localizer.GetTranslation(kr.roomKey) ?? kr.roomKey : kr.roomKey;
    }

    public void Close() => UIManager.Instance.GoBack();

    public override void Show()
    {
        base.Show();
        uiSoundWindowComponent.WindowOpenSoundPlay();
    }

    public override void Hide()
    {
        base.Hide();
        uiSoundWindowComponent.WindowCloseSoundPlay();
    }
}
