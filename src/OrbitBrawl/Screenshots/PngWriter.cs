using System.Buffers.Binary;
using System.IO.Compression;

namespace OrbitBrawl.Screenshots;

/// <summary>
/// Writes opaque RGB PNG images. Our own few lines rather than a library: MonoGame's writer needs a GPU
/// texture, and tests want to write images without a window.
/// </summary>
public static class PngWriter
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>
    /// Writes <paramref name="rgba"/> (rows from the top, four bytes a pixel) as PNG; alpha is dropped (a
    /// screenshot is opaque) unless <paramref name="withAlpha"/> keeps it (an icon).
    /// </summary>
    public static void Write(Stream output, int width, int height, ReadOnlySpan<byte> rgba, bool withAlpha = false)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "An image needs at least one pixel.");
        if (rgba.Length != width * height * 4) throw new ArgumentException("Expected " + width * height * 4 + " bytes of pixels, got " + rgba.Length, nameof(rgba));

        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = withAlpha ? (byte)6 : (byte)2; // truecolour with or without alpha
        int channels = withAlpha ? 4 : 3;
        WriteChunk(output, "IHDR"u8, header);

        using var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            // Each row: filter 1 ("sub"), each byte minus the one a pixel to its left; flat areas pack well.
            var row = new byte[1 + width * channels];
            row[0] = 1;
            for (int y = 0; y < height; y++)
            {
                var source = rgba.Slice(y * width * 4, width * 4);
                for (int x = 0; x < width; x++)
                    for (int c = 0; c < channels; c++)
                        row[1 + x * channels + c] = (byte)(source[x * 4 + c] - (x > 0 ? source[(x - 1) * 4 + c] : 0));
                zlib.Write(row);
            }
        }
        WriteChunk(output, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(output, "IEND"u8, []);
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        uint crc = Crc(Crc(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
