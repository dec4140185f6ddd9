namespace OrbitBrawl.Game.Replays;

/// <summary>
/// FNV-1a over 64 bits, fed values by their bits: the same values give the same hash on every machine and in
/// every run, unlike <see cref="HashCode"/>, which is seeded per process.
/// </summary>
internal struct StableHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong value;
    private bool started;

    public readonly ulong Value => started ? value : Offset;

    public void Add(ReadOnlySpan<byte> bytes)
    {
        if (!started)
        {
            value = Offset;
            started = true;
        }
        foreach (byte b in bytes)
        {
            value ^= b;
            value *= Prime;
        }
    }

    public void Add(long v)
    {
        Span<byte> bytes = stackalloc byte[8];
        System.Buffers.Binary.BinaryPrimitives.WriteInt64LittleEndian(bytes, v);
        Add(bytes);
    }

    public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));

    public void Add(double v) => Add(BitConverter.DoubleToInt64Bits(v));

    public static ulong Of(ReadOnlySpan<byte> bytes)
    {
        var h = new StableHash();
        h.Add(bytes);
        return h.Value;
    }
}
