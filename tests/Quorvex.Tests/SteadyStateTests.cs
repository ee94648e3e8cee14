/*
 * Requires three idle screens to allocate no managed memory, by comparing this thread's allocation
 * counter before and after 240 steps.
 */
namespace Quorvex.Tests;

public sealed class SteadyStateTests
{
    [Theory]
    [InlineData("MainMenu")]
    [InlineData("SettingScreen")]
    [InlineData("GameOver")]
    public void A_screen_left_alone_allocates_nothing_per_frame(string screen)
    {
        using var menu = new MenuFixture();
        var host = menu.Game.Host;
        if (screen == "SettingScreen") menu.Screens.CurrentScreen = ScreenTagManager.ScreenTag.SettingScreen;
        if (screen == "GameOver")
        {
            // Set before the scene loads, so that its start sees a win.
            menu.Screens.CurrentScreen = ScreenTagManager.ScreenTag.WinScreen;
            host.LoadScene(Scenes.GameOverScene.Name);
            host.Step(); // the payout and its advert come when the scene starts
            host.World.FindComponent<HouseAdOverlay>()!.Close();
        }
        host.MovePointer(40, 40);
        // Warm-up frames let one-time allocations happen before the counter is read.
        host.Step(120);
        menu.Game.Settle();

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(240);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
