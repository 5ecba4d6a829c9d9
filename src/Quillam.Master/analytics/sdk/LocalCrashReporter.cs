using PetHouse.Engine.Diagnostics;

namespace Quillam.Master;

/// <summary>
/// Local stand-in for crash reporting. Once switched on, every uncaught exception is recorded as
/// fatal in its crash log: exceptions that escaped a frame step (the engine logs them at exception
/// level) and exceptions that end the process.
/// </summary>
public sealed class LocalCrashReporter
{
    private readonly object _gate = new();
    private bool _hooked;
    private bool _reportFatal;

    public LocalCrashReporter(LocalSdkLog? log = null)
    {
        Log = log ?? LocalSdkLog.Open("Crashes");
    }

    /// <summary>The one reporter of the process, as there is one set of uncaught exceptions.</summary>
    public static LocalCrashReporter Shared { get; } = new();

    public LocalSdkLog Log { get; }

    public bool ReportUncaughtExceptionsAsFatal
    {
        get { lock (_gate) return _reportFatal; }
        set
        {
            lock (_gate)
            {
                _reportFatal = value;
                if (!value || _hooked)
                    return;
                _hooked = true;
            }
            PetHouse.Engine.Diagnostics.Log.MessageLogged += OnLogged;
            AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        }
    }

    private void OnLogged(LogEntry entry)
    {
        if (entry.Level == LogLevel.Exception && ReportUncaughtExceptionsAsFatal)
            Log.Record("fatal", ("message", entry.Message), ("stackTrace", entry.StackTrace));
    }

    private void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
    {
        if (!ReportUncaughtExceptionsAsFatal)
            return;
        var exception = e.ExceptionObject as Exception;
        Log.Record("fatal",
            ("message", exception is null ? e.ExceptionObject.ToString() : $"{exception.GetType().Name}: {exception.Message}"),
            ("stackTrace", exception?.ToString()));
    }
}
