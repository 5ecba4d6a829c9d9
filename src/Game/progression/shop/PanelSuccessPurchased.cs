using Ostle.Schedule;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.UI;
using Vask.Audio;
using Velmora.SoundSystem;

/// <summary>
/// The panel every shop presentation shows: it chimes, says it has shown after a few seconds of real
/// time (or at once when tapped) and is gone when its hide animation ends; a tap skips that too.
/// </summary>
public class PanelSuccessPurchased : Behaviour
{
    public const string HideTrigger = "Hide";

    public Label? Text;
    public Image? Image;
    public RectTransform? Spot;
    public UiAnimator? anim;
    public float shownDelay = 3f;
    [NotCopied] private bool wasShown;
    [NotCopied] private bool hidden;

    public event Action? OnShown;

    public event Action? OnHidden;

    public bool WasShown => wasShown;

    protected override void Start()
    {
        SoundManager.Instance.PlayUiSound(AudioClipID.buying_product);
        ScheduleManager.Instance.Schedule(this, shownDelay, TriggerShown, useUnscaledTime: true);
    }

    public void PlayHide() => anim?.SetTrigger(HideTrigger);

    /// <summary>Called by the panel's appearing animation, or by the timer.</summary>
    public void TriggerShown()
    {
        if (!wasShown)
            OnShown?.Invoke();
        wasShown = true;
    }

    /// <summary>Called at the end of the hide animation.</summary>
    public void TriggerHidden()
    {
        if (hidden)
            return;
        hidden = true;
        OnHidden?.Invoke();
        Destroy(SceneObject);
    }

    public void OnTap()
    {
        if (!wasShown)
        {
            wasShown = true;
            Guarded(OnShown);
        }
        if (hidden)
            return;
        hidden = true;
        Guarded(OnHidden);
        Destroy(SceneObject);
    }

    private static void Guarded(Action? step)
    {
        try
        {
            step?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error("Exception: " + e.Message);
        }
    }
}
