using System.Numerics;
using Quorvex.Engine.Core;
using Quorvex.Engine.Rendering;
using Quorvex.Engine.UI;

namespace Quorvex.Scenes;

/// <summary>Pieces every scene of the game is built from, in the game's one visual style.</summary>
internal static class SceneKit
{
    public const string Title = "QUORVEX";
    public static readonly Color Gold = new(255, 214, 92);
    public static readonly Color Ink = new(220, 226, 255, 230);
    public static readonly Color Shadow = new(0, 0, 0, 140);

    public static void CameraAndBackdrop(World world)
    {
        var camera = world.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();
        world.CreateObject("Backdrop").AddComponent<Backdrop>().Layer = -100;
    }

    public static Label Text(World world, string name, string text, float size, Vector2 anchor, SceneObject? parent = null,
        FontStyle font = FontStyle.Regular, Color? color = null)
    {
        var label = world.CreateObject(name, parent).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Font = font;
        label.Color = color ?? Ink;
        label.Anchor = anchor;
        return label;
    }

    public static Label GameTitle(World world, Vector2 anchor)
    {
        var title = Text(world, "Title", Title, 120f, anchor, font: FontStyle.Bold, color: Gold);
        title.Shadow = Shadow;
        return title;
    }
}
