using OrbitBrawl;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Hosting;
using OrbitBrawl.Platform.Hosting;

// Everything but the process itself lives in the libraries, where the tests reach it.
return HeadlessRunner.Run(GameHost.Configuration(), args, Console.Out, Console.Error, DesktopScenes.Register, GameStartup.ConfigureHeadless,
    options => DesktopProgram.Run(options, Console.Out, Console.Error, DesktopScenes.Register, configure: GameStartup.ConfigureWindow));
