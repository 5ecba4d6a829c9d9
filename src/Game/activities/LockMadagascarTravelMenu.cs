using PetHouse.Engine.UI;
using Vask.Core;

/// <summary>The popup of the model ship: travel is locked; both its buttons close it.</summary>
public class LockMadagascarTravelMenu : Menu
{
    public Button? closeCrossButton;
    public Button? closeButton;

    public override void Initialize()
    {
        closeCrossButton?.OnClick.AddListener(Close);
        closeButton?.OnClick.AddListener(Close);
    }

    public override void Show()
    {
        uiSoundWindowComponent.WindowOpenSoundPlay();
        base.Show();
    }

    public override void Hide()
    {
        uiSoundWindowComponent.WindowCloseSoundPlay();
        base.Hide();
    }

    private static void Close() => UIManager.Instance.Hide<LockMadagascarTravelMenu>();
}
