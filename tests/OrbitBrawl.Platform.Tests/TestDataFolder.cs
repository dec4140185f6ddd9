using System.Runtime.CompilerServices;
using OrbitBrawl.Platform.Tests.Hosting;

namespace OrbitBrawl.Platform.Tests;

internal static class TestDataFolder
{
    /// <summary>
    /// Points every run in this test process, and every program it starts, at a folder of its own, so the
    /// tests never read or write the preferences of whoever runs them.
    /// </summary>
    [ModuleInitializer]
    internal static void KeepTestsOutOfTheRealDataFolder()
    {
        string folder = Path.Join(Path.GetTempPath(), "orbit-brawl-tests-" + Environment.ProcessId);
        Environment.SetEnvironmentVariable(TestStorage.Names.EnvironmentVariable, folder);
    }
}
