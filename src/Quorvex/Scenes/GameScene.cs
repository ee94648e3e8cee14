/*
 * Wires up a playable round from code: Build makes the camera, the spawner and the blade, and
 * BuildHud adds the labels and bars on a canvas. Objects that appear during play are described as
 * templates, whose delegates create a fresh object with its components. SpawnFruit receives the
 * fruit and bomb templates, each fruit carries the templates for its halves and stain, and the
 * Player carries those for pop-ups and the explosion. The Player must exist before BuildHud, which
 * gives it the katana picture.
 */
using System.Numerics;
using Quorvex.Engine.Audio;
using Quorvex.Engine.Core;
using Quorvex.Engine.Physics;
using Quorvex.Engine.Rendering;
using Quorvex.Engine.UI;

namespace Quorvex.Scenes;

/// <summary>The round: the blade, the spawner with its fruit and bomb templates, and the HUD.</summary>
public static class GameScene
{
    /// <summary>
    /// Aliases the menu's constant, so the name the play elements ask for and the name this scene
    /// is registered under cannot drift apart.
    /// </summary>
    public const string Name = MainMenuScene.RoundScene;

    /// <summary>
    /// Both slice materials are static, so successive builds of the scene share them, and a change
    /// made to one would carry over into the next round.
    /// </summary>
    public static readonly Material NormalSlice = new(new Color(200, 230, 255, 240));
    public static readonly Material KatanaSlice = new(new Color(255, 196, 70, 250));

    public static void Build(World world)
    {
        var camera = world.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();
        world.CreateObject("Backdrop").AddComponent<RoundBackdrop>().Layer = -100;
        world.CreateObject("Events").AddComponent<ScoreEventBehaviour>();

        var spawner = world.CreateObject("Spawner").AddComponent<SpawnFruit>();
        spawner.Transform.LocalPosition = new Vector3(0f, -6.5f, 0f);
        // SpawnFruit draws x from minX to maxX + 1, so -6 and 5 give a symmetric band from -6 to
        // 6.
        spawner.minX = -6f;
        spawner.maxX = 5f;
        // The longest wait before a throw is this plus Timeleft / 60: 1.45 s with 60 left, 0.95 s
        // with 30 left, 0.45 s at zero.
        spawner.spawnTime = 0.45f;
        // Throw picks a fruit before it considers the bomb, so this array must hold at least one
        // template or the index fails.
        spawner.fruits = [.. FruitKind.All.Select(FruitTemplate)];
        spawner.bomb = BombTemplate();

        var blade = world.CreateObject("Blade");
        var player = blade.AddComponent<Player>();
        var edge = blade.AddComponent<SphereCollider>();
        edge.Radius = 0.22f;
        edge.IsTrigger = true;
        edge.Continuous = true;
        var trail = blade.AddComponent<TrailRenderer>();
        trail.Layer = 150;
        blade.AddComponent<AudioSource>();
        player.sliceClip = GameSounds.Swing;
        player.katanaSliceClip = GameSounds.KatanaSwing;
        player.splashClip = GameSounds.Splash;
        player.bombClip = GameSounds.Bomb;
        player.gongSound = GameSounds.Gong;
        player.normalSlice = NormalSlice;
        player.katanaSlice = KatanaSlice;
        player.comTextBox = PopUpTemplate("ComboText", SceneKit.Gold);
        player.bombTextBox = PopUpTemplate("BombText", new Color(255, 90, 80));
        player.bombEffect = new Template("Explosion", w =>
        {
            var boom = w.CreateObject("Explosion");
            boom.AddComponent<ExplosionRenderer>().Layer = 20;
            boom.AddComponent<AutoDestruct>();
            return boom;
        });

        BuildHud(world, player);
    }

    private static void BuildHud(World world, Player player)
    {
        var canvas = SceneKit.Canvas(world);
        var hud = world.CreateObject("Hud", canvas);
        hud.AddComponent<UIRect>().Fill();

        var gems = MainMenuScene.Bar(world, hud, "GemBar", "<sprite=0>", 0.16f, new Color(70, 200, 255), new Color(150, 110, 255));
        var gemBar = gems.AddComponent<GemBar>();
        gemBar.gameplay = true;
        MainMenuScene.Bar(world, hud, "LifeBar", "<sprite=1>", 0.42f, new Color(255, 96, 110), new Color(255, 160, 90))
            .AddComponent<LifeBar>();

        var timerBack = SceneKit.Node(world, "TimerBack", hud, 0.9f, 0.075f, 170f, 60f).SceneObject;
        var pill = timerBack.AddComponent<Image>();
        pill.Color = new Color(16, 18, 40, 200);
        pill.CornerRadius = 30f;
        pill.RaycastTarget = false;
        SceneKit.Text(world, "Clock", timerBack, "<sprite=\"clock\" index=0>", 30f, 0.22f, 0.5f, 44f, 44f);
        var timer = SceneKit.Text(world, "Timer", timerBack, "", 34f, 0.62f, 0.5f, 100f, 50f, FontStyle.Bold, SceneKit.Gold);
        var countIn = SceneKit.Text(world, "CountIn", hud, "", 160f, 0.5f, 0.45f, 400f, 220f, FontStyle.Bold, Color.White);
        countIn.Shadow = SceneKit.Shadow;

        var katana = SceneKit.Picture(world, "KatanaImage", hud, MenuArt.Katana, 0.76f, 0.075f, 64f);
        player.katanaImage = katana.SceneObject;

        var ui = world.CreateObject("UIManager").AddComponent<UIManager>();
        ui.timerText = timer;
        ui.waitTimeText = countIn;
    }

