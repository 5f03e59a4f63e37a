using Platform.Window;
using Xunit;

namespace Platform.Tests;

/// <summary>The smaller copies of a picture made before it goes to the graphics card.</summary>
public class WindowMipmapTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(256, 256, 9)]
    [InlineData(300, 5, 9)]   // the longer side decides; the shorter stays 1 once there
    [InlineData(7, 3, 3)]     // 7x3, 3x1, 1x1
    public void A_chain_goes_down_to_one_pixel(int w, int h, int levels)
    {
        Assert.Equal(levels, GpuTexture.MipLevels(w, h));
    }

    [Fact]
    public void Each_level_averages_the_pixels_it_covers_and_follows_the_last()
    {
        // 3 x 2: the odd column is repeated at the edge; level 1 is 1 x 1.
        byte[] px =
        {
            0, 0, 0, 255,     100, 0, 0, 255,   200, 0, 0, 0,
            0, 40, 0, 255,    100, 40, 0, 255,  200, 40, 0, 0,
        };
        int levels = GpuTexture.MipLevels(3, 2);
        Assert.Equal(2, levels);
        long bytes = GpuTexture.MipChainBytes(3, 2, levels);
        Assert.Equal(3 * 2 * 4 + 4, bytes);
        var chain = new byte[bytes];
        unsafe
        {
            fixed (byte* s = px)
            fixed (byte* d = chain)
                GpuTexture.MakeMipChain(s, 3, 2, levels, d);
        }
        Assert.Equal(px, chain[..24]);
        // Columns 0 and 1, rows 0 and 1: red (0+100+0+100)/4, green (0+0+40+40)/4.
        Assert.Equal(new byte[] { 50, 20, 0, 255 }, chain[24..]);
    }
}
