/*
 * Checks that GlRenderer.IsSoftware picks out software rasterisers from the driver's renderer
 * string alone, matching inside longer names, and that a null string counts as hardware rather
 * than failing.
 */
using PetHouse.Engine.Backend.Raylib;

namespace PetHouse.Engine.Tests.Drawing;

public class GlRendererTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer (swrast)", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(null, false)]
    public void Software_rasterisers_are_known_by_name(string? renderer, bool software) =>
        Assert.Equal(software, GlRenderer.IsSoftware(renderer));
}
