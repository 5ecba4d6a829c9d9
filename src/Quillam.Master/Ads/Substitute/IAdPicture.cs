using System.Drawing;
using PetHouse.Engine.Rendering;

namespace Quillam.Master;

/// <summary>A picture of the substitute ad: it draws itself into the area it is given.</summary>
public interface IAdPicture
{
    void Draw(IScreenDrawer drawer, RectangleF area);
}
