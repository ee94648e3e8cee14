using Quorvex.Engine.Core;

namespace Quorvex.Scenes;

/// <summary>Every scene of the game, registered by name.</summary>
public static class GameScenes
{
    /// <summary>The scene the game opens with.</summary>
    public const string First = LoadingScene.Name;

    public static void RegisterAll(World world)
    {
        world.RegisterScene(LoadingScene.Name, LoadingScene.Build);
        world.RegisterScene(MainMenuScene.Name, MainMenuScene.Build);
        world.RegisterScene(GameScene.Name, GameScene.Build);
        world.RegisterScene(GameOverScene.Name, GameOverScene.Build);
    }
}
