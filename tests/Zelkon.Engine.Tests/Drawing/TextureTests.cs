/*
 * Checks textures as pixel stores and as the result of loading images. Pixel access is tested
 * directly on a texture, while loads are started first and then need frames of the headless
 * application before they are done. Files are written to a temporary folder of the test's own,
 * deleted when it ends.
 */
using System.Collections;
using SkiaSharp;
using ZelkonEngine;
using ZelkonEngine.Imaging;

namespace ZelkonEngine.Tests.Drawing;

[Collection("Application")]
public sealed class TextureTests : IDisposable
{
    private readonly Application m_app = Application.CreateHeadless();
    private readonly string m_folder = Directory.CreateTempSubdirectory("zelkon-texture").FullName;

    public void Dispose()
    {
        m_app.Dispose();
        Directory.Delete(m_folder, true);
    }

    /// <summary>
    /// Two different colours in one row let a test see that the columns keep their order.
    /// </summary>
    private static byte[] RedThenBluePng()
    {
        using var bitmap = new SKBitmap(2, 1);
        bitmap.SetPixel(0, 0, SKColors.Red);
        bitmap.SetPixel(1, 0, SKColors.Blue);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    [Fact]
    public void PixelsAreReadAndWrittenRowsFromTheTopAndEachApplyMarksAChange()
    {
        var texture = new Texture(3, 2);
        texture.SetPixel(2, 1, new Color(1, 0.5f, 0, 1));
        // x = 5 lies outside the 3-wide row and must be ignored. Taken as a plain index it would
        // hit pixel 5, which is (2, 1), and spoil the colour just set.
        texture.SetPixel(5, 0, Color.White);
        // Pixel (2, 1) is number 1 * 3 + 2 = 5, so its four RGBA bytes start at 20; 0.5 is stored
        // as 128.
        Assert.Equal<byte>([255, 128, 0, 255], texture.Pixels[20..24]);
        Assert.Equal(Color.FromBytes(255, 128, 0), texture.GetPixel(2, 1));
        Assert.Equal(Color.Clear, texture.GetPixel(-1, 0));

        var colors = texture.GetPixels();
        Assert.Equal(texture.GetPixel(2, 1), colors[5]);
        colors[0] = Color.Black;
        Assert.True(texture.SetPixels(colors));
        // An array of the wrong length is refused and changes nothing, as the black pixel below
        // still shows.
        Assert.False(texture.SetPixels(new Color[2]));
        Assert.Equal(Color.Black, texture.GetPixel(0, 0));
        var version = texture.Version;
        texture.Apply();
        Assert.Equal(version + 1, texture.Version);
    }

    [Fact]
    public void AnImageDecodedOffTheMainThreadBecomesATextureInTheNextFrame()
    {
        var path = Path.Combine(m_folder, "room é.png");
        File.WriteAllBytes(path, RedThenBluePng());
        var fromFile = TextureLoad.FromFile(path);
        var fromBytes = TextureLoad.FromBytes(RedThenBluePng(), "bytes");
        // Neither load may be done before a frame has run, however soon the decoding ends.
        Assert.False(fromFile.IsDone || fromBytes.IsDone);
        Assert.Null(fromFile.Texture);
        m_app.Step(1f / 60);
        Assert.True(fromFile.IsDone && fromBytes.IsDone);
        // A load from a file names its texture after the file without its extension; one from
        // bytes takes the name given.
        foreach (var (load, name) in new[] { (fromFile, "room é"), (fromBytes, "bytes") })
        {
            Assert.Null(load.Error);
            Assert.Equal(name, load.Texture!.Name);
            Assert.Equal((2, 1), (load.Texture.Width, load.Texture.Height));
            Assert.Equal(Color.FromBytes(0, 0, 255), load.Texture.GetPixel(1, 0));
        }
        // Reading the property twice must give one texture, not a new one for each read.
        Assert.Same(fromFile.Texture, fromFile.Texture);
    }

    [Theory]
    [InlineData("missing.png")]
    [InlineData("not an image.png")]
    public void AnUnreadableImageEndsWithAnErrorAndNoTexture(string name)
    {
        var path = Path.Combine(m_folder, name);
        // Only the second case gets a file, with text in it; the first stays missing.
        if (name.StartsWith("not", StringComparison.Ordinal))
        {
            File.WriteAllText(path, "hello");
        }
        var done = false;
        TextureLoad? load = null;
        IEnumerator Body()
        {
            load = TextureLoad.FromFile(path);
            // The routine waits on the load itself, so a failed load must also count as done or
            // the routine would never go on.
            yield return load;
            done = true;
        }
        new SceneObject("loader").AddComponent<Host>().StartRoutine(Body());
        Assert.True(m_app.StepUntil(() => done, 5));
        Assert.NotNull(load!.Error);
        Assert.Null(load.Texture);
    }

    [Fact]
    public void AGifFrameBecomesATextureOverItsPixels()
    {
        // Two by two pixels of four bytes make 16.
        var image = new DecodedImage(2, 2, [.. Enumerable.Repeat((byte)7, 16)]);
        var texture = Texture.FromImage(image, "frame");
        Assert.Equal((2, 2, "frame"), (texture!.Width, texture.Height, texture.Name));
        // The texture takes over the array without a copy, so a write to either shows in both.
        Assert.Same(image.Pixels, texture.Pixels);
        Assert.Null(Texture.FromImage(new DecodedImage(0, 0, [])));
    }

    /// <summary>
    /// Empty, as it only serves to start a routine.
    /// </summary>
    private sealed class Host : Component
    {
    }
}
