/*
 * Checks the --list-scenes output, which SceneList.TryWrite produces before any ordinary run. It
 * returns 0 once it has written the list and null when the command line is not its business, so a
 * caller can tell when to carry on.
 */
using OrbitBrawl.Game.Hosting;
using OrbitBrawl.Game.Scenes;

namespace OrbitBrawl.Game.Tests.Hosting;

public class SceneListTests
{
    [Fact]
    public void The_list_names_every_scene_with_its_kind_one_a_line()
    {
        var output = new StringWriter();
        Assert.Equal(0, SceneList.TryWrite(GameHost.Configuration(), ["--list-scenes"], output, r =>
        {
            GameScenes.Register(r);
            // Registered without a kind, this scene must be listed as "other", and last, since the
            // list keeps registration order.
            r.Register("Extra", _ => { });
        }));

        // A tab parts name and kind, and each line ends in a bare \n whatever the platform, so
        // scripts can split it the same way everywhere.
        Assert.Equal(
            "Sandbox\tother\nShowcase\tother\nArena\tarena\nSpinner\tarena\nGateGarden\tarena\nSweeper\tarena\nLaserRush\tarena\nCometBelt\tarena\nSolo\tsingle-player\nPickups\tother\nMainMenu\tother\nLobby\tother\nLevels\tother\nColors\tother\nSettings\tother\nKeys\tother\nClearStoredData\tother\nServicesPreview\tother\nExtra\tother\n",
            output.ToString());
    }

    [Theory]
    [InlineData("--headless --scene Arena")]
    // A bad command line is left to the ordinary run, which says what is wrong.
    [InlineData("--list-scenes --players 0")]
    public void Without_the_option_or_with_a_bad_command_line_nothing_is_listed(string commandLine)
    {
        string[] args = commandLine.Split(' ');
        var output = new StringWriter();
        Assert.Null(SceneList.TryWrite(GameHost.Configuration(), args, output, GameScenes.Register));
        Assert.Equal("", output.ToString());
    }
}
