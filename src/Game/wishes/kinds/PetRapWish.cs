using System.Collections;
using PetHouse.Engine.Core;
using Vask.Audio;
using Vask.Pets;
using Vask.Player;
using Velmora.SoundSystem;

namespace Vask.Wishes;

/// <summary>
/// The pet wants to rap: an empty-hand tap takes the player's view over for a few seconds, then the
/// hands beatbox while the beat plays over the lowered music, and the pet closes with a flourish.
/// </summary>
public class PetRapWish : Wish
{
    public const float ControlTime = 5f;
    public const float RapHeight = 1.1f;
    public const float RapTilt = 16f;
    public const float BeatMusicVolume = 0.2f;
    public const float MusicFade = 0.5f;
    public const float SingTime = 2f;

    /// <summary>The hands' clip of the tap.</summary>
    public HandsAnimationSettings? playerAnim1;
    /// <summary>The hands' beatbox clip; the beat lasts until it reaches "Done".</summary>
    public HandsAnimationSettings? playerAnim2;
    /// <summary>The pet's closing animation.</summary>
    public AnimationsContainer? singAnim;
    /// <summary>Seconds between the start of the hands' beatbox and the beat.</summary>
    public float beatDelay = 0.5f;

    [NotCopied] public bool wait;
    [NotCopied] public FirstPersonController? player;
    /// <summary>The running beat's sound; -1 when none plays.</summary>
    [NotCopied] public int musicId = -1;

    public override HandsAnimationSettings? ApplyAnimation => playerAnim1;

    public override void SetupWish(Wish wish)
    {
        base.SetupWish(wish);
        if (wish is not PetRapWish rap)
            return;
        rap.playerAnim1 = playerAnim1;
        rap.playerAnim2 = playerAnim2;
        rap.singAnim = singAnim;
        rap.beatDelay = beatDelay;
    }

    protected override IEnumerator? WaitAtPoint() => WaitForTap();

    private IEnumerator WaitForTap()
    {
        wait = true;
        yield return ActiveWhile(() => wait);
        // A failed wish ends the wait with the flag still set.
        if (!wait)
            Satisfied();
    }

    public override bool CanApply(Item? item) => state == WishState.Active && wait;

    public override bool IsAppropriateItem(Item? item) => item is null;

    public override void StartInteraction(Item? item, IItemHolder holder)
    {
        if (item is not null)
            return;
        player = SceneObject.FindObjectOfType<FirstPersonController>();
        if (player is null)
            return;
        var stand = poi?.targetObject?.Transform;
        player.ControllPlayer(ControlTime, () => wait = false, stand?.Position, stand?.Forward, RapHeight, RapTilt, false);
    }

    public override void Apply(Item? item, IItemHolder holder)
    {
        if (item is not null)
            Failed();
        else
            wait = false;
    }

    public override IEnumerator WishJob()
    {
        Play(anim);
        var hands = player is null ? null : player.GetComponentInChildren<PlayerAnimatorController>();
        wait = true;
        if (hands is not null && playerAnim2 is not null)
            hands.PlayClip(playerAnim2.clip, playerAnim2.hand, 1f, null,
                [new PlayerAnimatorController.Callback("Done", () => wait = false)]);
        yield return Pause(beatDelay);
        musicId = SoundManager.Instance.PlaySound(AudioClipID.cat_beatbox, true, Transform);
        if (SoundManager.Instance.GetMusicAudio() is { } music)
        {
            music.FadeInSeconds = MusicFade;
            music.FadeOutSeconds = MusicFade;
            music.SetVolume(BeatMusicVolume);
        }
        while (wait)
            yield return null;
        StopBeat();
        if (EngineObject.Exists(hands))
            hands.ResetHands();
        Play(singAnim);
        yield return Pause(SingTime);
    }

    private void StopBeat()
    {
        if (musicId < 0)
            return;
        SoundManager.Instance.StopSound(musicId);
        SoundManager.Instance.GetMusicAudio()?.SetVolume(1f);
        musicId = -1;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (SoundManager.HasInstance)
            StopBeat();
    }
}
