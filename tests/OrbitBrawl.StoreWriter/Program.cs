using System.Globalization;
using OrbitBrawl.Platform.Diagnostics;
using OrbitBrawl.Platform.Storage;

// Helper for the crash test. Round i writes "counter" = i, then "pair" = Payload(i), then
// "ratio" = i / 2, each as its own write, forever. It carries on from the counter a previous (killed)
// run left, so every value it ever wrote can be told from its number. After the first round it prints
// "ready" so the test knows it is mid-loop. With --hold it writes one round, says "ready" and then
// waits to be killed, like a game sitting in its menu.
if (args.Length is not (1 or 2) || (args.Length == 2 && args[1] != "--hold"))
{
    Console.Error.WriteLine("usage: OrbitBrawl.StoreWriter <data folder> [--hold]");
    return 2;
}
bool hold = args.Length == 2;

var log = new DebugLog();
log.AddSink(new TextWriterSink(Console.Error));
// The names the engine's tests give their made-up program (TestStorage.Names there).
var names = new StorageNames("TESTER_DATA_DIR", "Tester", "tester", "tester", FileMarker: 0x54535452);
using var store = PreferencesStore.Open(args[0], names, log);
if (!store.IsPersistent) return 1;

int first = store.GetInt("counter", 0) + 1;
for (int i = first; ; i++)
{
    store.SetInt("counter", i);
    store.SetString("pair", Payload(i));
    store.SetFloat("ratio", i * 0.5f);
    if (i == first)
    {
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        if (hold) Thread.Sleep(Timeout.Infinite);
    }
}

// The number, a colon, then a filler whose letter and length (up to a few pages) follow from the
// number. The crash test checks the same rule.
static string Payload(int i) =>
    i.ToString(CultureInfo.InvariantCulture) + ":" + new string((char)('a' + i % 26), (int)((long)i * 7919 % 6000));
