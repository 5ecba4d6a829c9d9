using PetHouse.Engine.Core;
using TextLabel = PetHouse.Engine.UI.Label;

namespace Orvix.DevPanel;

/// <summary>
/// The FPS and RAM meter over the game: the frame rate refreshed on the sampler's notices at most once
/// per its interval, and the machine's memory coloured by how much there is.
/// </summary>
public sealed partial class SystemMetricWidget : FpsOverlayWidget
{
    public const string FPS_TEMPLATE = "<color=#80FF00>{0:0.00}</color> FPS";
    public const string MEMORY_TEMPLATE = "RAM <color=#{0}>{1}</color> mb";
    public const int LOW_MEMORY = 2048;
    public const int MIDDLE_MEMORY = 3048;

    public TextLabel? memoryText;
    public float updateFrequency = 1f;

    public SystemMetricWidget() : base(FPS_TEMPLATE)
    {
    }

    protected override float RefreshInterval => updateFrequency;

    /// <summary>Red up to 2048 MB, yellow up to 3048 MB, green above.</summary>
    public static string MemoryColor(int megabytes) => megabytes <= LOW_MEMORY ? "FF0000" : megabytes <= MIDDLE_MEMORY ? "FFEB04" : "00FF00";

    public static string MemoryText(int megabytes) => string.Format(System.Globalization.CultureInfo.InvariantCulture, MEMORY_TEMPLATE, MemoryColor(megabytes), megabytes);

    public override void Initialize(int index)
    {
        base.Initialize(index);
        if (memoryText is not null)
            memoryText.Text = MemoryText(SystemInfo.SystemMemorySize);
    }

    /// <summary>The interval between refreshes; anything at or below 0 is stored as 0.</summary>
    public void SetUpdateRate(float rate) => updateFrequency = rate <= 0f ? 0f : rate;
}
