namespace PetHouse.Engine.Rendering;

/// <summary>Something drawn over the 3D frame each frame (interface, readouts). Lower order draws first.</summary>
public interface IScreenOverlay
{
    int OverlayOrder { get; }

    void DrawOverlay(IScreenDrawer drawer);
}
