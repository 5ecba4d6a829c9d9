using PetHouse.Engine.Core;
using PetHouse.Engine.Profiling;
using PetHouse.Engine.UI;
using TextLabel = PetHouse.Engine.UI.Label;

namespace Orvix.DevPanel;

/// <summary>
/// The managed heap's size and use, refreshed when shown and then at most once a second. Where the heap
/// reports no use yet, a message says so in place of the used figure.
/// </summary>
public sealed class ProfilerMonoBlock : ProfilerBlock
{
    public const string TotalFormat = "Total: <color=#FFFFFF>{0}</color>MB";
    private const long OneMegabyte = 1048576;

    public TextLabel? CurrentUsedText;
    public SceneObject? NotSupportedMessage;
    public Slider? Slider;
    public TextLabel? TotalAllocatedText;
    public bool isSupported;

    protected override void Refresh()
    {
        var (heap, used) = Heap();
        var total = isSupported ? heap : GC.GetTotalMemory(false);
        if (Slider is not null)
        {
            Slider.MaxValue = total;
            Slider.SetValueWithoutNotify(used);
        }
        if (TotalAllocatedText is not null)
            TotalAllocatedText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, TotalFormat, ProfilerMemoryBlock.ToMegabytes(total));
        if (CurrentUsedText is not null)
            CurrentUsedText.Text = used >= OneMegabyte
                ? string.Format(System.Globalization.CultureInfo.InvariantCulture, ProfilerMemoryBlock.UsedFormat, ProfilerMemoryBlock.ToMegabytes(used))
                : "";
    }

    public void TriggerCollection()
    {
        GC.Collect();
        TriggerRefresh();
    }

    protected override void OnEnable()
    {
        isSupported = Heap().Used > 0;
        NotSupportedMessage?.SetActive(!isSupported);
        CurrentUsedText?.SceneObject.SetActive(isSupported);
        base.OnEnable();
    }

    // The heap's committed size and its use, as the engine sampled them last.
    private static (long Heap, long Used) Heap()
    {
        var profiler = EngineRuntime.Require().Profiler;
        return (profiler.Counter(ProfilerCategory.Memory, Profiler.GcReservedMemory).LastValue,
            profiler.Counter(ProfilerCategory.Memory, Profiler.GcUsedMemory).LastValue);
    }
}
