namespace Vask.Flow;

/// <summary>The ticket a granted review request gives; the launch needs it.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo()
    {
    }

    internal bool Used { get; set; }
}
