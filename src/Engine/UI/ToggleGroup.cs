/*
 * Tracks the enabled toggles that share a choice and switches the rest off when one goes on.
 * Toggles add and remove themselves, and Toggle.Set calls NotifyToggleOn after storing its new
 * state. Both sweeps raise SwitchingOff, which Toggle.Set checks before refusing to go off.
 */
using PetHouse.Engine.Core;

namespace PetHouse.Engine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Behaviour
{
    [NotCopied] private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    internal bool SwitchingOff { get; private set; }

    public bool AnyTogglesOn() => _toggles.Exists(static t => t.IsOn);

    /// <summary>
    /// Evaluated lazily over the live list, so adding or removing a toggle while enumerating makes
    /// the enumeration throw.
    /// </summary>
    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(static t => t.IsOn);

    public void SetAllTogglesOff(bool notify = true)
    {
        SwitchingOff = true;
        try
        {
            // Walks a copy, because listeners run inside the loop and may enable, disable or
            // regroup toggles.
            foreach (var toggle in _toggles.ToArray())
                if (notify) toggle.IsOn = false;
                else toggle.SetIsOnWithoutNotify(false);
        }
        finally
        {
            SwitchingOff = false;
        }
    }

    internal bool IsRegistered(Toggle toggle) => _toggles.Contains(toggle);

    internal void Add(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
            _toggles.Add(toggle);
    }

    internal void Remove(Toggle toggle) => _toggles.Remove(toggle);

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        // Without this flag the others would refuse to go off when AllowSwitchOff is false; the
        // finally block clears it even if a setter throws.
        SwitchingOff = true;
        try
        {
            foreach (var toggle in _toggles.ToArray())
                if (!ReferenceEquals(toggle, on) && toggle.IsOn)
                {
                    if (notify) toggle.IsOn = false;
                    else toggle.SetIsOnWithoutNotify(false);
                }
        }
        finally
        {
            SwitchingOff = false;
        }
    }
}
