using System.Runtime.InteropServices;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Engine.Core;

/// <summary>
/// Turns SIGTERM and SIGHUP (a logout, a service manager, a closed terminal) into a quit at the end of
/// the frame, as a closed window does, so the run ends through its save instead of being cut off.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;

    public QuitSignals(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _registrations = new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP }
            .Select(signal => PosixSignalRegistration.Create(signal, context =>
            {
                // The process stays; the frame loop ends it.
                context.Cancel = true;
                Log.Info($"{signal} received; quitting");
                runtime.RequestQuitFromOutside();
            }))
            .ToArray();
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
    }
}
