using Quorvex.Engine.Core;

namespace Quorvex.Scenes;

/// <summary>Every scene of the game, registered by name.</summary>
public static class GameScenes
{
    /// <summary>The scene the game opens with.</summary>
    public const string First = StartScene.Name;

    public static void RegisterAll(World world)
    {
        world.RegisterScene(StartScene.Name, StartScene.Build);
    }
}
