/*
 * Checks the screenshot writer by saving to a fresh temp folder and reading the result back
 * through Image, then by giving it paths and a buffer it has to reject. An unusable path is
 * reported by a false return and an error text, a wrong buffer size by an exception.
 */
using OrbitBrawl.Screenshots;

namespace OrbitBrawl.Desktop.Tests;

public class ScreenshotFileTests
{
    [Fact]
    public void Pixels_come_back_from_the_png_as_they_went_in_with_alpha_dropped()
    {
        using var temp = new TempFolder();
        const int w = 7, h = 5;
        var rgba = new byte[w * h * 4];
        // Varied bytes, alpha included, expose swapped channels or rows; i = 8 gives 297, which
        // wraps to 41.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 37 + (i >> 3));

        Assert.True(ScreenshotFile.TrySave(temp["new/folder/a.png"], w, h, rgba, out string error), error);

        var image = Image.Load(temp["new/folder/a.png"]);
        Assert.Equal((w, h), (image.Width, image.Height));
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                Assert.Equal(((byte)rgba[i], (byte)rgba[i + 1], (byte)rgba[i + 2], (byte)255), image[x, y]);
            }
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("blocker/shot.png")]
    public void A_path_that_cannot_take_the_file_fails_with_one_line_and_leaves_nothing(string target)
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp["folder"]);
        // One target is an existing folder, the other needs a folder where this file already
        // stands.
        File.WriteAllText(temp["blocker"], "");

        Assert.False(ScreenshotFile.TrySave(temp[target], 1, 1, new byte[4], out string error));

        Assert.StartsWith("could not write the screenshot to " + temp[target] + ": ", error);
        Assert.DoesNotContain('\n', error);
        Assert.Equal([temp["blocker"]], Directory.GetFiles(temp.Path));
        Assert.Empty(Directory.GetFileSystemEntries(temp["folder"]));
    }

    [Fact]
    public void Pixels_of_the_wrong_size_are_refused()
    {
        // 2×2 pixels need 16 bytes, so 15 is one short.
        Assert.Throws<ArgumentException>(() => PngWriter.Write(Stream.Null, 2, 2, new byte[15]));
    }
}
