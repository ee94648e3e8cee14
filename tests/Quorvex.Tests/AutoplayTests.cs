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
        world.RegisterScene(Player.GameOverScene, w => w.CreateObject("GameOverStub"));
        world.Input.TouchDriven = touch;
        menu.Game.Host.InputScript = new AutoplayBot();

        Assert.True(menu.Game.Host.RunUntil(() => world.ActiveScene.Name == GameScene.Name, 600), "the bot never started a round");
        Assert.True(menu.Game.Host.RunUntil(() => world.ActiveScene.Name == Player.GameOverScene, 80 * 60), "the round never ended");
        Assert.True(LocalScoreManager.Instance!.Score > 0f, "the bot scored nothing");
    }
}
