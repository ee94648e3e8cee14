/*
 * Assembles the screen shown between rounds when the world builds the scene registered under Name.
 * Build lays out the backdrop, bars and result card, then hands the result label and video button
 * to a GameOver component, which takes over from there. Two ways lead on: the play element names
 * the round scene, and the menu button loads the menu scene.
 */
using Quorvex.Engine.Audio;
using Quorvex.Engine.Core;
using Quorvex.Engine.Rendering;
using Quorvex.Engine.UI;
using static Quorvex.ScreenTagManager;

namespace Quorvex.Scenes;

/// <summary>After a round: the result, the reward video for a life, the play element for the next round, the way back.</summary>
public static class GameOverScene
{
    public const string Name = Player.GameOverScene;

    public static void Build(World world)
    {
        SceneKit.CameraAndBackdrop(world);
        world.CreateObject("Events").AddComponent<ScoreEventBehaviour>();
        SceneKit.MenuMusic(world);

        var canvas = SceneKit.Canvas(world);
        var panel = SceneKit.Screen(world, canvas, "WinScreen", ScreenTag.WinScreen);
        MainMenuScene.Bar(world, panel, "GemBar", "<sprite=0>", 0.16f, new(70, 200, 255), new(150, 110, 255))
            .AddComponent<GemBar>().fixedBlue = true;
        MainMenuScene.Bar(world, panel, "LifeBar", "<sprite=1>", 0.42f, new(255, 96, 110), new(255, 160, 90))
            .AddComponent<LifeBar>();

        var card = SceneKit.CardPanel(world, panel, 760f, 540f, 0.55f);
        SceneKit.Text(world, "Heading", card, "gameover_title", 46f, 0.5f, 0.1f, 700f, 60f, FontStyle.Bold, SceneKit.Gold);
        var result = SceneKit.Text(world, "Result", card, "", 34f, 0.5f, 0.24f, 700f, 50f, FontStyle.Bold);

        // No listener is attached here; the button is only handed to GameOver below.
        var video = SceneKit.Button(world, "VideoButton", card, "gameover_video", 0.5f, 0.36f, 420f, 58f, new Color(200, 70, 110));
        // The stain lands where the play element sits in a 16:9 window.
        SceneKit.PlayElement(world, card, 0.5f, 0.6f, 170f, MenuArt.Orange, "gameover_again", GameScene.Name).splat =
            SceneKit.Stain(world, new System.Numerics.Vector3(0f, -1.45f, 0f));

        var menu = SceneKit.Button(world, "MenuButton", card, "gameover_menu", 0.5f, 1f, 220f, 54f, new Color(70, 78, 120));
        menu.Rect.At(0.5f, 1f, 220f, 54f, 0f, -48f);
        menu.OnClick.AddListener(() =>
        {
            // The screen is chosen before the load, so the menu is asked for its main panel. With
            // no ScreenManager instance the choice is skipped and the scene still loads.
            if (ScreenManager.Instance is { } screens) screens.CurrentScreen = ScreenTag.MainMenu;
            world.LoadScene(MainMenuScene.Name);
        });

        var payout = panel.AddComponent<GameOver>();
        // In this scene the field named timerText holds the result label, not a clock.
        payout.timerText = result;
        payout.videoAdButton = video;
    }
}
