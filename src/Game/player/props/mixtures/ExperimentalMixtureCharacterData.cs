using EffectsSystem;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using Vask.Audio;
using Velmora.SoundSystem;

namespace Vask.Player;

/// <summary>
/// One character a potion brings in a pet's place: shown with its effect and sound, it leaves the
/// same way when its kind decides, and says so once through <see cref="onComplete"/>.
/// </summary>
public abstract class ExperimentalMixtureCharacterData : Behaviour
{
    public SceneObject? characterPrefab;
    public Animator? characterAnimator;
    public string characterAnimKey = "Idle";
    public AudioClipID characterAppearSound;
    public AudioClipID characterDissapearSound;
    public EffectType effect;

    public event Action? onComplete;

    /// <summary>Whether the character shows now.</summary>
    public bool IsShown => characterPrefab is { ActiveSelf: true };

    public virtual void Activate()
    {
        // Sent in again while still here: only the newest stay counts.
        StopLeaving();
        characterPrefab?.SetActive(true);
        characterAnimator?.Play(characterAnimKey);
        PlayEffect();
        SoundManager.Instance.PlaySound(characterAppearSound, false, Transform);
    }

    /// <summary>The character leaves: whatever would have sent it later is cancelled, so it leaves once.</summary>
    public void Deactivate()
    {
        StopLeaving();
        characterPrefab?.SetActive(false);
        PlayEffect();
        SoundManager.Instance.PlaySound(characterDissapearSound, false, Transform);
        onComplete?.Invoke();
    }

    /// <summary>Hidden without a leave: how every character starts.</summary>
    public void Hide() => characterPrefab?.SetActive(false);

    public void PlayEffect()
    {
        var at = characterPrefab?.Transform ?? Transform;
        EffectsManager.Instance.ActivateEffect(effect, at.Position, at.Rotation);
    }

    /// <summary>Cancels the kind's own way of leaving.</summary>
    protected abstract void StopLeaving();
}
