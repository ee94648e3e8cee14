using Quorvex.Engine.Core;

namespace Quorvex;

/// <summary>Labels an object with a screen identifier in the scene data; it has no behaviour.</summary>
public sealed class ScreenTagManager : Component
{
    public enum ScreenTag
    {
        MainMenu = 0,
        ProfileScreen = 1,
        SettingScreen = 2,
        IntroScreen = 3,
        RewardScreen = 4,
        WinScreen = 5,
        PowerUpsScreen = 6,
        PrizeScreen = 8,
        OrderHistory = 9,
    }

    public ScreenTag screenTag;
}
