/*
 * Checks each combination of the UseMipmaps and ClampEdges flags against what
 * RaylibBackend.SamplingOf returns: mipmaps alone decide between trilinear and bilinear filtering,
 * clamping alone decides between clamp and repeat, and the mipmap flag itself comes back unchanged
 * as the third value.
 */
using Raylib_cs;
using Zelkon.Desktop.Window;
using ZelkonEngine;

namespace Zelkon.Desktop.Tests.Window;

/// <summary>How the window's backend samples a texture on the card, from the texture's own flags.</summary>
public class TextureSamplingTests
{
    [Theory]
    [InlineData(false, false, TextureFilter.Bilinear, TextureWrap.Repeat)]
    [InlineData(true, false, TextureFilter.Trilinear, TextureWrap.Repeat)]
    [InlineData(false, true, TextureFilter.Bilinear, TextureWrap.Clamp)]
    [InlineData(true, true, TextureFilter.Trilinear, TextureWrap.Clamp)]
    public void MipmappedTexturesFilterTrilinearlyAndClampedOnesStopAtTheirEdges(bool mipmaps, bool clamp, TextureFilter filter, TextureWrap wrap)
    {
        var texture = new Texture(4, 4) { UseMipmaps = mipmaps, ClampEdges = clamp };
        Assert.Equal((filter, wrap, mipmaps), RaylibBackend.SamplingOf(texture));
    }
}
