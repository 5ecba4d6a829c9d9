/*
 * Turns engine callbacks into events, so objects that are not behaviours, such as RealtimeTimer,
 * can run on them. Each override raises its matching event synchronously and does nothing without
 * subscribers. Subscribers stay referenced until they unsubscribe, which RealtimeTimer does in
 * Deinitialize.
 */
using Module.General;

namespace Quillam.Realtime;

/// <summary>The self-creating relay of frame, focus, pause and quit calls for plain objects; it stays in its scene.</summary>
public sealed class RealtimeService : SelfInstancingMono
{
    /// <summary>
    /// RealtimeTimer checks for its finish here, so its countdown ends on a frame.
    /// </summary>
    public event Action? OnUpdateEvent;

    public event Action? OnFixedUpdateEvent;

    public event Action? OnLateUpdateEvent;

    public event Action<bool>? OnApplicationFocusEvent;

    public event Action<bool>? OnApplicationPauseEvent;

    public event Action? OnApplicationQuitEvent;

    protected override void Update() => OnUpdateEvent?.Invoke();

    protected override void FixedUpdate() => OnFixedUpdateEvent?.Invoke();

    protected override void LateUpdate() => OnLateUpdateEvent?.Invoke();

    protected override void OnApplicationFocus(bool hasFocus) => OnApplicationFocusEvent?.Invoke(hasFocus);

    protected override void OnApplicationPause(bool paused) => OnApplicationPauseEvent?.Invoke(paused);

    protected override void OnApplicationQuit() => OnApplicationQuitEvent?.Invoke();
}
