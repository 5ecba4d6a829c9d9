/*
 * Samples pixels of painted hearts to check their shape: filled lobes, a clear outside and, in the
 * broken one, a gap near the middle. Positions are fractions of the picture, which Alpha turns
 * into pixels of whatever size the texture has.
 */
using PetHouse.Engine.UI;

namespace PetHouse.Engine.Tests.UI;

public sealed class SpritePainterHeartTests
{
    /// <summary>
    /// The cast rounds down: at 64 wide, u 0.3 gives 19.2 and so column 19. Keep u and v below 1,
    /// since 1 lands one past the last pixel.
    /// </summary>
    private static float Alpha(Sprite sprite, float u, float v) =>
        sprite.Texture.GetPixel((int)(u * sprite.Texture.Width), (int)(v * sprite.Texture.Height)).A;

    public static TheoryData<string, float, float, bool, bool> Points => new()
    {
        // where, u, v across the picture (v down the rows), opaque in a whole heart, opaque in a broken one
        { "left lobe", 0.3f, 0.4f, true, true },
        { "right lobe", 0.7f, 0.4f, true, true },
        { "above the dip between the lobes", 0.5f, 0.12f, false, false },
        { "beside the point", 0.15f, 0.85f, false, false },
        { "a corner", 0.02f, 0.02f, false, false },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_heart_fills_its_lobes_and_leaves_its_outside_clear(string where, float u, float v, bool whole, bool broken)
    {
        // The comparison with 0.5 binds before ==, so the expected flag is matched against "is
        // opaque".
        Assert.True(whole == Alpha(SpritePainter.Heart("heart", 64), u, v) > 0.5f, $"whole heart, {where}");
        Assert.True(broken == Alpha(SpritePainter.Heart("broken", 64, broken: true), u, v) > 0.5f, $"broken heart, {where}");
    }

    [Fact]
    public void A_broken_heart_is_split_down_the_middle_on_every_row_where_the_whole_one_is_solid()
    {
        var whole = SpritePainter.Heart("heart", 64);
        var broken = SpritePainter.Heart("broken", 64, broken: true);
        for (var v = 0.3f; v <= 0.8f; v += 0.05f)
        {
            var gap = false;
            // Steps of a 64th visit neighbouring columns, so a crack one pixel wide is not stepped
            // over.
            for (var u = 0.4f; u <= 0.6f; u += 1f / 64f)
            {
                Assert.True(Alpha(whole, u, v) > 0.5f, $"whole heart at {u}, {v}");
                // One clear pixel is enough for the row.
                gap |= Alpha(broken, u, v) < 0.5f;
            }
            Assert.True(gap, $"no crack on row {v}");
        }
    }
}
