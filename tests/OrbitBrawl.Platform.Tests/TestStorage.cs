using OrbitBrawl.Platform.Storage;

namespace OrbitBrawl.Platform.Tests;

/// <summary>The on-disk names of the made-up program these tests run (the store writer helper uses the same).</summary>
internal static class TestStorage
{
    public static readonly StorageNames Names = new("TESTER_DATA_DIR", "Tester", "tester", "tester", FileMarker: 0x54535452);   // "TSTR"
}
