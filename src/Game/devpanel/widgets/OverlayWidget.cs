namespace Orvix.DevPanel;

/// <summary>A widget that floats over the game outside every section and stays while the panel is hidden.</summary>
public abstract class OverlayWidget : Widget
{
    /// <summary>Set-up as the overlay is added; <paramref name="index"/> is its place among the overlays.</summary>
    public virtual void Initialize(int index) => indexInSection = index;
}
