using PetHouse.Engine.Core;
using PetHouse.Engine.Tweening;
using PetHouse.Engine.UI;

/// <summary>One flying saucer of the invasion overlay: it flies in, fires its beam over and over, and falls blown up.</summary>
public class AlienInvasionUFO : Behaviour
{
    public Image? ufoImage;
    public Image? blowImage;
    public Image? laserImage;
    /// <summary>The explosion's frames, in order.</summary>
    public List<Sprite> explosionSprites = new();
    /// <summary>Start, attack and fall places; only their anchored positions are read.</summary>
    public RectTransform? idlePosition;
    public RectTransform? actionPosition;
    public RectTransform? deathPosition;
    public RectTransform? laserTarget;
    /// <summary>The fly-in; also the beam's travel and the spin of the fall.</summary>
    public float flyToActionDuration = 1f;
    public float deathDuration = 1f;
    public float fallRotationAngle = -120f;
    public float delayBetweenBlows = 0.15f;

    [NotCopied] public Tween? sequence;

    public void StartFlyingToEarth()
    {
        SetLaserImagesActive(false);
        blowImage?.SceneObject.SetActive(false);
        if (ufoImage is null)
            return;
        var saucer = ufoImage.RectTransform;
        saucer.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        if (idlePosition is not null)
            saucer.AnchoredPosition = idlePosition.AnchoredPosition;
        var flight = Tweens.Sequence();
        if (actionPosition is not null)
            flight.Append(saucer.TweenAnchoredPosition(actionPosition.AnchoredPosition, flyToActionDuration));
        sequence = flight.AppendCallback(() => SetLaserImagesActive(true)).SetTarget(this);
    }

    public void SetLaserImagesActive(bool on)
    {
        if (!on)
        {
            EndSequence();
            laserImage?.SceneObject.SetActive(false);
            return;
        }
        if (laserImage is null || ufoImage is null)
            return;
        var beam = laserImage.RectTransform;
        beam.AnchoredPosition = ufoImage.RectTransform.AnchoredPosition;
        laserImage.SceneObject.SetActive(true);
        if (laserTarget is not null)
            sequence = beam.TweenAnchoredPosition(laserTarget.AnchoredPosition, flyToActionDuration)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetTarget(this);
    }

    public void SetDeathByBlow()
    {
        SetLaserImagesActive(false);
        blowImage?.SceneObject.SetActive(true);
        if (ufoImage is null)
            return;
        var saucer = ufoImage.RectTransform;
        var fall = Tweens.Sequence();
        if (deathPosition is not null)
            fall.Join(saucer.TweenAnchoredPosition(deathPosition.AnchoredPosition, deathDuration));
        fall.Join(saucer.TweenZRotation(fallRotationAngle, flyToActionDuration));
        for (var i = 0; i < explosionSprites.Count; i++)
        {
            var frame = explosionSprites[i];
            fall.InsertCallback(delayBetweenBlows * i, () => ShowBlow(frame));
        }
        fall.InsertCallback(delayBetweenBlows * explosionSprites.Count, () => blowImage?.SceneObject.SetActive(false));
        sequence = fall.SetTarget(this);
    }

    protected override void OnDestroy() => sequence?.Kill();

    private void ShowBlow(Sprite frame)
    {
        if (blowImage is not null)
            blowImage.Sprite = frame;
    }

    // Completing the fly-in switches the beam on, which starts a sequence of its own: end that one too,
    // or the beam would keep firing from a saucer that is already falling.
    private void EndSequence()
    {
        while (sequence is { } running)
        {
            sequence = null;
            running.Kill(complete: true);
        }
    }
}
