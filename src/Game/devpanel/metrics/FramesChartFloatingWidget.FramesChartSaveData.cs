/*
 * Gives the floating label's record its own type and key; the properties that read and store it
 * are inherited from OverlaySaveHolder.
 */
namespace Orvix.DevPanel;

public sealed partial class FramesChartFloatingWidget
{
    /// <summary>The floating label's saved record, under "FramesChartWidget".</summary>
    public sealed class FramesChartSaveData : OverlaySaveHolder<FramesChartSaveData.Data>
    {
        public override string PrefsKey => "FramesChartWidget";

        [Serializable]
        public sealed class Data : OverlaySaveRecord;
    }
}
