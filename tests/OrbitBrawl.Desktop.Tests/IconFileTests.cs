/*
 * Parses the program's .ico and .icns containers byte by byte and compares each picture inside
 * with the pixels WindowIcon draws at that size. The single test walks both files in the order of
 * IconFile's size tables, so the entries must lie in that order, and hands each slice to
 * AssertIsIcon to decode and compare.
 */
using OrbitBrawl.Window;
using StbImageSharp;

namespace OrbitBrawl.Desktop.Tests;

public class IconFileTests
{
    /// <summary>
    /// The .ico the Windows build carries and the .icns of the macOS bundle hold the window icon as drawn
    /// now, at every size. Run with ORBIT_BRAWL_WRITE_ICON=1 to write them anew after the icon's drawing changed.
    /// </summary>
    [Fact]
    public void The_program_icon_files_hold_the_window_icon_at_every_size()
    {
        // Five levels up lead from bin/<configuration>/<framework> through the project and tests
        // folders to the repository root.
        string folder = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "OrbitBrawl", "Window"));
        if (Environment.GetEnvironmentVariable("ORBIT_BRAWL_WRITE_ICON") == "1") IconFile.Write(folder);
        byte[] ico = File.ReadAllBytes(Path.Combine(folder, "OrbitBrawl.ico"));

        Assert.Equal((0, 1, IconFile.Sizes.Length), (BitConverter.ToUInt16(ico, 0), BitConverter.ToUInt16(ico, 2), (int)BitConverter.ToUInt16(ico, 4)));
        for (int i = 0; i < IconFile.Sizes.Length; i++)
        {
            // Directory entries of 16 bytes follow a 6-byte header, so the third (i = 2) starts at
            // byte 38.
            int size = IconFile.Sizes[i], entry = 6 + 16 * i;
            // The width has one byte, so 256 is stored as 0.
            Assert.Equal(size % 256, ico[entry]);
            int length = BitConverter.ToInt32(ico, entry + 8), offset = BitConverter.ToInt32(ico, entry + 12);
            AssertIsIcon(size, ico.AsSpan(offset, length));
        }

        byte[] icns = File.ReadAllBytes(Path.Combine(folder, "OrbitBrawl.icns"));
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BigEndian(icns, 4));
        int at = 8;
        foreach (var (type, size) in IconFile.MacSizes)
        {
            Assert.Equal(type, System.Text.Encoding.ASCII.GetString(icns, at, 4));
            int length = BigEndian(icns, at + 4);
            AssertIsIcon(size, icns.AsSpan(at + 8, length - 8));
            // A chunk's length counts its own 8-byte header, hence length - 8 for the picture but
            // the full length for the step.
            at += length;
        }
        Assert.Equal(icns.Length, at);
    }

    private static int BigEndian(byte[] bytes, int at) => System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));

    private static void AssertIsIcon(int size, ReadOnlySpan<byte> png)
    {
        var picture = ImageResult.FromMemory(png.ToArray(), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((size, size), (picture.Width, picture.Height));
        Assert.True(WindowIcon.CreatePixels(size).AsSpan().SequenceEqual(picture.Data), "the " + size + " px picture is not the window icon: write the files anew");
    }
}
