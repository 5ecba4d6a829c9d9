namespace PetHouse.Engine.Net;

/// <summary>The outcome of one network-time query: the server's transmit time (UTC) when the reply was valid.</summary>
public readonly record struct SntpResult(SntpVerdict Verdict, DateTime ServerTime, string? KissCode = null)
{
    public bool IsValid => Verdict == SntpVerdict.Valid;

    public static SntpResult Failed(SntpVerdict verdict, string? kissCode = null) => new(verdict, DateTime.MinValue, kissCode);

    public override string ToString() =>
        IsValid ? $"Valid {ServerTime:O}" : KissCode is null ? Verdict.ToString() : $"{Verdict} ({KissCode})";
}
