/*
 * Draws a small window on each GUI pass. Immediate-mode controls keep no values of their own, so
 * each one is passed its field and the result is stored back for the next pass.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Gui;
using PetHouse.Engine.Localization;

namespace PetHouse.Content.Scenes;

/// <summary>The gallery's diagnostics window, drawn with the immediate-mode GUI.</summary>
public sealed class GalleryDiagnostics : Behaviour
{
    private Vector4 _window = new(450f, 450f, 300f, 0f);
    private bool _slowMotion;
    private string _note = "";

    protected override void OnImmediateGui()
    {
        Gui.BeginWindow("Diagnostics", ref _window);
        Gui.Label($"Frame {Time.FrameCount}  ·  {Localizer.CurrentLanguage}");
        Gui.BeginHorizontal();
        _slowMotion = Gui.Toggle(_slowMotion, "Slow motion");
        if (Gui.Button("Reset", width: 70f))
            _note = "";
        Gui.EndHorizontal();
        _note = Gui.TextField(_note);
        Gui.EndWindow();
        // Written on every pass, so a time scale set elsewhere is overwritten while this component
        // draws.
        Time.TimeScale = _slowMotion ? 0.25f : 1f;
    }
}
