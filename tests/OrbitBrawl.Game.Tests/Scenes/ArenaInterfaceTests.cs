/*
 * Checks the end-of-match panels that the arena scene builds, headless. Each test loads the scene
 * in a fresh host and reaches a panel's rows through Content, which finds the panel by name and
 * steps into its content child. One test reads row positions through Top; the other compares the
 * labels held by EndscoreTexts with those found in the rows. No frame is stepped, so both judge
 * the state that loading alone leaves.
 */
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Menus;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Tests.Scenes;

public class ArenaInterfaceTests
{
    private static SceneObject Content(HeadlessHost host, string panel) =>
        host.Engine.Find(panel)!.Transform.Find(AnimationClips.PanelContent)!.SceneObject;

    private static float Top(SceneObject content, string row) => content.Transform.Find(row)!.SceneObject.GetBehaviour<UiRect>()!.anchoredPosition.Y;

    /// <summary>
    /// Rows and tops pair up by index and must match exactly. Rank rows are 50 apart, so Rank 10
    /// belongs at 358 + 9 × 50 = 808.
    /// </summary>
    [Theory]
    [InlineData(GameManager.MultiplayerEndScorePanel, new[] { "Title", "Winner", "Score Graph", "Rank 1", "Rank 2", "Rank 10", "Buttons", "Replay Note" }, new[] { 34f, 86f, 194f, 358f, 408f, 808f, 866f, 966f })]
    [InlineData(GameManager.SingleplayerEndScorePanel, new[] { "Title", "Score Caption", "Score", "Best Caption", "Best", "Buttons", "Replay Note" }, new[] { 34f, 98f, 134f, 264f, 300f, 400f, 500f })]
    public void End_panel_rows_stack_down_from_the_top_with_their_own_gaps(string panel, string[] rows, float[] tops)
    {
        using var host = TestHost.New();
        Assert.True(host.LoadScene(ArenaScene.Name));
        var content = Content(host, panel);
        Assert.Equal(tops, rows.Select(r => Top(content, r)));
    }

    [Fact]
    public void Each_rank_row_of_the_match_end_panel_feeds_its_own_name_and_score_texts()
    {
        using var host = TestHost.New();
        Assert.True(host.LoadScene(ArenaScene.Name));
        var texts = host.Engine.Find(GameManager.MultiplayerEndScorePanel)!.GetBehaviour<EndscoreTexts>()!;
        var content = Content(host, GameManager.MultiplayerEndScorePanel);

        Assert.Equal(ArenaTuning.CarCount, texts.scoreTexts.Length);
        // Row names count from 1 and the arrays from 0, so "Rank 1" goes with element 0.
        // Assert.Same compares references: a label from another row fails even if its text is
        // equal.
        for (int i = 0; i < ArenaTuning.CarCount; i++)
        {
            var row = content.Transform.Find("Rank " + (i + 1))!;
            Assert.Same(row.Find("Name")!.SceneObject.GetBehaviour<Label>(), texts.playerNameTexts[i]);
            Assert.Same(row.Find("Score")!.SceneObject.GetBehaviour<Label>(), texts.scoreTexts[i]);
        }
        Assert.Same(content.Transform.Find("Winner")!.SceneObject.GetBehaviour<Label>(), texts.playerWinsText);
    }
}
