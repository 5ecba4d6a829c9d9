/*
 * Maps each interface event of a screen to one fixed clip id and hands it to
 * SoundManager.PlayUiSound, so the volume follows the interface group.
 */
using Velmora.SoundSystem;

namespace Vask.Audio;

/// <summary>Plays a screen's interface sounds through the sound facade, found on first use.</summary>
public sealed class UiSoundWindowComponent
{
    private SoundManager? soundManager;

    /// <summary>
    /// Resolved on the first play, not on construction, because Menu creates this object in a field
    /// initializer; the instance is then kept for later calls.
    /// </summary>
    private SoundManager Sounds => soundManager ??= SoundManager.Instance;

    public void ButtonTapSoundPlay() => Sounds.PlayUiSound(AudioClipID.button);

    public void LockedButtonTapSoundPlay() => Sounds.PlayUiSound(AudioClipID.button_locked);

    public void WindowOpenSoundPlay() => Sounds.PlayUiSound(AudioClipID.window_opened);

    public void WindowCloseSoundPlay() => Sounds.PlayUiSound(AudioClipID.window_closed);

    public void DeliveryStartSoundPlay() => Sounds.PlayUiSound(AudioClipID.delivery_started);

    public void DeliveryFinishedSoundPlay() => Sounds.PlayUiSound(AudioClipID.delivery_finished);

    public void SkinTabSwitchSoundPlay() => Sounds.PlayUiSound(AudioClipID.skin_tab_switch);

    public void WindowTooltipOpenPlay() => Sounds.PlayUiSound(AudioClipID.window_tooltip_open);
}
