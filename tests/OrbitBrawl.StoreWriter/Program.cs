using System.Globalization;
using OrbitBrawl.Platform.Diagnostics;
using OrbitBrawl.Platform.Storage;

// Helper for the crash test. Round i writes "counter" = i, then "pair" = Payload(i), then
// "ratio" = i / 2, each as its own write, forever. It carries on from the counter a previous (killed)
// run left, so every value it ever wrote can be told from its number. After the first round it prints
// "ready" so the test knows it is mid-loop. With --hold it writes one round, says "ready" and then
// waits to be killed, like a game sitting in its menu.
//
// With --scores NAME COUNT it reports scores instead, as a game does at the end of each match: profile
// NAME (made if missing) sends COUNT scores (0 = forever) to the board "board", printing "kept N" only
// once a score's write has returned true, then "done". Scores go on from the number NAME has already.
bool scores = args.Length == 4 && args[1] == "--scores";
if (!scores && (args.Length is not (1 or 2) || (args.Length == 2 && args[1] != "--hold")))
{
    Console.Error.WriteLine("usage: OrbitBrawl.StoreWriter <data folder> [--hold | --scores NAME COUNT]");
    return 2;
}
bool hold = args.Length == 2;

var log = new DebugLog();
log.AddSink(new TextWriterSink(Console.Error));
// The names the engine's tests give their made-up program (TestStorage.Names there).
var names = new StorageNames("TESTER_DATA_DIR", "Tester", "tester", "tester", FileMarker: 0x54535452);
using var store = PreferencesStore.Open(args[0], names, log);
if (!store.IsPersistent) return 1;
if (scores) return ReportScores(store.FilePath!, args[2], int.Parse(args[3], CultureInfo.InvariantCulture), log);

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

static int ReportScores(string file, string name, int count, DebugLog log)
{
    using var records = GameServicesStore.Open(file, log);
    if (!records.IsPersistent) return 1;
    // Another launch may make the same profile at the same moment: then use theirs.
    var profile = records.Profiles().Find(p => p.Name == name) ?? records.CreateProfile(name) ?? records.Profiles().Find(p => p.Name == name);
    if (profile == null) return 1;
    Console.Out.WriteLine("ready");
    Console.Out.Flush();
    long first = records.History(profile.Id, "board").Count;
    for (long k = 1; count == 0 || k <= count; k++)
    {
        long n = first + k;
        if (!records.AddScore(profile.Id, "board", n)) return 1;
        Console.Out.WriteLine("kept " + n.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
    }
    Console.Out.WriteLine("done");
    return 0;
}

// The number, a colon, then a filler whose letter and length (up to a few pages) follow from the
// number. The crash test checks the same rule.
static string Payload(int i) =>
    i.ToString(CultureInfo.InvariantCulture) + ":" + new string((char)('a' + i % 26), (int)((long)i * 7919 % 6000));
