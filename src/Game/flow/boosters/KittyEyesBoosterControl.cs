using PetHouse.Engine.Core;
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

    // A look only: blinks draw from their own source, so they never shift the pets' seeded choices.
    private static readonly Random Blinks = new();

    // Counted down here rather than by a tween: a blink every few seconds then makes no garbage.
    [NotCopied] private float _untilChange;
    [NotCopied] private bool _closed;

    protected override void OnEnable() => OpenEyes();

    protected override void Start() => OpenEyes();

    protected override void Update()
    {
        _untilChange -= Time.UnscaledDeltaTime;
        if (_untilChange > 0f)
            return;
        if (_closed)
            OpenEyes();
        else
            Blink();
    }

    private void OpenEyes()
    {
        SetEyes(eyesOpenSprite);
        _closed = false;
        _untilChange = minimalTimeBetweenBlink + (float)Blinks.NextDouble() * (maximumTimeBetweenBlink - minimalTimeBetweenBlink);
    }

    private void Blink()
    {
        SetEyes(eyesCloseSprite);
        _closed = true;
        _untilChange = blinkDuration;
    }

    private void SetEyes(Sprite? sprite)
    {
        if (eyes is not null)
            eyes.Sprite = sprite;
    }
}
