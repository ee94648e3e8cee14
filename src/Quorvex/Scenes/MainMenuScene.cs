using System.Numerics;
using Quorvex.Engine.Core;

namespace Quorvex.Scenes;

/// <summary>The menu: the game's title and its texts.</summary>
public static class MainMenuScene
{
    public const string Name = LoadingScreen.MenuScene;

    public static void Build(World world)
    {
        SceneKit.CameraAndBackdrop(world);
        world.CreateObject("Events").AddComponent<ScoreEventBehaviour>();
        SceneKit.GameTitle(world, new Vector2(0.5f, 0.36f));
        SceneKit.Text(world, "Tagline", "tagline", 30f, new Vector2(0.5f, 0.52f));
        SceneKit.Text(world, "Welcome", "menu_welcome", 24f, new Vector2(0.5f, 0.62f), color: SceneKit.Gold);
    }
}
