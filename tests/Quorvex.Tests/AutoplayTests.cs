/*
 * Lets AutoplayBot play the game from the menu on a headless host and checks that rounds start,
 * score and end. The first class plays one round by mouse or touch; the second plays two in a row
 * and follows gems and lives on the device and in the cloud document. The bot is plugged in as the
 * host's input script, and RunUntil steps the host until a scene is reached or its limit runs out.
 */
using Quorvex.Scenes;

namespace Quorvex.Tests;

public sealed class AutoplayTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bot_slices_the_play_element_plays_a_round_with_a_score_and_reaches_game_over(bool touch)
    {
        using var menu = new MenuFixture();
        var world = menu.World;
        // A stub stands in for the game-over scene, so this test ends at the scene change itself.
        world.RegisterScene(Player.GameOverScene, w => w.CreateObject("GameOverStub"));
        world.Input.TouchDriven = touch;
        menu.Game.Host.InputScript = new AutoplayBot();

        Assert.True(menu.Game.Host.RunUntil(() => world.ActiveScene.Name == GameScene.Name, 600), "the bot never started a round");
        Assert.True(menu.Game.Host.RunUntil(() => world.ActiveScene.Name == Player.GameOverScene, 80 * 60), "the round never ended");
        Assert.True(LocalScoreManager.Instance!.Score > 0f, "the bot scored nothing");
    }
}

public sealed class RoundAfterRoundTests
{
    [Fact]
    public void The_bot_plays_round_after_round_gems_grow_by_each_score_lives_fall_and_the_cloud_agrees()
    {
        using var menu = new MenuFixture();
        var world = menu.World;
        var host = menu.Game.Host;
        // As in the window, the real (idle) mouse is fed before the bot every frame.
        host.InputScript = new IdleMouseThenBot(new AutoplayBot());
        var economy = ScoreManager.Instance!;
        var lives = economy.Life;
        var gems = economy.Gems;

        for (var round = 1; round <= 2; round++)
        {
            Assert.True(host.RunUntil(() => world.ActiveScene.Name == GameScene.Name, 60 * 30), $"round {round} never started");
            Assert.True(host.RunUntil(() => world.ActiveScene.Name == GameOverScene.Name, 80 * 60), $"round {round} never ended");
            // Read as soon as the round ends; one more frame then runs before the economy is
            // compared.
            var score = LocalScoreManager.Instance!.Score;
            host.Step();
            Assert.True(score > 0f);
            // Carried over from round to round, so after the second it is the starting amount plus
            // both scores.
            gems += score;
            Assert.Equal(gems, economy.Gems, 3);
            Assert.Equal(lives - round, economy.Life);
            // Log lines pile up over the rounds, so round 2 has to wait for a second "Updated".
            Assert.True(menu.Game.RunUntil(() => menu.Game.Host.LogLines.Messages.Count(m => m == "Updated") >= round));
            menu.Game.Settle();
            var doc = menu.Game.UserDocument(world.Store.GetString(Data.UserId))!;
            var game = (IDictionary<string, object?>)doc["gameDetails"]!;
            Assert.Equal((double)economy.Gems, (double)game["totalGems"]!, 3);
            Assert.Equal((long)economy.Life, game["totalLifes"]);
        }
    }
}

internal sealed class IdleMouseThenBot(AutoplayBot bot) : Engine.Input.IInputScript
{
    public void Feed(Engine.Input.InputState input, Engine.Core.World world)
    {
        // Released before the bot is fed, so a press the bot makes in the same frame has the last
        // word.
        input.SetButton(Engine.Input.PointerButton.Left, false);
        bot.Feed(input, world);
    }
}
