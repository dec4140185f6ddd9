using OrbitBrawl.Screenshots;

namespace OrbitBrawl.Window;

/// <summary>
/// The window icon as the program icon files: a Windows .ico (the Windows build carries it as its icon)
/// and a macOS .icns (the .app bundle's), each one PNG picture per size. Window/OrbitBrawl.ico and
/// Window/OrbitBrawl.icns in the source are these files; a test checks that their pictures are the
/// window icon's, and writes them anew when asked (see the test).
/// </summary>
public static class IconFile
{
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 256];

    /// <summary>The .icns pictures: each size with the four-letter type macOS reads it under.</summary>
    public static readonly (string Type, int Size)[] MacSizes = [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512)];

    public static byte[] Png(int size)
    {
        using var png = new MemoryStream();
        PngWriter.Write(png, size, size, WindowIcon.CreatePixels(size), withAlpha: true);
        return png.ToArray();
    }

    /// <summary>The .icns: "icns", the file's length, then per picture its type, its length with the header, and the PNG (lengths big-endian).</summary>
    public static byte[] CreateIcns()
    {
        var pictures = MacSizes.Select(static m => (m.Type, Png: Png(m.Size))).ToArray();
        using var icns = new MemoryStream();
        void Int(int value)
        {
            Span<byte> b = stackalloc byte[4];
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b, value);
            icns.Write(b);
        }
        icns.Write("icns"u8);
        Int(8 + pictures.Sum(static p => 8 + p.Png.Length));
        foreach (var (type, png) in pictures)
        {
            icns.Write(System.Text.Encoding.ASCII.GetBytes(type));
            Int(8 + png.Length);
            icns.Write(png);
        }
        return icns.ToArray();
    }

    public static byte[] Create()
    {
        var images = new List<byte[]>();
        foreach (int size in Sizes) images.Add(Png(size));
        using var ico = new MemoryStream();
        using var w = new BinaryWriter(ico);
        w.Write((ushort)0);
        w.Write((ushort)1); // an icon
        w.Write((ushort)images.Count);
        int offset = 6 + 16 * images.Count;
        for (int i = 0; i < images.Count; i++)
        {
            int size = Sizes[i];
            w.Write((byte)(size >= 256 ? 0 : size)); // 0 stands for 256
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // colour planes
            w.Write((ushort)32); // bits per pixel
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images) w.Write(image);
        w.Flush();
        return ico.ToArray();
    }

    /// <summary>Writes OrbitBrawl.ico and OrbitBrawl.icns into <paramref name="folder"/>.</summary>
    public static void Write(string folder)
    {
        File.WriteAllBytes(Path.Combine(folder, "OrbitBrawl.ico"), Create());
        File.WriteAllBytes(Path.Combine(folder, "OrbitBrawl.icns"), CreateIcns());
    }
}
