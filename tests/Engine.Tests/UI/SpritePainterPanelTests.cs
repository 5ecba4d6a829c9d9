/*
 * Checks that RoundedRect paints the requested fill at the middle of its texture, or white when
 * none is given, and leaves the corner pixel transparent.
 */
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace PetHouse.Engine.Tests.UI;

public sealed class SpritePainterPanelTests
{
    /// <summary>
    /// The half-clear case would catch a painter that keeps the colour but loses the fill's alpha.
    /// </summary>
    public static TheoryData<string, Color?, Color> Fills => new()
    {
        { "default", null, Color.White },
        { "green", new Color(0.2f, 0.8f, 0.4f), new Color(0.2f, 0.8f, 0.4f) },
        { "half-clear grey", new Color(0.5f, 0.5f, 0.5f, 0.5f), new Color(0.5f, 0.5f, 0.5f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void A_panel_is_painted_in_its_fill_inside_and_clear_beyond_its_rounded_corners(string name, Color? fill, Color expected)
    {
        var texture = SpritePainter.RoundedRect(name, 10, fill: fill).Texture;
        var middle = texture.GetPixel(texture.Width / 2, texture.Height / 2);
        var corner = texture.GetPixel(0, 0);

        // Two decimals leave room for small rounding in a stored channel.
        Assert.Equal(expected.R, middle.R, 2);
        Assert.Equal(expected.G, middle.G, 2);
        Assert.Equal(expected.B, middle.B, 2);
        Assert.Equal(expected.A, middle.A, 2);
        Assert.Equal(0f, corner.A, 2);
    }
}
