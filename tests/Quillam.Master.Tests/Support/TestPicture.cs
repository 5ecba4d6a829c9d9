using System.Drawing;
using PetHouse.Engine.Rendering;

namespace Quillam.Master.Tests.Support;

/// <summary>A picture that only has a name, so tests can tell which one is up.</summary>
public sealed class TestPicture(string name) : IAdPicture
{
    public string Name { get; } = name;

    public int Draws { get; private set; }

    public void Draw(IScreenDrawer drawer, RectangleF area) => Draws++;

    public override string ToString() => Name;
}
