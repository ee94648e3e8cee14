/*
 * Builds the objects the scenes share, from the camera and canvas to texts, buttons, menu music
 * and the sliceable play element. Everything is created in the World passed in, and the class
 * itself holds only constants and colours. Most UI pieces go through Node, which creates an object
 * with a UIRect under a parent and places it by fractions of that parent; Text, Button, CardPanel,
 * Picture and PlayElement then add their own components to it. Screen and NavButton form a pair:
 * the button's target tag has to equal the tag given to the panel it should open.
 */
using System.Numerics;
using Quorvex.Engine.Core;
using Quorvex.Engine.Rendering;
using Quorvex.Engine.UI;
using static Quorvex.ScreenTagManager;

namespace Quorvex.Scenes;

/// <summary>Pieces the game's scenes are built from, in its one visual style.</summary>
internal static class SceneKit
{
    public const string Title = "QUORVEX";
    public static readonly Color Gold = new(255, 214, 92);
    public static readonly Color Ink = new(226, 230, 255);
    public static readonly Color Muted = new(170, 178, 220);
    public static readonly Color Shadow = new(0, 0, 0, 150);
    public static readonly Color Card = new(30, 32, 62, 238);
    public static readonly Color Danger = new(214, 64, 76);

    /// <summary>
    /// The backdrop's layer of -100 lies far under the canvas default of 100 and the stain's 150,
    /// so new scene content has the whole range between to use.
    /// </summary>
    public static void CameraAndBackdrop(World world)
    {
        var camera = world.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();
        world.CreateObject("Backdrop").AddComponent<Backdrop>().Layer = -100;
    }

    public static SceneObject Canvas(World world, int layer = 100)
    {
        // Icons already set on this world's UI are kept, so a second canvas in the same world does
        // not replace them.
        world.UI.Icons ??= new GameIcons();
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>().Layer = layer;
        return canvas;
    }

    /// <summary>An empty UI object under <paramref name="parent"/>, centred on a point of it given as fractions.</summary>
    public static UIRect Node(World world, string name, SceneObject parent, float ax, float ay, float w, float h, float dx = 0f, float dy = 0f)
    {
        // Width and height are plain sizes, while ax and ay are fractions: 0.5 and 0.5 mean the
        // parent's centre. The dx and dy offsets are handed to At together with them.
        var rect = world.CreateObject(name, parent).AddComponent<UIRect>();
        return rect.At(ax, ay, w, h, dx, dy);
    }

    public static Label Text(World world, string name, SceneObject parent, string text, float size,
        float ax, float ay, float w, float h, FontStyle font = FontStyle.Regular, Color? color = null,
        HorizontalAlign align = HorizontalAlign.Center)
    {
        var rect = Node(world, name, parent, ax, ay, w, h);
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Font = font;
        // A null colour stands for Ink, because a Color value cannot be written as a default
        // parameter value.
        label.Color = color ?? Ink;
        label.Align = align;
        return label;
    }

    public static Label GameTitle(World world, SceneObject parent, float ay, float size = 120f)
    {
        // The box height follows the font size, so 120 gives 168, but the width stays 900; a
        // longer title or a larger size may need a wider box.
        var title = Text(world, "Title", parent, Title, size, 0.5f, ay, 900f, size * 1.4f, FontStyle.Bold, Gold);
        title.Shadow = Shadow;
        return title;
    }

    public static Button Button(World world, string name, SceneObject parent, string textKey, float ax, float ay, float w, float h,
        Color? color = null, float textSize = 24f)
    {
        var rect = Node(world, name, parent, ax, ay, w, h);
        var button = rect.SceneObject.AddComponent<Button>();
        // Without a colour the button keeps its component's own three state colours. With one, the
        // other two are derived: Danger (214, 64, 76) gives about (221, 98, 108) when highlighted
        // and (171, 51, 61) when pressed.
        if (color is { } c)
        {
            button.Normal = c;
            button.Highlighted = Color.Lerp(c, Color.White, 0.18f);
            button.PressedColor = Color.Lerp(c, Color.Black, 0.2f);
        }
        // The label sits on a child object with its own inset rect, because the button's object
        // already carries the rect that sets the button's size.
        var label = world.CreateObject("Text", rect.SceneObject).AddComponent<UIRect>().Fill(10f, 4f, 10f, 4f)
            .SceneObject.AddComponent<Label>();
        // The key itself becomes the label's text; no translation is looked up here.
        label.Text = textKey;
        label.FontSize = textSize;
        label.Font = FontStyle.Bold;
        label.Wrap = false;
        return button;
    }

