namespace Quillam.Master;

/// <summary>
/// Local stand-in for the app-services SDK (events and crash reporting): records every call. Its
/// dependency check finishes on a worker thread, as the real one may; by default it answers
/// <see cref="DependencyStatus.Available"/> at once, and with <see cref="HoldDependencyCheck"/> it
/// waits for <see cref="CompleteDependencyCheck"/>.
/// </summary>
public sealed class LocalFirebaseSdk
{
    private readonly object _gate = new();
    private TaskCompletionSource<DependencyStatus>? _heldCheck;

    public LocalFirebaseSdk(LocalSdkLog? log = null, LocalCrashReporter? crashReporter = null)
    {
        Log = log ?? LocalSdkLog.Open("Firebase");
        CrashReporter = crashReporter ?? LocalCrashReporter.Shared;
    }

    public LocalSdkLog Log { get; }

    public LocalCrashReporter CrashReporter { get; }

    /// <summary>Keep the next dependency check open until <see cref="CompleteDependencyCheck"/>.</summary>
    public bool HoldDependencyCheck { get; set; }

    /// <summary>What an unheld check answers.</summary>
    public DependencyStatus DependencyResult { get; set; } = DependencyStatus.Available;

    public bool AnalyticsCollectionEnabled { get; private set; }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        Log.Record("checkAndFixDependencies");
        if (!HoldDependencyCheck)
        {
            var result = DependencyResult;
            return Task.Run(() => result);
        }
        lock (_gate)
        {
            // Continuations must not run inline on the thread that completes the check.
            _heldCheck ??= new TaskCompletionSource<DependencyStatus>(TaskCreationOptions.RunContinuationsAsynchronously);
            return _heldCheck.Task;
        }
    }

    /// <summary>Finishes a held check; its continuations run on a worker thread.</summary>
    public void CompleteDependencyCheck(DependencyStatus status)
    {
        TaskCompletionSource<DependencyStatus>? check;
        lock (_gate)
        {
            check = _heldCheck;
            _heldCheck = null;
        }
        if (check is null)
            throw new InvalidOperationException("No dependency check is waiting.");
        check.SetResult(status);
    }

    /// <summary>Crash reporting's switch: report uncaught exceptions as fatal.</summary>
    public void SetReportUncaughtExceptionsAsFatal(bool value)
    {
        Log.Record("reportUncaughtExceptionsAsFatal", ("value", value));
        CrashReporter.ReportUncaughtExceptionsAsFatal = value;
    }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        AnalyticsCollectionEnabled = enabled;
        Log.Record("setAnalyticsCollectionEnabled", ("enabled", enabled));
    }

    public void LogEvent(string name) => Log.Record("logEvent", ("name", name));

    public void LogEvent(string name, string parameterName, string parameterValue) =>
        Log.Record("logEvent", ("name", name), ("parameters", new[] { new FirebaseParameter(parameterName, parameterValue) }));

    public void LogEvent(string name, params FirebaseParameter[] parameters) =>
        Log.Record("logEvent", ("name", name), ("parameters", parameters.ToArray()));
}
