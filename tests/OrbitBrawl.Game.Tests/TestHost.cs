using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Scenes;

namespace OrbitBrawl.Game.Tests;

/// <summary>
/// The one way the game tests make a headless host: frames of exactly one physics step (0.02 s), so step
/// counts are game time, and a seeded random source.
/// </summary>
internal static class TestHost
{
    public const double FrameTime = 0.02;

    /// <summary>The scene name <see cref="With"/> registers its scene under.</summary>
    public const string SceneName = "T";

    /// <summary>
    /// A host with <paramref name="scenes"/> (the game's own when null), nothing loaded yet;
    /// <paramref name="setup"/> runs before any scene loads (store values, services); <paramref name="draws"/>
    /// draws the world into the draw frame every frame, for a test that reads it.
    /// </summary>
    public static HeadlessHost New(Action<SceneRegistry>? scenes = null, int seed = 1, Action<HeadlessHost>? setup = null, double frameTime = FrameTime, bool draws = false) =>
        new(new HeadlessHostOptions { FrameTime = frameTime, Seed = seed, RegisterScenes = scenes ?? GameScenes.Register, Setup = setup, Draws = draws });

    /// <summary>
    /// A host with one scene of the test's own making, loaded; its first frame has not run yet. A
    /// <paramref name="frameTime"/> of its own is for what depends on the frame rate.
    /// </summary>
    public static HeadlessHost With(Action<Engine> build, int seed = 1, Action<HeadlessHost>? setup = null, double frameTime = FrameTime)
    {
        var host = New(r => r.Register(SceneName, build), seed, setup, frameTime);
        Assert.True(host.LoadScene(SceneName));
        return host;
    }
}
