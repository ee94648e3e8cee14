/*
 * Builds the menu scene in code, along with the rules that tie its panels together. Build creates
 * the ScreenManager, the music and the cursor blade, then one canvas to which four helpers each
 * add a panel marked with a ScreenTag. Navigation buttons carry the tag of the screen they lead
 * to, so moving between panels needs no scene load; the play element names the round scene
 * instead. Components such as HealthManager, SettingsPanel and KatanaManager get their labels,
 * sliders and buttons assigned here. Bar is also used by the round and game-over scenes, so a
 * change to it shows there too.
 */
using System.Numerics;
using Quorvex.Engine.Audio;
using Quorvex.Engine.Core;
using Quorvex.Engine.Rendering;
using Quorvex.Engine.UI;
using static Quorvex.ScreenTagManager;

namespace Quorvex.Scenes;

/// <summary>The menu: one canvas of panels, one shown at a time by the current screen.</summary>
public static class MainMenuScene
{
    public const string Name = LoadingScreen.MenuScene;
    /// <summary>
    /// GameScene.Name is defined from this constant, so renaming the round here also renames its
    /// registration.
    /// </summary>
    public const string RoundScene = "Game";
    public const string FollowUrl = "https://www.instagram.com/quorvex.game";

    private static readonly Color Violet = new(112, 82, 220);
    private static readonly Color Teal = new(34, 150, 160);
    private static readonly Color Amber = new(214, 132, 38);
    private static readonly Color Slate = new(70, 78, 120);

    public static void Build(World world)
    {
        SceneKit.CameraAndBackdrop(world);
        world.CreateObject("Events").AddComponent<ScoreEventBehaviour>();
        var managers = world.CreateObject("MenuManagers");
        managers.AddComponent<EscapeToMenu>();
        var screens = world.CreateObject("ScreenManager");
        screens.AddComponent<ScreenManager>();

        SceneKit.MenuMusic(world);

        var blade = world.CreateObject("MenuBlade");
        var trail = blade.AddComponent<TrailRenderer>();
        trail.Layer = 200;
        // The trail runs from nearly opaque white to a tail of alpha 0, so its end fades out
        // instead of stopping at a hard edge.
        trail.HeadColor = new Color(255, 255, 255, 230);
        trail.TailColor = new Color(160, 200, 255, 0);
        blade.AddComponent<AudioSource>();
        blade.AddComponent<MouseCursor>().clip = GameSounds.Swing;

        var canvas = SceneKit.Canvas(world);
        BuildMainPanel(world, canvas);
        BuildIntro(world, canvas);
        BuildSettings(world, canvas);
        BuildPowerUps(world, canvas);
    }

