using Engine;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class TextureMipmapTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(4, 4, 3)]          // 4, 2, 1
    [InlineData(1024, 1024, 11)]
    [InlineData(5, 3, 3)]          // 5x3, 2x1, 1x1
    [InlineData(8, 1, 4)]          // a strip halves along its length only
    public void TheChainRunsDownToOnePixel(int w, int h, int levels)
    {
        var t = new Texture2D(w, h, new Color(1f, 0.5f, 0f, 1f));
        int before = t.version;
        t.BuildMipmaps();
        Assert.Equal(levels, t.mipmapCount);
        int bytes = 0;
        for (int lw = w, lh = h, l = 1; l < levels; l++)
        {
            lw = Math.Max(1, lw >> 1);
            lh = Math.Max(1, lh >> 1);
            bytes += lw * lh * 4;
        }
        Assert.Equal(bytes, t.mipChain.Length);
        Assert.True(t.version > before, "a new chain is uploaded again");
        // a flat picture stays the same colour at every level
        var chain = t.mipChain.ToArray();
        for (int i = 0; i < chain.Length; i += 4)
            Assert.Equal(new byte[] { 255, 128, 0, 255 }, chain[i..(i + 4)]);
    }

    [Fact]
    public void ALevelAveragesItsFourPixelsAndTransparentOnesLendNoColour()
    {
        var t = new Texture2D(2, 2);
        t.SetPixel(0, 0, new Color(1f, 0f, 0f, 1f));
        t.SetPixel(1, 0, new Color(0f, 0f, 1f, 1f));
        t.SetPixel(0, 1, new Color(0f, 1f, 0f, 0f));   // clear, but green underneath
        t.SetPixel(1, 1, new Color(1f, 0f, 0f, 1f));
        t.BuildMipmaps();
        var p = t.mipChain.ToArray();
        // two red and one blue opaque pixel; the clear green one adds no green
        Assert.Equal(new byte[] { 170, 0, 85, 191 }, p);
    }

    [Fact]
    public void APictureMarkedNotReadableGivesItsPixelsUpOnlyAfterUpload()
    {
        var t = new Texture2D(8, 8, new Color(0.2f, 0.4f, 0.6f, 1f)) { name = "face" };
        t.BuildMipmaps();
        t.Apply(makeNoLongerReadable: true);
        Assert.False(t.isReadable);
        Assert.True(t.hasPixels);                      // still there for the first upload (headless: for good)
        Assert.Equal(0.4f, t.GetPixel(3, 3).g, 2);
        Assert.Equal(4, t.mipmapCount);

        t.Uploaded();                                  // what the window backend does once it has its copy
        Assert.False(t.hasPixels);
        Assert.True(t.mipChain.IsEmpty);
        var e = Assert.Throws<InvalidOperationException>(() => t.pixels);
        Assert.Contains("face", e.Message);
        Assert.Throws<InvalidOperationException>(() => t.GetPixel(0, 0));
        Assert.Throws<InvalidOperationException>(() => t.Apply());
        Assert.Throws<InvalidOperationException>(() => t.Clone());
        t.filterMode = FilterMode.Point;               // sampling may still change
    }

    [Fact]
    public void AReadablePictureKeepsItsPixelsAndChangingThemDropsTheChain()
    {
        var t = new Texture2D(4, 4, new Color(1f, 1f, 1f, 1f));
        t.BuildMipmaps();
        t.Uploaded();
        Assert.True(t.hasPixels);
        t.SetPixel(0, 0, new Color(0f, 0f, 0f, 1f));
        t.Apply();
        Assert.Equal(1, t.mipmapCount);                // a stale chain is never uploaded with new pixels
        Assert.True(t.mipChain.IsEmpty);
    }
}
