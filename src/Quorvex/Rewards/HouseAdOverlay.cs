/*
 * Builds a full-window advert from canvas nodes and runs it on a timer until it is closed. Open
 * assembles the node tree, stores the two callbacks and hands back the overlay; OnUpdate then adds
 * up playing time, refreshes the progress bar and countdown, and reports the end once. Close can
 * come at any moment, so the closed callback may run without the finished one before it. The film
 * is drawn from the drawing context's clock, not from the overlay's playing time, so it loops
 * independently of the countdown.
 */
using System.Globalization;
using System.Numerics;
using Quorvex.Engine.Core;
using Quorvex.Engine.Rendering;
using Quorvex.Engine.UI;
using Quorvex.Scenes;

namespace Quorvex;

/// <summary>
/// A house advert on screen: it covers the window (and takes every click), plays its film with a countdown,
/// reports when it has played to its end, and closes on its close button, early or not.
/// </summary>
public sealed class HouseAdOverlay : Component
{
    public const int Layer = 1000;

    private float _length;
    private float _played;
    private bool _finished;
    private Action? _onFinished;
    private Action? _onClosed;
    private Label? _countdown;
    private Slider? _progress;
    private Button? _close;
    /// <summary>
    /// Starts at a value the first countdown of a positive length cannot have, so the first update
    /// writes the label.
    /// </summary>
    private int _shownSeconds = -1;

    public bool HasFinished => _finished;
    public Button? CloseButton => _close;

    /// <summary>Puts an advert over everything; it survives a scene change until it is closed.</summary>
    public static HouseAdOverlay Open(World world, float length, Action onFinished, Action onClosed)
    {
        var root = world.CreateObject("HouseAd");
        root.KeepAcrossScenes();
        root.AddComponent<Canvas>().Layer = Layer;
        var blocker = world.CreateObject("Blocker", root);
        blocker.AddComponent<UIRect>().Fill();
        blocker.AddComponent<Image>().Color = new Color(6, 8, 20, 235);

        var film = SceneKit.Node(world, "Film", root, 0.5f, 0.46f, 900f, 500f).SceneObject;
        film.AddComponent<HouseAdFilm>();
        SceneKit.Text(world, "Title", film, "ad_katana_title", 40f, 0.5f, 0.1f, 860f, 56f, FontStyle.Bold, SceneKit.Gold);
        SceneKit.Text(world, "Body", film, "ad_katana_body", 24f, 0.5f, 0.88f, 860f, 40f);

        var overlay = root.AddComponent<HouseAdOverlay>();
        overlay._length = length;
        overlay._onFinished = onFinished;
        overlay._onClosed = onClosed;
        overlay._progress = SceneKit.Node(world, "Progress", root, 0.5f, 0.86f, 900f, 10f).SceneObject.AddComponent<Slider>();
        overlay._countdown = SceneKit.Text(world, "Countdown", root, "", 22f, 0.5f, 0.92f, 600f, 34f, color: SceneKit.Muted);
        overlay._close = SceneKit.Button(world, "Close", root, "ad_close", 0.93f, 0.08f, 150f, 50f, new Color(90, 90, 120));
        overlay._close.OnClick.AddListener(overlay.Close);
        // The labels above hold text keys, so this pass must follow their creation. The countdown
        // is still empty and is skipped; OnUpdate fills it.
        if (LocalizationManager.Instance is { IsInitialized: true } localization) localization.LocalizeTexts();
        return overlay;
    }

    protected override void OnUpdate()
    {
        if (_finished) return;
        // Unscaled time keeps the advert playing whatever the game's time scale is.
        _played += World.Time.UnscaledDeltaTime;
        if (_progress is not null) _progress.Value = _played / _length;
        // Rounding up shows 1 until the very end: with a length of 15, 14.2 played leaves 0.8 and
        // shows 1.
        var left = (int)MathF.Ceiling(_length - _played);
        if (left != _shownSeconds && _countdown is not null)
        {
            _shownSeconds = left;
            var format = LocalizationManager.Lookup(World, "ad_countdown");
            _countdown.Text = format.Replace("{0}", Math.Max(left, 0).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
        if (_played < _length) return;
        // Set before the callback, so later updates return at the top and the end is reported only
        // once.
        _finished = true;
        if (_countdown is not null) _countdown.Text = LocalizationManager.Lookup(World, "ad_done");
        _onFinished?.Invoke();
    }

    public void Close()
    {
        // A repeated call on a destroyed overlay stops here, so the closed callback is not run
        // again.
        if (SceneObject.IsDestroyed) return;
        World.Destroy(SceneObject);
        _onClosed?.Invoke();
    }
}

/// <summary>The advert's film: the katana sweeping through a shower of fruit, looping.</summary>
public sealed class HouseAdFilm : UIElement
{
    private static readonly IUISprite[] Fruit = [MenuArt.Watermelon, MenuArt.Orange];

    protected override void Draw(DrawList list, UIDrawContext context)
    {
        var r = Rect.ScreenRect;
        var s = Rect.Scale;
        list.Rect(r.Min, r.Size, new Color(34, 22, 70), 24f * s);
        list.GradientRect(r.Min + new Vector2(24f * s, 70f * s), new Vector2(r.Width - 48f * s, r.Height - 150f * s),
            new Color(60, 40, 120), new Color(20, 14, 50));
        var t = context.Time % 3f;
        var stage = new Rect(r.X + 24f * s, r.Y + 70f * s, r.Width - 48f * s, r.Height - 150f * s);
        for (var i = 0; i < 5; i++)
        {
            // Each fruit runs a fifth of a loop ahead of the one before: at t = 1.5, fruit 3 has
            // 0.5 + 0.6, which wraps to 0.1.
            var phase = (t / 3f + i * 0.2f) % 1f;
            var x = stage.X + stage.Width * (0.12f + 0.19f * i);
            // A parabola with y pointing down: 0.95 of the stage height at phase 0 and 1, rising
            // to 0.95 - 0.8 = 0.15 at phase 0.5.
            var y = stage.Y + stage.Height * (0.95f - 3.2f * phase * (1f - phase));
            var size = 70f * s;
            Fruit[i % 2].Draw(list, new Rect(x - size / 2f, y - size / 2f, size, size), Color.White, context.Time);
        }
        // The katana sweeps across once a loop, with a bright trail.
        var sweep = Math.Clamp((t - 1.2f) / 0.5f, 0f, 1f);
        // The clamp gives exactly 0 before 1.2 s and 1 from 1.7 s, so the blade is drawn only
        // between them; at 1.45 s it is halfway across.
        if (sweep is > 0f and < 1f)
        {
            var from = new Vector2(stage.X, stage.Y + stage.Height * 0.7f);
            var to = new Vector2(stage.X + stage.Width * sweep, stage.Y + stage.Height * (0.7f - 0.5f * sweep));
            list.Line(from, to, 10f * s, new Color(255, 210, 100, 180));
            MenuArt.Katana.Draw(list, new Rect(to.X - 60f * s, to.Y - 60f * s, 120f * s, 120f * s), Color.White, context.Time);
        }
    }
}
