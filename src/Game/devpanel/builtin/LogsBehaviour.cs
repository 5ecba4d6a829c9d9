namespace Orvix.DevPanel;

/// <summary>The "Logs" page: the log console, and the exception mark over the game.</summary>
public sealed class LogsBehaviour : DevMenuBehaviour
{
    public const string SectionName = "Logs";

    public override void SetWidgets()
    {
        DevMenu.BeginGroup(SectionName);
        DevMenu.AddWidget<LogConsoleWidget>("");
        if (DevMenu.TryAddOverlayWidget<ExceptionNotificationWidget>(out var indicator) && indicator!.RectTransform is { } rect)
            rect.AnchoredPosition = System.Numerics.Vector2.Zero;
        DevMenu.EndGroup();
    }
}
