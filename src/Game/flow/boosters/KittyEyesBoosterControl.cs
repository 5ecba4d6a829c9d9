using PetHouse.Engine.Core;
using PetHouse.Engine.Tweening;
using PetHouse.Engine.UI;

/// <summary>The cat on the booster button blinks now and then, on real time.</summary>
public class KittyEyesBoosterControl : Behaviour
{
    public Image? eyes;
    public Sprite? eyesOpenSprite;
    public Sprite? eyesCloseSprite;
    public float minimalTimeBetweenBlink = 2f;
    public float maximumTimeBetweenBlink = 6f;
    public float blinkDuration = 0.15f;
    [NotCopied] public Tween? makeBlinkTween;

    // A look only: blinks draw from their own source, so they never shift the pets' seeded choices.
    private static readonly Random Blinks = new();

    protected override void OnEnable() => OpenEyes();

    protected override void Start() => OpenEyes();

    protected override void OnDisable() => KillBlink();

    protected override void OnDestroy() => KillBlink();

    private void OpenEyes()
    {
        SetEyes(eyesOpenSprite);
        var wait = minimalTimeBetweenBlink + (float)Blinks.NextDouble() * (maximumTimeBetweenBlink - minimalTimeBetweenBlink);
        Schedule(wait, Blink);
    }

    private void Blink()
    {
        SetEyes(eyesCloseSprite);
        Schedule(blinkDuration, OpenEyes);
    }

    private void Schedule(float delay, Action call)
    {
        KillBlink();
        makeBlinkTween = Tweens.Sequence().AppendInterval(delay).AppendCallback(call).SetUpdate(true).SetTarget(this);
    }

    private void KillBlink()
    {
        makeBlinkTween?.Kill();
        makeBlinkTween = null;
    }

    private void SetEyes(Sprite? sprite)
    {
        if (eyes is not null)
            eyes.Sprite = sprite;
    }
}
