using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;

namespace Orvix.DevPanel;

/// <summary>A mark over the game that lights up once an exception is logged, and goes out when the panel is opened.</summary>
public sealed class ExceptionNotificationWidget : OverlayWidget
{
    public SceneObject? indicator;
    private bool subscribed;
    // Lines may be logged from any thread; the mark changes on the main thread.
    private volatile bool exceptionLogged;

    /// <summary>Whether a log line tells of an exception: by its type, or by the word in any letter case.</summary>
    public static bool TellsOfException(LogEntry entry) =>
        entry.Level == LogLevel.Exception || entry.Message.Contains("exception", StringComparison.OrdinalIgnoreCase);

    protected override void Start()
    {
        indicator?.SetActive(false);
        Log.MessageLogged += OnMessage;
        DevMenu.OnStateChanged += OnPanelState;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!subscribed)
            return;
        Log.MessageLogged -= OnMessage;
        DevMenu.OnStateChanged -= OnPanelState;
    }

    protected override void Update()
    {
        if (!exceptionLogged)
            return;
        exceptionLogged = false;
        indicator?.SetActive(true);
    }

    private void OnMessage(LogEntry entry)
    {
        if (TellsOfException(entry))
            exceptionLogged = true;
    }

    private void OnPanelState(bool shown)
    {
        if (!shown)
            return;
        exceptionLogged = false;
        if (EngineObject.Exists(indicator))
            indicator!.SetActive(false);
    }
}
