using PetHouse.Engine.Audio;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using Vask.Core;
using Vask.Player;
using Vask.Wishes;
using Velmora.SoundSystem;

/// <summary>
/// The boombox: a bare-hand use switches it on for five seconds of game time. Its own theme fades
/// in and the game music fades out while it plays, and back again once it is off.
/// </summary>
public class BoomBox : InterfaceApplyItem, IBoomBox
{
    public const float PlaySeconds = 5f;
    /// <summary>How close both volumes must come to their rest before the fade back ends.</summary>
    public const float SettleDistance = 0.01f;

    public AudioSource? myTheme;
    [NotCopied] public SoundAudio? mainTheme;
    public SceneObject? notes;
    [NotCopied] public float storedVolume;
    [NotCopied] public bool doTheJob;
    [NotCopied] public float targetVolume = 1f;

    [NotCopied] private bool _isOn;
    [NotCopied] private SoundManager? _sounds;

    public bool isOn => _isOn;

    protected override void Start()
    {
        doTheJob = false;
        SceneService<IBoomBox>.Offer(this);
        _sounds = SoundManager.Instance;
        _sounds.onStateChanged += UpdateTargetVolume;
        UpdateTargetVolume();
    }

    protected override void OnDestroy()
    {
        SceneService<IBoomBox>.Withdraw(this);
        if (_sounds is not null)
            _sounds.onStateChanged -= UpdateTargetVolume;
    }

    public override bool IsAppropriateItem(Item? item) => item is null;

    public override void Apply(Item? item, IItemHolder holder)
    {
        if (item is not null)
            return;
        SwitchOn();
        // Each use runs its own timer; the first to end switches the box off.
        StartRoutine(SwitchOffLater());
        base.Apply(item, holder);
    }

    public void SwitchOn()
    {
        if (_isOn)
            return;
        _isOn = true;
        notes?.SetActive(true);
        mainTheme = SoundManager.Instance.GetMusicAudio();
        if (myTheme is not null)
        {
            myTheme.Volume = 0f;
            myTheme.Play();
        }
        // A plain trace of which music it fades out: a normal play is no error.
        Log.Info("[Boom] Play " + mainTheme);
        if (mainTheme is null)
            return;
        // Switched on again while the music is still coming back: the level to return to is the one
        // it had at rest, not the half-restored one.
        if (!doTheJob)
            storedVolume = mainTheme.Volume;
        doTheJob = true;
    }

    public void SwitchOff()
    {
        _isOn = false;
        notes?.SetActive(false);
    }

    protected override void Update()
    {
        if (!doTheJob || myTheme is null || mainTheme is null)
            return;
        var f = System.Math.Min(2f * Time.DeltaTime, 1f);
        var music = mainTheme.Volume;
        if (_isOn)
        {
            myTheme.Volume += (targetVolume - myTheme.Volume) * f;
            mainTheme.SetVolume(music - music * f, 0f);
            return;
        }
        myTheme.Volume -= myTheme.Volume * f;
        mainTheme.SetVolume(music + (storedVolume - music) * f, 0f);
        if (System.Math.Abs(mainTheme.Volume - storedVolume) > SettleDistance || myTheme.Volume > SettleDistance)
            return;
        myTheme.Volume = 0f;
        myTheme.Stop();
        mainTheme.SetVolume(storedVolume, 0f);
        doTheJob = false;
    }

    private void UpdateTargetVolume() => targetVolume = SoundManager.Instance.SoundVolume > 0f ? 1f : 0f;

    private System.Collections.IEnumerator SwitchOffLater()
    {
        yield return new PetHouse.Engine.Routines.WaitSeconds(PlaySeconds);
        SwitchOff();
    }
}
