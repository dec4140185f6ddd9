using System.Runtime.CompilerServices;
using OrbitBrawl.Game.Hosting;

namespace OrbitBrawl.Game.Tests;

internal static class TestDataFolder
{
    /// <summary>
    /// Points every run in this test process at a folder of its own, so the tests never read or write the
    /// preferences of whoever runs them.
    /// </summary>
    [ModuleInitializer]
    internal static void KeepTestsOutOfTheRealDataFolder()
    {
        string folder = Path.Join(Path.GetTempPath(), "orbit-brawl-game-tests-" + Environment.ProcessId);
        Environment.SetEnvironmentVariable(GameHost.Storage.EnvironmentVariable, folder);
    }
}