    /// <summary>
    /// Positions are fractions of the panel, with y growing downwards: the bars sit at 0.075, the
    /// title at 0.25 and the button row at 0.91. Pixel offsets are added where several items share
    /// one anchor.
    /// </summary>
    private static void BuildMainPanel(World world, SceneObject canvas)
    {
        var panel = SceneKit.Screen(world, canvas, "MainMenuPanel", ScreenTag.MainMenu);

        Bar(world, panel, "GemBar", "<sprite=0>", 0.16f, new Color(70, 200, 255), new Color(150, 110, 255)).AddComponent<GemBar>();
        Bar(world, panel, "LifeBar", "<sprite=1>", 0.42f, new Color(255, 96, 110), new Color(255, 160, 90)).AddComponent<LifeBar>();

        SceneKit.GameTitle(world, panel, 0.25f);
        SceneKit.Text(world, "Tagline", panel, "tagline", 28f, 0.5f, 0.37f, 900f, 44f, color: SceneKit.Muted);

        var playUi = SceneKit.PlayElement(world, panel, 0.5f, 0.6f, 230f, MenuArt.Watermelon, "menu_play", RoundScene);
        // The stain is placed in world units while the play element is placed on the canvas, so
        // this y has to be adjusted by hand whenever the element's 0.6 anchor changes.
        playUi.splat = SceneKit.Stain(world, new Vector3(0f, -1.0f, 0f));

        var warning = SceneKit.Node(world, "HealthWarning", panel, 0.5f, 0.8f, 520f, 44f).SceneObject;
        var pill = warning.AddComponent<Image>();
        pill.Color = SceneKit.Danger.WithAlpha(0.9f);
        pill.CornerRadius = 22f;
        pill.RaycastTarget = false;
        SceneKit.Text(world, "Text", warning, "no_lives", 22f, 0.5f, 0.5f, 500f, 40f, FontStyle.Bold);
        // HealthManager sits on the panel and is only given the warning; nothing here decides
        // whether the warning shows.
        panel.AddComponent<HealthManager>().healthWarning = warning;

        // The five buttons of the row share the anchor 0.5 and are spread by X offsets of -440,
        // -220, 0, 220 and 440. A step of 220 less the width of 200 leaves gaps of 20, so a wider
        // button needs larger steps.
        const float y = 0.91f, w = 200f, h = 56f;
        SceneKit.NavButton(world, "HowToPlay", panel, "nav_howto", ScreenTag.IntroScreen, 0.5f, y, w, h, Violet).SceneObject
            .GetComponent<UIRect>()!.Position.X = -440f;
        SceneKit.NavButton(world, "PowerUps", panel, "nav_powerups", ScreenTag.PowerUpsScreen, 0.5f, y, w, h, Amber).SceneObject
            .GetComponent<UIRect>()!.Position.X = -220f;
        SceneKit.NavButton(world, "Settings", panel, "nav_settings", ScreenTag.SettingScreen, 0.5f, y, w, h, Slate);

        // This button opens a link, so its tag names the screen that is already showing and the
        // menu stays where it is.
        var follow = SceneKit.NavButton(world, "Follow", panel, "nav_follow", ScreenTag.MainMenu, 0.5f, y, w, h, Teal);
        follow.URL = FollowUrl;
        follow.SceneObject.GetComponent<UIRect>()!.Position.X = 220f;
        // The uneven margins, 10 against 60, keep the caption clear of the reward figure placed at
        // the right end of the button. The lookup relies on the button having a child named
        // "Text"; without it this line throws.
        follow.SceneObject.Find("Text")!.GetComponent<UIRect>()!.Fill(10f, 4f, 60f, 4f);
        // Anchored to the button's right edge and pulled 36 back inside it, this node holds the
        // reward figure and its gem icon.
        var store = SceneKit.Node(world, "SingleStoreItemUI", follow.SceneObject, 1f, 0.5f, 64f, 40f, -36f);
        var reward = SceneKit.Text(world, "PowerText", store.SceneObject, "0", 20f, 0.5f, 0.5f, 64f, 40f, FontStyle.Bold, SceneKit.Gold);
        reward.Wrap = false;
        SceneKit.Text(world, "Gem", store.SceneObject, "<sprite=0>", 20f, 0.5f, 0.5f, 30f, 30f).Rect.Position = new Vector2(-30f, 0f);

        var quit = SceneKit.Button(world, "Quit", panel, "nav_quit", 0.5f, y, w, h, new Color(120, 60, 80));
        quit.SceneObject.GetComponent<UIRect>()!.Position.X = 440f;
        quit.OnClick.AddListener(world.RequestQuit);
    }

    /// <summary>A pill with an icon, a bar and its figure (the child "value").</summary>
    internal static SceneObject Bar(World world, SceneObject panel, string name, string icon, float ax, Color from, Color to)
    {
        var back = SceneKit.Node(world, name + "Back", panel, ax, 0.075f, 300f, 52f);
        var pill = back.SceneObject.AddComponent<Image>();
        pill.Color = new Color(16, 18, 40, 200);
        pill.CornerRadius = 26f;
        pill.RaycastTarget = false;
        SceneKit.Text(world, "Icon", back.SceneObject, icon, 30f, 0f, 0.5f, 40f, 40f).Rect.Position = new Vector2(30f, 0f);
        // The slider hangs from the pill's left edge. Taking each rect as centred on its position,
        // the icon covers 10 to 50, the slider 55 to 205 and the figure 213 to 289 of the pill's
        // 300, so widening one part means moving the others.
        var bar = SceneKit.Node(world, name, back.SceneObject, 0f, 0.5f, 150f, 14f, 130f).SceneObject;
        var slider = bar.AddComponent<Slider>();
        slider.Fill = from;
        slider.FillEnd = to;
        var value = SceneKit.Text(world, "value", bar, "0", 22f, 1f, 0.5f, 76f, 36f, FontStyle.Bold, align: HorizontalAlign.Right);
        // The figure is a child of the slider, anchored to its right end, so it moves along with
        // the slider. Wrapping is turned off below to keep longer numbers on one line.
        value.Rect.Position = new Vector2(46f, 0f);
        value.Wrap = false;
        // Callers get the slider's object, not the pill around it, so the GemBar or LifeBar they
        // add sits beside the Slider and above the "value" child.
        return bar;
    }

    /// <summary>
    /// At repeats the anchor and size given to NavButton and adds the offset of -52, which lifts
    /// the button off the card's lower edge. Change the size in both places.
    /// </summary>
    private static SceneObject BackButton(World world, SceneObject card) =>
        SceneKit.NavButton(world, "Back", card, "back", ScreenTag.MainMenu, 0.5f, 1f, 220f, 56f, Slate)
            .SceneObject.GetComponent<UIRect>()!.At(0.5f, 1f, 220f, 56f, 0f, -52f).SceneObject;

