/*
 * RequestReviewFlow hands out a fresh ticket in an operation that is already finished.
 * LaunchReviewFlow spends that ticket, opens the dialog and returns an operation that finishes
 * when the close button is clicked, which is what RateMenu's routine waits for. The dialog field
 * doubles as the sign that a review is up, so it must be cleared when the dialog goes.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Localization;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace Vask.Flow;

/// <summary>
/// The in-app review on the desktop: a request is granted at once, and the launch shows a small
/// dialog in the game window that ends the review when closed. Nothing is sent anywhere.
/// </summary>
public sealed class ReviewManager
{
    public const string DialogName = "In-App Review";

    private Canvas? dialog;

    /// <summary>The open dialog's close button, or none.</summary>
    public Button? DialogCloseButton { get; private set; }

    public ReviewOperation<ReviewInfo> RequestReviewFlow()
    {
        var operation = new ReviewOperation<ReviewInfo>();
        operation.Finish(ReviewErrorCode.NoError, new ReviewInfo());
        return operation;
    }

    /// <summary>A ticket works once, as the store's does.</summary>
    public ReviewOperation<bool> LaunchReviewFlow(ReviewInfo? ticket)
    {
        var operation = new ReviewOperation<bool>();
        // A missing or spent ticket, or a dialog still open, finishes the operation at once with
        // an error and shows nothing.
        if (ticket is null || ticket.Used || dialog is not null)
        {
            operation.Finish(ReviewErrorCode.ErrorLaunchingFlow);
            return operation;
        }
        ticket.Used = true;
        // The dialog's callback finishes the operation, so the caller gets it back unfinished and
        // has to wait.
        ShowDialog(() => operation.Finish(ReviewErrorCode.NoError, true));
        return operation;
    }

    private void ShowDialog(Action closed)
    {
        dialog = UIFactory.CreateCanvas(DialogName, sortingOrder: 100, referenceResolution: new Vector2(1280f, 720f));
        var shade = UIFactory.CreateImage("Shade", dialog, new Color(0f, 0f, 0f, 0.4f));
        UIFactory.Stretch(shade.RectTransform);
        var panel = UIFactory.CreateImage("Panel", dialog, Color.White, new Vector2(420f, 200f), UIFactory.PanelSprite);
        panel.Type = ImageType.Sliced;
        var text = UIFactory.CreateLabel("Text", panel, Translate("Rate/review_text", "Thank you for rating the game!"), 24f, size: new Vector2(380f, 100f));
        text.Alignment = TextAnchor.MiddleCenter;
        text.RectTransform.AnchoredPosition = new Vector2(0f, 30f);
        var button = UIFactory.CreateButton("Close", panel, Translate("Rate/review_close", "Close"), new Vector2(160f, 44f), UIFactory.PanelSprite,
            new Color(0.3f, 0.6f, 0.95f));
        button.RectTransform.AnchoredPosition = new Vector2(0f, -60f);
        DialogCloseButton = button;
        button.OnClick.AddListener(() =>
        {
            if (dialog is not null)
                EngineObject.Destroy(dialog.SceneObject);
            // Both are cleared before closed runs, so code reacting to the finished operation does
            // not find the old dialog still registered.
            dialog = null;
            DialogCloseButton = null;
            closed();
        });
    }

    /// <summary>
    /// The fallback serves both when no localizer is installed and when it has no translation for
    /// the term.
    /// </summary>
    private static string Translate(string term, string fallback) =>
        Localizer.IsInstalled && Localizer.TryGetTranslation(term, out var text) ? text : fallback;
}
