using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Tweening;
using PetHouse.Engine.UI;
using Vask.Audio;
using Velmora.SoundSystem;

/// <summary>
/// The invasion overlay over the house view: a blinking danger sign under a looping alarm and the
/// saucers flying in one after another; once stopped, the saucers are blown up a while later.
/// </summary>
public class AlienInvasionScreen : Behaviour
{
    public Image? dangerTextImage;
    /// <summary>The saucers, in launch order.</summary>
    public List<AlienInvasionUFO> ufos = new();
    /// <summary>Seconds between two saucers, on unscaled time.</summary>
    public float duration = 0.2f;
    /// <summary>The sign's fade in, and again its fade out.</summary>
    public float fadeDuration = 0.2f;
    /// <summary>Seconds of unscaled time from the stop to the explosions.</summary>
    public float completeInvasionOffser = 2f;

    [NotCopied] private List<Tween>? _dangerTweens;
    [NotCopied] public Tween? dangerLogoSequence;
    [NotCopied] public int soundId = -1;
    [NotCopied] private Tween? _completion;

    /// <summary>The pending per-saucer calls; a copy of the screen starts with none.</summary>
    public List<Tween> dangerTweens => _dangerTweens ??= new List<Tween>();

    protected override void Start() => dangerTextImage?.SceneObject.SetActive(false);

    public void StartInvasion()
    {
        if (dangerTextImage is { } sign)
        {
            sign.SceneObject.SetActive(true);
            sign.Color = Color.White with { A = 0f };
            dangerLogoSequence?.Kill(complete: true);
            dangerLogoSequence = Tweens.Sequence()
                .Append(sign.TweenAlpha(1f, fadeDuration))
                .Append(sign.TweenAlpha(0f, fadeDuration))
                .SetLoops(-1, LoopType.Restart)
                .SetTarget(this);
        }
        StopAlarm();
        soundId = SoundManager.Instance.PlaySound(AudioClipID.wish_invasion_alarm, true, Transform);
        for (var i = 0; i < ufos.Count; i++)
            dangerTweens.Add(Tweens.DelayedCall(duration * i, ufos[i].StartFlyingToEarth).SetUpdate(true).SetTarget(this));
    }

    public void StopInvasion()
    {
        StopAlarm();
        _completion?.Kill();
        _completion = Tweens.DelayedCall(completeInvasionOffser, CompleteInvasion).SetUpdate(true).SetTarget(this);
    }

    protected override void OnDestroy()
    {
        dangerLogoSequence?.Kill();
        _completion?.Kill();
        foreach (var tween in dangerTweens)
            tween.Kill();
        dangerTweens.Clear();
    }

    private void CompleteInvasion()
    {
        _completion = null;
        SoundManager.Instance.PlaySound(AudioClipID.wish_invasion_done, false, Transform);
        dangerLogoSequence?.Kill(complete: true);
        dangerLogoSequence = null;
        dangerTextImage?.SceneObject.SetActive(false);
        // A saucer still waiting to fly in takes off now, so it has something to fall from.
        foreach (var tween in dangerTweens)
            tween.Kill(complete: true);
        dangerTweens.Clear();
        for (var i = 0; i < ufos.Count; i++)
            dangerTweens.Add(Tweens.DelayedCall(duration * i, ufos[i].SetDeathByBlow).SetUpdate(true).SetTarget(this));
    }

    private void StopAlarm()
    {
        if (soundId >= 0 && SoundManager.HasInstance)
            SoundManager.Instance.StopSound(soundId);
        soundId = -1;
    }
}
