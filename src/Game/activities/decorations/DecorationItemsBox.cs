/*
 * Runs one appearance of the box from showing to hiding. Activate shows it and clears the saved
 * flag, and enabling restores its collider and obstacle. A paid activation calls Open, which
 * starts two independent timers: one for the burst, one that ends in Deactivate. Deactivate hides
 * the box, saves 1 under the active key and removes the marker.
 */
using System.Collections;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Navigation;
using PetHouse.Engine.Particles;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Routines;
using PetHouse.Engine.Storage;
using Quillam.Master;
using Vask.Audio;
using Vask.Core;
using Vask.Player;
using Vask.Tutorials;
using Velmora.SoundSystem;

/// <summary>
/// The gift box in the house: while items wait to be opened for an ad it stands locked, and a
/// payment in its popup opens it; each appearance needs a new payment.
/// </summary>
public class DecorationItemsBox : RewardActivity
{
    public const string ANIMATION_STAY = "Stay";
    public const string ANIMATION_OPEN = "Open";
    public const string ACTIVITY_ACTIVE = ActiveKeyPrefix;

    public Animator? anim;
    public SceneObject? vfx;
    public ParticleEmitter? vfxSpawn;
    public Collider? col;
    public NavMeshObstacle? nmo;
    public string _metaActivitiesKeyMessage = "";
    public string _newPetBoxDeliveredKeyMessage = "";
    public float _delayToOpen = 0.4f;
    public float _delayToDeactivate = 1.2f;

    /// <summary>
    /// Raised as the opening begins, without waiting for the burst or for the box to go away.
    /// </summary>
    public event Action? Opened;

    /// <summary>Shows the box locked again, with its marker.</summary>
    public void Activate()
    {
        // Switching the object on runs OnEnable, which undoes the collider and obstacle changes
        // left by the last opening.
        SceneObject.SetActive(true);
        Preferences.SetInt(ActiveKey, 0);
        activated = false;
        ActivateTutorial();
        anim?.Play(ANIMATION_STAY);
    }

    public void Deactivate()
    {
        SceneObject.SetActive(false);
        Preferences.SetInt(ActiveKey, 1);
        if (TutorialManager.HasInstance)
            TutorialManager.Instance.UnPointObject(Transform);
    }

    public void Open()
    {
        anim?.Play(ANIMATION_OPEN);
        // The box stays visible while it opens, so its collider goes off at once; OnEnable turns
        // it back on.
        SetEnabled(col, false);
        if (SoundManager.HasInstance)
            SoundManager.Instance.PlaySound(AudioClipID.lootbox_waiting_idle, source: Transform);
        // Both delays count from the opening itself.
        StartRoutine(OpenEffect());
        // With the default delays the burst starts at 0.4 s and the box hides at 1.2 s, leaving
        // the burst about 0.8 s.
        StartRoutine(GoAway());
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (vfxSpawn is not null)
        {
            vfxSpawn.SceneObject.SetActive(true);
            vfxSpawn.Play();
        }
        SetEnabled(col, true);
        SetEnabled(nmo, true);
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, _metaActivitiesKeyMessage, _newPetBoxDeliveredKeyMessage);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (vfxSpawn is not null)
        {
            vfxSpawn.Stop();
            vfxSpawn.SceneObject.SetActive(false);
        }
        // Otherwise the burst object would still be on when the box next appears.
        vfx?.SetActive(false);
    }

    // The box reports its appearances instead of its uses.
    protected override void SendAnalytics()
    {
    }

    protected override void OnActivate(Item? item, IItemHolder? holder)
    {
        // With no ad-locked item left there is nothing to offer: the box leaves at once, without
        // animation or Opened.
        if (!DecorationOffers.AnyAdLocked)
        {
            vfx?.SetActive(false);
            Deactivate();
            return;
        }
        Open();
        // The saved flag stays 0 during the opening; Deactivate writes 1 when the box goes.
        Preferences.SetInt(ActiveKey, 0);
        Opened?.Invoke();
    }

    private IEnumerator OpenEffect()
    {
        yield return new WaitSeconds(_delayToOpen);
        // Lifted before the null check, so a box without a burst object still stops blocking
        // navigation.
        SetEnabled(nmo, false);
        if (vfx is null)
            yield break;
        vfx.SetActive(true);
        foreach (var effect in vfx.GetComponentsInChildren<ParticleEmitter>())
            effect.Play();
    }

    private IEnumerator GoAway()
    {
        yield return new WaitSeconds(_delayToDeactivate);
        Deactivate();
    }

    private static void SetEnabled(Behaviour? part, bool on)
    {
        if (part is not null)
            part.Enabled = on;
    }
}
