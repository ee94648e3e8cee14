/*
 * Assembles a static scene in one pass: a camera, a backdrop and two lines of screen text placed
 * by fractional anchors. It sets its camera, layer and colours directly rather than through
 * SceneKit, so a change to the shared look has to be repeated here.
 */
using System.Numerics;
using Quorvex.Engine.Core;
using Quorvex.Engine.Rendering;

namespace Quorvex.Scenes;

/// <summary>The first scene: the game's name on its backdrop.</summary>
public static class StartScene
{
    public const string Name = "Start";
    public const string Title = "QUORVEX";

    public static void Build(World world)
    {
        var camera = world.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();

        world.CreateObject("Backdrop").AddComponent<Backdrop>().Layer = -100;

        var title = world.CreateObject("Title").AddComponent<ScreenText>();
        title.Text = Title;
        title.FontSize = 120f;
        title.Font = FontStyle.Bold;
        title.Color = new Color(255, 214, 92);
        // The gold above equals SceneKit.Gold, but this shadow's alpha is 140 against 150 in
        // SceneKit.Shadow.
        title.Shadow = new Color(0, 0, 0, 140);
        title.Anchor = new Vector2(0.5f, 0.42f);

        var tagline = world.CreateObject("Tagline").AddComponent<ScreenText>();
        tagline.Text = "Slice the fruit. Dodge the bombs.";
        tagline.FontSize = 30f;
        tagline.Color = new Color(220, 226, 255, 220);
        tagline.Anchor = new Vector2(0.5f, 0.58f);
    }
}
