/*
 * Drives the UI through simulated mouse, finger, wheel and keys in a 1280 by 720 headless window
 * and checks layout, hit testing, clicks, focus and scrolling. The constructor loads an empty
 * scene and puts a canvas in it; Add hangs an element on that canvas or on a given parent. Input
 * is only set on the host and takes effect when a frame is stepped, so tests alternate the two,
 * mostly through MouseAt. At this window size the canvas scale is 1, so element sizes can be read
 * as pixels.
 */
using System.Numerics;
using Quorvex.Engine.Core;
using Quorvex.Engine.Hosting;
using Quorvex.Engine.Input;
using Quorvex.Engine.UI;

namespace Quorvex.Engine.Tests;

public sealed class UITests : IDisposable
{
    private readonly HeadlessHost _host = new(width: 1280, height: 720);
    private readonly SceneObject _canvas;

    public UITests()
    {
        _host.World.RegisterScene("UI", _ => { });
        _host.LoadScene("UI");
        _canvas = _host.World.CreateObject("Canvas");
        _canvas.AddComponent<Canvas>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// ax and ay are fractions of the parent, with y counted from the top, so 0.5, 0.5 centres an
    /// element at 640, 360; w and h are sizes before the canvas scale is applied.
    /// </summary>
    private T Add<T>(string name, float ax, float ay, float w, float h, SceneObject? parent = null) where T : UIElement, new()
    {
        var obj = _host.World.CreateObject(name, parent ?? _canvas);
        obj.AddComponent<UIRect>().At(ax, ay, w, h);
        return obj.AddComponent<T>();
    }

    /// <summary>Puts the mouse at window pixels measured from the top-left, as a player sees them.</summary>
    private void MouseAt(float x, float y, bool? down = null)
    {
        // The host counts pointer y from the bottom, hence the flip. Tests that call MovePointer
        // directly use y 360, the middle, where both counts agree.
        _host.MovePointer(x, _host.World.Screen.Height - y);
        // Null leaves the button as it was, so a move between press and release goes on as a drag.
        if (down is { } d) _host.Input.SetButton(PointerButton.Left, d);
        _host.Step();
    }

    [Theory]
    [InlineData(1280, 720, 640f, 360f, 200f, 100f)]
    [InlineData(1920, 1080, 960f, 540f, 300f, 150f)]
    [InlineData(2560, 720, 1280f, 360f, 282.84f, 141.42f)] // scale blends width and height ratios
    public void Rectangles_scale_from_the_reference_size_to_the_window(int w, int h, float cx, float cy, float rw, float rh)
    {
        _host.World.Screen.Width = w;
        _host.World.Screen.Height = h;
        var image = Add<Image>("Box", 0.5f, 0.5f, 200f, 100f);
        var child = _host.World.CreateObject("Inside", image.SceneObject).AddComponent<UIRect>().Fill(10f, 10f, 10f, 10f);
        _host.Step();

        var r = image.Rect.ScreenRect;
        Assert.Equal(cx, r.Center.X, 1);
        Assert.Equal(cy, r.Center.Y, 1);
        Assert.Equal(rw, r.Width, 1);
        Assert.Equal(rh, r.Height, 1);
        // The margins of 10 on both sides scale as well: at 1.5 the child is 300 - 30 = 270 wide.
        Assert.Equal(r.Width - 20f * image.Rect.Scale, child.ScreenRect.Width, 2);
    }

    [Fact]
    public void A_click_is_a_press_and_release_inside_an_interactable_button()
    {
        var button = Add<Button>("Button", 0.5f, 0.5f, 200f, 100f);
        var clicks = 0;
        // A named function, so that RemoveListener below is given a delegate equal to the one that
        // was added.
        void Count() => clicks++;
        button.OnClick.AddListener(Count);

        MouseAt(640, 360, down: true);
        MouseAt(640, 360, down: false);
        Assert.Equal(1, clicks);

        MouseAt(640, 360, down: true);
        MouseAt(100, 100, down: false); // released outside
        Assert.Equal(1, clicks);

        button.Interactable = false;
        MouseAt(640, 360, down: true);
        MouseAt(640, 360, down: false);
        Assert.Equal(1, clicks);

        button.Interactable = true;
        button.OnClick.AddListener(Count);
        // Count was added twice by now and is removed once, so the next click raises the total by
        // one, from 1 to 2.
        button.OnClick.RemoveListener(Count);
        MouseAt(640, 360, down: true);
        MouseAt(640, 360, down: false);
        Assert.Equal(2, clicks);
        button.OnClick.RemoveAllListeners();
        // With no listeners left, a click made from code changes nothing.
        button.Click();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void The_pointer_enters_the_topmost_element_and_hit_testing_can_be_switched_off()
    {
        var below = Add<Image>("Below", 0.5f, 0.5f, 300f, 300f);
        var above = Add<Image>("Above", 0.5f, 0.5f, 100f, 100f);
        var events = new List<string>();
        below.PointerEnter.AddListener(() => events.Add("below in"));
        below.PointerExit.AddListener(() => events.Add("below out"));
        above.PointerEnter.AddListener(() => events.Add("above in"));

        // X 540 lies inside the lower image (490 to 790) but outside the upper one (590 to 690).
        MouseAt(540, 360);
        MouseAt(640, 360);
        above.RaycastTarget = false;
        MouseAt(642, 360);
        // The lower element is left before the upper one is entered. The upper one's exit is
        // missing only because nothing listens for it.
        Assert.Equal(["below in", "below out", "above in", "below in"], events);
    }

    [Fact]
    public void A_mouse_resting_where_a_new_scene_puts_an_element_enters_it_only_once_it_moves()
    {
        var entered = 0;
        _host.World.RegisterScene("Pad", w =>
        {
            var canvas = w.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var pad = w.CreateObject("Pad", canvas);
            pad.AddComponent<UIRect>().At(0.5f, 0.5f, 300f, 300f);
            pad.AddComponent<Image>().PointerEnter.AddListener(() => entered++);
        });
        // Rests the mouse at the centre while the first scene is still active, so the pad later
        // appears beneath it.
        MouseAt(640, 360);
        _host.LoadScene("Pad");
        _host.Step(5);
        Assert.Equal(0, entered);
        MouseAt(641, 360);
        Assert.Equal(1, entered);
    }

    [Fact]
    public void A_finger_counts_as_the_pointer_on_a_touch_driven_platform()
    {
        _host.Input.TouchDriven = true;
        var pad = Add<Image>("Pad", 0.5f, 0.5f, 100f, 100f);
        var entered = 0;
        pad.PointerEnter.AddListener(() => entered++);

        _host.MovePointer(640, 360); // the mouse means nothing here
        _host.Step();
        Assert.Equal(0, entered);
        // Touches down left of the pad, which spans x 590 to 690, then slides onto it in the next
        // frame.
        _host.Input.SetFinger(1, new Vector2(100, 360));
        _host.Step();
        _host.Input.SetFinger(1, new Vector2(640, 360));
        _host.Step();
        Assert.Equal(1, entered);
    }

    [Fact]
    public void A_slider_is_set_by_dragging_and_by_the_arrow_keys_only_when_interactable()
    {
        var bar = Add<Slider>("Bar", 0.5f, 0.5f, 400f, 20f);
        bar.Value = 0.5f;
        // A slider is not interactable until told so, and this press leaves the value at 0.5.
        MouseAt(540, 360, down: true);
        MouseAt(540, 360, down: false);
        Assert.Equal(0.5f, bar.Value);

        bar.Interactable = true;
        var seen = new List<float>();
        bar.OnValueChanged.AddListener(seen.Add);
        // The bar spans x 440 to 840, so 540 gives 100 / 400 = 0.25 and 740 gives 0.75; 900 is
        // past the end and is held at 1. The move made in the release frame still counts.
        MouseAt(540, 360, down: true);
        MouseAt(740, 360);
        MouseAt(900, 360, down: false);
        Assert.Equal(1f, bar.Value);
        Assert.Equal([0.25f, 0.75f, 1f], seen);
        bar.Value = 7f;
        Assert.Equal(1f, bar.Value);

        // Tab gives the slider focus; only then does the left arrow take 0.05 off it.
        _host.Input.TapKey(Key.Tab);
        _host.Step();
        _host.Input.TapKey(Key.Left);
        _host.Step();
        Assert.Equal(0.95f, bar.Value, 4);
    }

    [Fact]
    public void Keyboard_focus_moves_with_tab_and_arrows_wraps_around_and_enter_clicks()
    {
        var first = Add<Button>("First", 0.5f, 0.3f, 200f, 60f);
        var disabled = Add<Button>("Disabled", 0.5f, 0.5f, 200f, 60f);
        // Stands between the other two, so going down from the first to the second must skip it.
        disabled.Interactable = false;
        var second = Add<Button>("Second", 0.5f, 0.7f, 200f, 60f);
        var clicked = new List<string>();
        first.OnClick.AddListener(() => clicked.Add("first"));
        second.OnClick.AddListener(() => clicked.Add("second"));

        void Key_(Key k)
        {
            _host.Input.TapKey(k);
            _host.Step();
        }

        Key_(Key.Tab);
        Assert.True(first.IsFocused);
        Key_(Key.Down);
        Assert.True(second.IsFocused);
        Key_(Key.Tab);
        Assert.True(first.IsFocused);
        // Up from the first button wraps to the second, which is the one Enter clicks.
        Key_(Key.Up);
        Key_(Key.Enter);
        // While a text has focus, Tab and Enter must not reach the buttons, or the list below
        // would hold another click.
        _host.Input.TextFocus = "typing";
        Key_(Key.Tab);
        Key_(Key.Enter);
        Assert.Equal(["second"], clicked);
    }

    [Fact]
    public void A_scroll_view_scrolls_by_wheel_and_drag_and_shows_its_bar_only_when_the_content_overflows()
    {
        var view = Add<ScrollView>("View", 0.5f, 0.5f, 400f, 300f);
        var content = _host.World.CreateObject("Content", view.SceneObject).AddComponent<UIRect>();
        // Anchored across the full width of the view's top edge, so the content hangs down from
        // there.
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1f, 0f);
        content.Pivot = new Vector2(0.5f, 0f);
        // The height of 100 is not what gets scrolled: the range checked below follows from the
        // ten rows.
        content.Size = new Vector2(0f, 100f);
        view.Content = content;
        var bar = Add<Scrollbar>("Bar", 1f, 0.5f, 12f, 300f, view.SceneObject);
        view.Scrollbar = bar;
        var rows = new List<Button>();
        for (var i = 0; i < 10; i++)
        {
            var row = _host.World.CreateObject("Row" + i, content.SceneObject);
            // Centres lie at 50, 150 and so on, so the rows fill 0 to 1000 without gaps.
            row.AddComponent<UIRect>().At(0.5f, 0f, 380f, 100f, 0f, 50f + i * 100f);
            rows.Add(row.AddComponent<Button>());
        }
        var clicks = 0;
        rows[0].OnClick.AddListener(() => clicks++);
        _host.Step(2);

        Assert.True(bar.SceneObject.ActiveSelf);
        Assert.Equal(1000f - 300f, view.MaxOffset, 1);

        _host.MovePointer(640, 360);
        _host.Input.AddWheel(-2f);
        _host.Step();
        // Two wheel notches down scroll 120, or 60 per notch.
        Assert.Equal(120f, view.Offset, 1);

        // A drag that starts on a row scrolls instead of clicking it.
        view.ScrollTo(0f);
        // At offset 0 the first row covers y 210 to 310, so the press lands on it; dragging up by
        // 50 pixels scrolls by 50.
        MouseAt(640, 250, down: true);
        MouseAt(640, 230);
        MouseAt(640, 200, down: false);
        Assert.Equal(50f, view.Offset, 1);
        Assert.Equal(0, clicks);

        view.ScrollTo(10_000f);
        Assert.Equal(view.MaxOffset, view.Offset);

        // Two rows are left, 200 high in a view of 300. Inactive rows do not count, so the bar
        // hides and the offset falls back from 700 to 0.
        foreach (var row in rows.Skip(2)) row.SceneObject.SetActive(false);
        _host.Step(2);
        Assert.False(bar.SceneObject.ActiveSelf);
        Assert.Equal(0f, view.Offset);
    }
}
