using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Gui;

namespace Quillam.Master;

/// <summary>
/// The local mediation SDK's debugger window, open while the SDK says so: whether the SDK is
/// initialised and with which consent, then every ad unit asked for with its state and a load and a
/// show button. It shows the stand-in's own state; nothing leaves the machine.
/// </summary>
public sealed class LocalMediationDebugger : Behaviour
{
    public const string Title = "Mediation debugger (local)";

    private Vector4 _window = new(40f, 40f, 620f, 0f);

    internal LocalMediationSdk? Sdk { get; set; }

    /// <summary>The window's lines above the units.</summary>
    public static List<string> Summary(LocalMediationSdk sdk) => new()
    {
        sdk.IsInitialized ? "SDK initialised" : "SDK not initialised",
        $"User consent: {(sdk.HasUserConsent ? "yes" : "no")}, do not sell: {(sdk.DoNotSell ? "yes" : "no")}",
    };

    public static string Row(MediationUnitState unit) => $"{unit.Format} {unit.AdUnitId}: {unit.State}";

    protected override void OnImmediateGui()
    {
        if (Sdk is not { IsMediationDebuggerShown: true } sdk)
            return;
        Gui.BeginWindow(Title, ref _window);
        foreach (var line in Summary(sdk))
            Gui.Label(line);
        var units = sdk.UnitStates();
        if (units.Count == 0)
            Gui.Label("No ad unit asked for yet");
        foreach (var unit in units)
        {
            Gui.BeginHorizontal();
            Gui.Label(Row(unit), width: 420f);
            if (Gui.Button("Load", width: 70f))
                sdk.Load(unit);
            if (Gui.Button("Show", width: 70f))
                sdk.Show(unit);
            Gui.EndHorizontal();
        }
        if (Gui.Button("Close"))
            sdk.HideMediationDebugger();
        Gui.EndWindow();
    }
}