    /// <summary>A button that makes <paramref name="target"/> the current screen.</summary>
    public static ButtonManager NavButton(World world, string name, SceneObject parent, string textKey, ScreenTag target,
        float ax, float ay, float w, float h, Color? color = null)
    {
        var button = Button(world, name, parent, textKey, ax, ay, w, h, color);
        var manager = button.SceneObject.AddComponent<ButtonManager>();
        manager.targetScreen = target;
        return manager;
    }

    /// <summary>A full-window panel shown while <paramref name="tag"/> is the current screen.</summary>
    public static SceneObject Screen(World world, SceneObject canvas, string name, ScreenTag tag)
    {
        // Both components must carry the same tag, so they are set from the one parameter. The
        // panel is returned for callers to use as the parent of its contents.
        var panel = world.CreateObject(name, canvas);
        panel.AddComponent<UIRect>().Fill();
        panel.AddComponent<Screens>().screenTag = tag;
        panel.AddComponent<ScreenTagManager>().screenTag = tag;
        return panel;
    }

    /// <summary>A rounded card in the middle of a panel.</summary>
    public static SceneObject CardPanel(World world, SceneObject parent, float w, float h, float ay = 0.52f)
    {
        var rect = Node(world, "Card", parent, 0.5f, ay, w, h);
        rect.SceneObject.AddComponent<Panel>().Color = Card;
        return rect.SceneObject;
    }

    /// <summary>The menu music: a kept-scene sound manager with its source and the two loops.</summary>
    public static void MenuMusic(World world)
    {
        var music = world.CreateObject("SoundManager");
        var sound = music.AddComponent<SoundManager>();
        // The source lives on the same object as the manager and is handed to it explicitly. Only
        // the settings and the two clips are assigned here; nothing in this method starts
        // playback.
        sound.source = music.AddComponent<Engine.Audio.AudioSource>();
        sound.source.Category = Engine.Audio.AudioCategory.Music;
        sound.source.Loop = true;
        sound.mainMenuSound = GameSounds.MenuMusic;
        sound.otheUISounds = GameSounds.UiMusic;
    }

    /// <summary>A play element: a fruit that is sliced to load <paramref name="scene"/>, with its hint below.</summary>
    public static PlayGameUI PlayElement(World world, SceneObject parent, float ax, float ay, float size, IUISprite fruit,
        string hintKey, string scene)
    {
        var play = Node(world, "PlayGame", parent, ax, ay, size, size).SceneObject;
        // This invisible image covers the full square. Picture switches RaycastTarget off for the
        // fruit, while this image keeps its component's default.
        play.AddComponent<Image>().Color = Color.Transparent;
        // For a size of 200 the fruit is 174 square, centred slightly above the middle. The hint's
        // centre lies at 1.02 of the height, or 204, just past the bottom edge.
        Picture(world, "Fruit", play, fruit, 0.5f, 0.45f, size * 0.87f);
        Text(world, "Hint", play, hintKey, 24f, 0.5f, 1.02f, 360f, 36f, FontStyle.Bold, Gold);
        var ui = play.AddComponent<PlayGameUI>();
        ui.sceneToLoad = scene;
        ui.source = play.AddComponent<Engine.Audio.AudioSource>();
        ui.splatClip = GameSounds.Splash;
        return ui;
    }

    /// <summary>The stain shown where the play element is sliced; hidden until then.</summary>
    public static SceneObject Stain(World world, Vector3 at)
    {
        var stain = world.CreateObject("PlaySplat");
        stain.Transform.LocalPosition = at;
        stain.Transform.LocalScale = new Vector3(1.4f);
        var mesh = world.CreateObject("mesh", stain);
        var renderer = mesh.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Blob(7);
        renderer.SharedMaterial = new Material(new Color(200, 40, 60));
        renderer.Layer = 150;
        // Splat sits on the root and gets the child that holds the renderer; the root's 1.4 scale
        // therefore applies to the blob as well.
        stain.AddComponent<Splat>().mesh = mesh;
        // The stain is returned inactive, so whoever shows it must keep the returned reference and
        // activate it.
        stain.SetActive(false);
        return stain;
    }

    public static Image Picture(World world, string name, SceneObject parent, IUISprite sprite, float ax, float ay, float size)
    {
        var image = Node(world, name, parent, ax, ay, size, size).SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        // The picture is decoration and must not take pointer hits meant for the element beneath
        // it.
        image.RaycastTarget = false;
        return image;
    }
}
