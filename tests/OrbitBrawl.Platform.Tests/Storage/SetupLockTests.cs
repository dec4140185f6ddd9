/*
 * Pins down two ways SetupLock.Acquire can return without the lock: after a single attempt when
 * the lock file cannot be made, or after repeated attempts when another holder keeps it for the
 * whole patience given. In both the caller still gets an object to dispose, with IsHeld false.
 */
using OrbitBrawl.Platform.Storage;

namespace OrbitBrawl.Platform.Tests.Storage;

public sealed class SetupLockTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(1);

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("missing folder")]
    [InlineData("under a file")]
    [InlineData("folder in the way")]
    [InlineData("fifo")]
    [InlineData("proc")]
    public async Task A_lock_that_cannot_be_made_is_not_waited_for(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        string path = kind switch
        {
            "missing folder" => folder["gone/tester.db.lock"],
            "under a file" => folder["file/tester.db.lock"],
            "proc" => "/proc/tester.db.lock",
            _ => folder["tester.db.lock"],
        };
        if (kind == "under a file") File.WriteAllText(folder["file"], "x");
        if (kind == "folder in the way") Directory.CreateDirectory(path);
        if (kind == "fifo") Fifo.Make(path);

        // Opening a fifo can block until its other end is opened, so only that case hands its path
        // to the helper.
        using var setup = await Fifo.WithoutBlocking(() => SetupLock.Acquire(path, Patience), kind == "fifo" ? path : null);
        Assert.False(setup.IsHeld);
        Assert.Equal(1, setup.Attempts);
    }

    [Fact]
    public void A_lock_held_by_another_launch_is_waited_for_then_gone_without()
    {
        string path = folder["tester.db.lock"];
        using var first = SetupLock.Acquire(path, Patience);
        Assert.True(first.IsHeld);

        using (var second = SetupLock.Acquire(path, TimeSpan.FromMilliseconds(100)))
        {
            Assert.False(second.IsHeld);
            Assert.True(second.Attempts > 1);
        }
        // Released early so the third attempt can succeed; the using disposes it again at the end,
        // so Dispose must tolerate a second call.
        first.Dispose();
        using var third = SetupLock.Acquire(path, Patience);
        Assert.True(third.IsHeld);
    }
}