    /// <summary>
    /// The half and stain templates are made once, outside the delegate, so fruits made from one
    /// kind's template share them while each gets its own body, collider and logic.
    /// </summary>
    public static Template FruitTemplate(FruitKind kind)
    {
        var left = HalfTemplate(kind, -1f);
        var right = HalfTemplate(kind, 1f);
        var splat = SplatTemplate(kind);
        return new Template(kind.Name, w =>
        {
            var fruit = w.CreateObject(kind.Name);
            fruit.Tag = "Fruit";
            // SpawnFruit pushes the copy through this Rigidbody; without one, Throw skips the
            // force without an error and the fruit gets no launch.
            fruit.AddComponent<Rigidbody>();
            fruit.AddComponent<SphereCollider>().Radius = kind.Radius;
            var look = fruit.AddComponent<FruitRenderer>();
            look.Kind = kind;
            look.Layer = 5;
            var logic = fruit.AddComponent<Fruit>();
            logic.left = left;
            logic.right = right;
            logic.splat = splat;
            logic.force = 110f;
            logic.torque = 9000f;
            return fruit;
        });
    }

    /// <summary>
    /// The sign of side picks both the name suffix and the half drawn: -1 is Left, 1 is Right. A
    /// half has a body but no collider.
    /// </summary>
    private static Template HalfTemplate(FruitKind kind, float side) => new(kind.Name + (side < 0 ? "Left" : "Right"), w =>
    {
        var half = w.CreateObject(kind.Name + (side < 0 ? "Left" : "Right"));
        half.AddComponent<Rigidbody>();
        var look = half.AddComponent<FruitHalfRenderer>();
        look.Kind = kind;
        look.Side = side;
        half.AddComponent<AutoDestruct>();
        return half;
    });

    private static Template SplatTemplate(FruitKind kind)
    {
        // The number depends only on the length of the name: five letters give 5 * 31 + 5 = 160,
        // and kinds with equally long names pass the same value. The mesh is made once and shared
        // by the stains of this kind.
        var mesh = Mesh.Splash(kind.Name.Length * 31 + 5);
        return new Template(kind.Name + "Splat", w =>
        {
            var stain = w.CreateObject(kind.Name + "Splat");
            // Scaling the parent sizes the child mesh with it: a radius of 0.5 gives 0.575.
            stain.Transform.LocalScale = new Vector3(kind.Radius * 1.15f);
            var child = w.CreateObject("mesh", stain);
            var renderer = child.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            // Splat reads its starting alpha from this colour, so the alpha of kind.Stain sets the
            // stain's lifetime: 204 is 0.8, which lasts 4 s at the default speed.
            renderer.SharedMaterial = new Material(kind.Stain);
            renderer.Layer = -10;
            // Splat fades the child's renderer but destroys its own object, so it belongs on the
            // parent. If mesh were left null it would neither fade nor remove itself.
            stain.AddComponent<Splat>().mesh = child;
            return stain;
        });
    }

    internal static Template BombTemplate() => new("Bomb", w =>
    {
        var bomb = w.CreateObject("Bomb");
        bomb.Tag = "Enemy";
        bomb.AddComponent<Rigidbody>();
        bomb.AddComponent<SphereCollider>().Radius = 0.5f;
        bomb.AddComponent<BombRenderer>().Layer = 5;
        bomb.AddComponent<Bomb>();
        return bomb;
    });

    /// <summary>A pop-up: a canvas in the world with a child "text" label; it removes itself after a while.</summary>
    private static Template PopUpTemplate(string name, Color color) => new(name, w =>
    {
        var popUp = w.CreateObject(name);
        var canvas = popUp.AddComponent<Canvas>();
        canvas.WorldSpace = true;
        canvas.WorldSize = new Vector2(160f, 64f);
        canvas.Layer = 160;
        // The pop-up starts at zero size, and PopUpDrift only moves and fades it, so a scale has
        // to be set from elsewhere before it can be seen.
        popUp.Transform.LocalScale = Vector3.Zero;
        // PopUpDrift looks this child up by the name "text"; under another name the pop-up would
        // still rise but no longer fade.
        var text = w.CreateObject("text", popUp);
        text.AddComponent<UIRect>().Fill();
        var label = text.AddComponent<Label>();
        label.FontSize = 48f;
        label.Font = FontStyle.Bold;
        label.Color = color;
        label.Shadow = SceneKit.Shadow;
        label.Wrap = false;
        popUp.AddComponent<PopUpDrift>();
        popUp.AddComponent<AutoDestruct>();
        return popUp;
    });
}
