using PetHouse.Engine.Core;
using Vask.Audio;
using Vask.Player;
using Velmora.SoundSystem;

/// <summary>
/// The house's invasion button, with the invasion it ends: while the invasion runs a danger sign
/// blinks over it, an alarm loops and flying saucers appear one after another; a bare-hand press
/// stops it all. One in the scene.
/// </summary>
public class StopAlienInvasionButton : InterfaceApplyItem
{
    public const float BlinkSeconds = 0.5f;

    public SceneObject? dangerSign;
    /// <summary>The saucers, in the order they appear.</summary>
    public List<SceneObject> saucers = new();
    public float saucerInterval = 1f;

    [NotCopied] public bool isInvasionActive;
    [NotCopied] private int _alarm = -1;
    [NotCopied] private float _clock;

    public bool IsInvasionActive => isInvasionActive;

    protected override void Start() => ShowScreen(false);

    public void StartInvasion()
    {
        isInvasionActive = true;
        _clock = 0f;
        ShowScreen(false);
        dangerSign?.SetActive(true);
        if (_alarm < 0)
            _alarm = SoundManager.Instance.PlaySound(AudioClipID.wish_invasion_alarm, true, Transform);
    }

    public void StopInvasion()
    {
        isInvasionActive = false;
        if (_alarm >= 0)
            SoundManager.Instance.StopSound(_alarm);
        _alarm = -1;
        ShowScreen(false);
    }

    public override bool CanApply(Item? item) => item is null && isInvasionActive;

    public override bool IsAppropriateItem(Item? item) => CanApply(item);

    public override void Apply(Item? item, IItemHolder holder)
    {
        if (!CanApply(item))
            return;
        SoundManager.Instance.PlaySound(AudioClipID.wish_invasion_button, false, Transform);
        StopInvasion();
        base.Apply(item, holder);
    }

    protected override void Update()
    {
        if (!isInvasionActive)
            return;
        _clock += Time.DeltaTime;
        dangerSign?.SetActive((int)(_clock / BlinkSeconds) % 2 == 0);
        for (var i = 0; i < saucers.Count; i++)
            if (!saucers[i].ActiveSelf && _clock >= i * saucerInterval)
                saucers[i].SetActive(true);
    }

    private void ShowScreen(bool shown)
    {
        dangerSign?.SetActive(shown);
        foreach (var saucer in saucers)
            saucer.SetActive(shown);
    }
}
