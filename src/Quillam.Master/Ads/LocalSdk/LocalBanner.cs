using PetHouse.Engine.Rendering;

namespace Quillam.Master;

/// <summary>One banner created in the local mediation SDK, with what it shows.</summary>
public sealed class LocalBanner
{
    internal LocalBanner(string adUnitId, BannerPosition position)
    {
        AdUnitId = adUnitId;
        Position = position;
    }

    public string AdUnitId { get; }

    public BannerPosition Position { get; }

    /// <summary>Width in points; the SDK's standard banner width until set.</summary>
    public float Width { get; internal set; } = 320f;

    public Color BackgroundColor { get; internal set; } = Color.Black;

    public bool AutoRefresh { get; internal set; } = true;

    public string? Placement { get; internal set; }

    public bool Shown { get; internal set; }

    /// <summary>The creative on display; none until the first load succeeds.</summary>
    public MediationAdInfo? Creative
    {
        get => _creative;
        internal set
        {
            _creative = value;
            Caption = value is null ? "" : $"Ad - {value.NetworkName}";
        }
    }

    /// <summary>The text drawn on the banner, made once per creative rather than on every frame it is drawn.</summary>
    internal string Caption { get; private set; } = "";

    public IReadOnlyDictionary<string, string> ExtraParameters => Extras;

    private MediationAdInfo? _creative;

    public bool IsVisible => Shown && Creative is not null;

    internal Dictionary<string, string> Extras { get; } = new(StringComparer.Ordinal);

    internal bool Loading { get; set; }

    /// <summary>The current creative's impression was already paid.</summary>
    internal bool Paid { get; set; }

    internal double NextRefresh { get; set; } = double.PositiveInfinity;
}
