using System.Collections;
using PetHouse.Engine.Core;
using PetHouse.Engine.Profiling;
using PetHouse.Engine.UI;
using TextLabel = PetHouse.Engine.UI.Label;

namespace Orvix.DevPanel;

/// <summary>The process's reserved and used memory, refreshed when shown and then at most once a second.</summary>
public sealed class ProfilerMemoryBlock : ProfilerBlock
{
    public const string ReservedFormat = "Reserved: <color=#FFFFFF>{0}</color>MB";
    public const string UsedFormat = "<color=#FFFFFF>{0}</color>MB";

    public TextLabel? CurrentUsedText;
    public Slider? Slider;
    public TextLabel? TotalAllocatedText;

    /// <summary>Whole megabytes: kilobytes first, then megabytes, each truncated.</summary>
    public static long ToMegabytes(long bytes) => (bytes >> 10) / 1024;

    protected override void Refresh()
    {
        var profiler = EngineRuntime.Require().Profiler;
        var reserved = profiler.Counter(ProfilerCategory.Memory, Profiler.TotalReservedMemory).LastValue;
        var used = profiler.Counter(ProfilerCategory.Memory, Profiler.TotalUsedMemory).LastValue;
        if (Slider is not null)
        {
            Slider.MaxValue = reserved;
            Slider.SetValueWithoutNotify(used);
        }
        if (TotalAllocatedText is not null)
            TotalAllocatedText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, ReservedFormat, ToMegabytes(reserved));
        if (CurrentUsedText is not null)
            CurrentUsedText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, UsedFormat, ToMegabytes(used));
    }

    /// <summary>A collection, the unloading of what nothing uses, a second collection and a refresh.</summary>
    public void TriggerCleanup() => StartRoutine(Cleanup());

    private IEnumerator Cleanup()
    {
        GC.Collect();
        yield return EngineRuntime.Require().UnloadUnusedAssetsAsync();
        GC.Collect();
        TriggerRefresh();
    }
}