    private static void BuildIntro(World world, SceneObject canvas)
    {
        var panel = SceneKit.Screen(world, canvas, "IntroScreen", ScreenTag.IntroScreen);
        var card = SceneKit.CardPanel(world, panel, 1060f, 560f);
        SceneKit.Text(world, "Heading", card, "howto_title", 44f, 0.5f, 0.1f, 900f, 60f, FontStyle.Bold, SceneKit.Gold);
        (IUISprite Art, string Key)[] steps = [(MenuArt.Swipe, "howto_slice"), (MenuArt.Bomb, "howto_bombs"), (MenuArt.GemPile, "howto_combos")];
        for (var i = 0; i < steps.Length; i++)
        {
            // The tiles land at 0.2, 0.5 and 0.8 of the card. On a width of 1060 that is 318
            // apart, leaving 28 between tiles 290 wide. A fourth step would fall at 1.1, outside
            // the card.
            var ax = 0.2f + 0.3f * i;
            var tile = SceneKit.Node(world, "Step" + (i + 1), card, ax, 0.47f, 290f, 300f).SceneObject;
            var back = tile.AddComponent<Image>();
            back.Color = new Color(255, 255, 255, 14);
            back.CornerRadius = 18f;
            back.RaycastTarget = false;
            SceneKit.Picture(world, "Picture", tile, steps[i].Art, 0.5f, 0.3f, 150f);
            var text = SceneKit.Text(world, "Text", tile, steps[i].Key, 21f, 0.5f, 0.76f, 260f, 110f);
            // Captions of different lengths start at the same height this way.
            text.VerticalAlign = VerticalAlign.Top;
        }
        BackButton(world, card);
    }

    private static void BuildSettings(World world, SceneObject canvas)
    {
        var panel = SceneKit.Screen(world, canvas, "SettingScreen", ScreenTag.SettingScreen);
        var card = SceneKit.CardPanel(world, panel, 760f, 480f);
        SceneKit.Text(world, "Heading", card, "settings_title", 44f, 0.5f, 0.12f, 700f, 60f, FontStyle.Bold, SceneKit.Gold);

        // SettingsPanel receives both sliders, the button and the button's label; this method only
        // lays them out and gives them no starting values beyond the "settings_off" caption.
        var settings = card.AddComponent<SettingsPanel>();
        settings.music = VolumeRow(world, card, "Music", "settings_music", 0.32f);
        settings.sound = VolumeRow(world, card, "Sound", "settings_sound", 0.5f);

        SceneKit.Text(world, "FullScreenLabel", card, "settings_fullscreen", 26f, 0.3f, 0.68f, 300f, 50f, align: HorizontalAlign.Left);
        var toggle = SceneKit.Button(world, "FullScreen", card, "settings_off", 0.72f, 0.68f, 170f, 52f, Violet);
        settings.fullScreen = toggle;
        // The caption is a child of the button, so it is fetched by name; the button must keep a
        // child called "Text".
        settings.fullScreenText = toggle.SceneObject.Find("Text")!.GetComponent<Label>();
        BackButton(world, card);
    }

    private static Slider VolumeRow(World world, SceneObject card, string name, string key, float ay)
    {
        SceneKit.Text(world, name + "Label", card, key, 26f, 0.3f, ay, 300f, 50f, align: HorizontalAlign.Left);
        var slider = SceneKit.Node(world, name + "Volume", card, 0.72f, ay, 300f, 18f).SceneObject.AddComponent<Slider>();
        // Unlike the gem and life bars, which leave this setting alone, a volume slider has to
        // accept input from the player.
        slider.Interactable = true;
        return slider;
    }

    private static void BuildPowerUps(World world, SceneObject canvas)
    {
        var panel = SceneKit.Screen(world, canvas, "PowerUpsScreen", ScreenTag.PowerUpsScreen);
        var card = SceneKit.CardPanel(world, panel, 760f, 600f);
        SceneKit.Text(world, "Heading", card, "powerups_title", 44f, 0.5f, 0.09f, 700f, 60f, FontStyle.Bold, SceneKit.Gold);
        SceneKit.Picture(world, "Katana", card, MenuArt.Katana, 0.5f, 0.3f, 170f);
        SceneKit.Text(world, "Name", card, "katana_name", 32f, 0.5f, 0.49f, 600f, 44f, FontStyle.Bold);
        SceneKit.Text(world, "Description", card, "katana_desc", 22f, 0.5f, 0.58f, 600f, 60f, color: SceneKit.Muted);

        var button = SceneKit.Button(world, "Activate", card, "katana_activate", 0.5f, 0.7f, 260f, 56f, Amber);
        // The manager lives on the button's own object. Its limit label is assigned before the
        // click listener is added, and that label starts empty because its text comes from
        // elsewhere.
        var katana = button.SceneObject.AddComponent<KatanaManager>();
        katana.limitText = SceneKit.Text(world, "Limit", card, "", 20f, 0.5f, 0.785f, 600f, 30f, color: SceneKit.Gold);
        button.OnClick.AddListener(katana.UpdateKatanaButtonState);
        BackButton(world, card);
    }
}
