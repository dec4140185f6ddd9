using OrbitBrawl;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Hosting;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Window;

WindowsConsole.AttachToParent();

// Everything but the process itself lives in the libraries, where the tests reach it.
var host = GameHost.Configuration();
return SceneList.TryWrite(host, args, Console.Out, DesktopScenes.Register) ?? HeadlessRunner.Run(host, args, Console.Out, Console.Error, DesktopScenes.Register, GameStartup.ConfigureHeadless,
    options => DesktopProgram.Run(options, Console.Out, Console.Error, DesktopScenes.Register, configure: GameStartup.ConfigureWindow, finish: host.FinishRun));
