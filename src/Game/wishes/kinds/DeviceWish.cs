using System.Collections;

namespace Vask.Wishes;

/// <summary>
/// A pet that waits at its point until the player starts a device for it: satisfied as soon as the
/// device runs (at once when the house has none), kept out of the hands while it enjoys it, and
/// free again half a second after the device stops.
/// </summary>
public abstract class DeviceWish : Wish
{
    public const float AfterDeviceTime = 0.5f;

    /// <summary>Whether the house has the device at all.</summary>
    protected abstract bool HasDevice { get; }

    protected abstract bool DeviceRuns { get; }

    protected override IEnumerator? WaitAtPoint() => WaitForDevice();

    private IEnumerator WaitForDevice()
    {
        Activated();
        while (HasDevice && !DeviceRuns)
            yield return null;
        if (item is not null)
            item.busy = true;
        Satisfied();
    }

    public override IEnumerator WishJob()
    {
        while (HasDevice && DeviceRuns)
            yield return null;
        yield return Pause(AfterDeviceTime);
        Done();
        if (item is not null)
            item.busy = false;
    }
}
