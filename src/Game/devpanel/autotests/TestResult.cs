namespace Orvix.AutoTests;

/// <summary>Where a test, group or queue stands; the names are shown on screen as they are.</summary>
public enum TestResult
{
    NotStarted = 0,
    InProgress = 1,
    Failed = 2,
    Success = 3,
    Stopped = 4,
}
