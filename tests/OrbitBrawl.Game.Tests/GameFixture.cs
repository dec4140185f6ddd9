using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Hosting;

namespace OrbitBrawl.Game.Tests;

/// <summary>A headless host with the game's scenes, on the default frame time.</summary>
internal static class GameFixture
{
    public static HeadlessHost Host(int seed = 1) => new(new HeadlessHostOptions { RegisterScenes = GameScenes.Register, Seed = seed });
}
