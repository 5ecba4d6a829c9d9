using PetHouse.Engine.UI;
using Vask.Core;

/// <summary>The store's question over the shop: buy this bundle (its picture and header) or not. Confirming closes it, then grants.</summary>
public class PurchaseDialog : Menu
{
    public Image? imgBundle;
    public Label? txtBundle;
    public Button? btnConfirm;
    public Button? btnCancel;

    private Action? confirmed;
    private bool hooked;

    protected override void Awake()
    {
        if (hooked)
            return;
        hooked = true;
        btnConfirm?.OnClick.AddListener(Confirm);
        btnCancel?.OnClick.AddListener(GoBack);
    }

    public void Ask(IapCardConnection bundle, Action onConfirmed)
    {
        confirmed = onConfirmed;
        if (imgBundle is not null)
            imgBundle.Sprite = bundle.itemCard?.Sprite;
        if (txtBundle is not null)
            txtBundle.Text = bundle.itemCard?.TxtHeader?.Text ?? "";
    }

    public void Confirm()
    {
        var grant = confirmed;
        confirmed = null;
        GoBack();
        grant?.Invoke();
    }
}
