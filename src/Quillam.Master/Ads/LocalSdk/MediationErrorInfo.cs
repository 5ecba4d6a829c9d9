/*
 * Value-equal record of a failure, handed to the ad units' load and display failure handlers,
 * which react alike whatever the code.
 */
namespace Quillam.Master;

/// <summary>Why a load or a display failed.</summary>
public sealed record MediationErrorInfo(int Code, string Message, string MediatedNetworkErrorMessage = "")
{
    public const int NoFill = 204;
    public const int NotInitialized = -1;
    public const int InvalidAdUnit = -5001;
    public const int AdNotReady = -24;
    public const int AnotherAdShowing = -23;
    public const int DisplayFailed = -4205;
}
