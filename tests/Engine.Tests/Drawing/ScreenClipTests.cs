using System.Numerics;
using PetHouse.Engine.Backend.Raylib;

namespace PetHouse.Engine.Tests.Drawing;

public class ScreenClipTests
{
    [Theory]
    // Whole pixels covering the clip: a fractional edge widens it, never cuts into it.
    [InlineData(10.5f, 20.25f, 30f, 40.5f, false, 0, 0, 0, 0, 10, 20, 31, 41)]
    // Inside the clip in force: only the overlap remains.
    [InlineData(0f, 0f, 100f, 100f, true, 50, 60, 200, 200, 50, 60, 50, 40)]
    [InlineData(60f, 70f, 10f, 10f, true, 50, 60, 200, 200, 60, 70, 10, 10)]
    // Beside the clip in force: nothing, with no negative size.
    [InlineData(0f, 0f, 10f, 10f, true, 50, 60, 20, 20, 50, 60, 0, 0)]
    public void A_clip_becomes_whole_pixels_inside_the_one_in_force(float x, float y, float w, float h, bool nested,
        int ox, int oy, int ow, int oh, int ex, int ey, int ew, int eh)
    {
        (int, int, int, int)? outer = nested ? (ox, oy, ow, oh) : null;
        Assert.Equal((ex, ey, ew, eh), RaylibScreenDrawer.PixelClip(new Vector2(x, y), new Vector2(w, h), outer));
    }
}
