/*
 * Runs the tap for two seconds on each use, whatever is held, and fills a water bottle if that is
 * the item. StartInteraction switches on the water and its sound and schedules WaterOff, which
 * undoes both. The sound id and the pending job are kept in fields so that repeated uses extend
 * one flow.
 */
using System.Numerics;
using Ostle.Schedule;
using PetHouse.Engine.Core;
using Vask.Audio;
using Velmora.SoundSystem;

namespace Vask.Player;

/// <summary>The sink: runs water for a while on every use and fills a water bottle held under it.</summary>
public class Sink : InterfaceApplyItem
{
    public const float FillTime = 1.5f;
    public const float WaterTime = 2f;

    public SceneObject? water;
    public Transform? playerPoint;
    [NotCopied] public FirstPersonController? player;
    [NotCopied] public int? waterSoundId;
    [NotCopied] private Guid? _waterOff;

    public override void StartInteraction(Item? item, IItemHolder holder)
    {
        if (item is WaterBottle bottle)
        {
            bottle.Fill();
            player = SceneObject.FindObjectOfType<FirstPersonController>();
            if (player is not null && playerPoint is not null)
            {
                var at = playerPoint.Position;
                player.ControllPlayer(FillTime, pos: new Vector3(at.X, player.Transform.Position.Y, at.Z), look: playerPoint.Forward,
                    height: 1.52f, tilt: 26.5f, colliderState: false);
            }
        }

        var sounds = SoundManager.Instance;
        sounds.PlaySound(AudioClipID.water_tap, false, Transform);
        water?.SetActive(true);
        // A use while the water still runs keeps the sound already playing; starting another would
        // overwrite the only id that can stop the first.
        waterSoundId ??= sounds.PlaySound(AudioClipID.water_flow, true, Transform);
        var schedule = ScheduleManager.Instance;
        // The old shut-off is cancelled so the time restarts: uses at 0 s and 1.5 s stop the water
        // at 3.5 s.
        if (_waterOff is { } pending)
            schedule.UnSchedule(pending);
        _waterOff = schedule.Schedule(this, WaterTime, WaterOff);
    }

    private void WaterOff()
    {
        _waterOff = null;
        if (waterSoundId is { } id)
            SoundManager.Instance.StopSound(id);
        waterSoundId = null;
        water?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // HasInstance is checked because the sound manager may already be gone when the sink is
        // destroyed.
        if (waterSoundId is { } id && SoundManager.HasInstance)
            SoundManager.Instance.StopSound(id);
    }
}
