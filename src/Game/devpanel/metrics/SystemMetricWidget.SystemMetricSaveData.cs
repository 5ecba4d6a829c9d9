/*
 * Keeps the meter's refresh interval in a saved record: UpdateRate reads it straight from the data
 * and writes it by handing Store the assignment as a callback.
 */
namespace Orvix.DevPanel;

public sealed partial class SystemMetricWidget
{
    /// <summary>The meter's saved record, under "SystemMetricWidget".</summary>
    public sealed class SystemMetricSaveData : OverlaySaveHolder<SystemMetricSaveData.Data>
    {
        public const float DEFAULT_UPDATE_RATE = 0.1f;

        public override string PrefsKey => "SystemMetricWidget";

        public float UpdateRate
        {
            get => data.UpdateRate;
            set => Store(() => data.UpdateRate = value);
        }

        [Serializable]
        public sealed class Data : OverlaySaveRecord
        {
            /// <summary>
            /// A new record starts at 0.1, whereas the widget's own updateFrequency starts at 1.
            /// </summary>
            public float UpdateRate = DEFAULT_UPDATE_RATE;
        }
    }
}
