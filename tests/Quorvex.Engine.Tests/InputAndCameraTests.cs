/*
 * Checks how raw input turns into a per-frame view, and how the camera converts between world and
 * screen. The input tests change finger, key or button state on the host between steps; the next
 * Step makes that state visible for one frame. The window is 1000 by 500 pixels, which the
 * expected camera numbers depend on. The constructor registers an empty scene "One", loaded by the
 * tests that create objects.
 */
using System.Numerics;
using Quorvex.Engine.Hosting;
using Quorvex.Engine.Input;
using Quorvex.Engine.Rendering;

namespace Quorvex.Engine.Tests;

public sealed class InputAndCameraTests : IDisposable
{
    private readonly HeadlessHost _host = new(width: 1000, height: 500);

    public InputAndCameraTests() => _host.World.RegisterScene("One", _ => { });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_finger_goes_through_began_moved_stationary_and_ended_with_its_movement()
    {
        var seen = new List<(TouchPhase, Vector2)>();
        void Frame()
        {
            _host.Step();
            // The frame's view stays readable until the next frame starts.
            for (var i = 0; i < _host.Input.TouchCount; i++)
                seen.Add((_host.Input.GetTouch(i).Phase, _host.Input.GetTouch(i).DeltaPosition));
        }

        _host.Input.SetFinger(0, new Vector2(10, 10));
        Frame();
        _host.Input.SetFinger(0, new Vector2(15, 30));
        Frame();
        // No new position was set since the last frame, so the finger reads Stationary. The fifth
        // frame, after Ended, has no touch left and adds nothing, hence four entries for five
        // frames.
        Frame();
        _host.Input.LiftFinger(0);
        Frame();
        Frame();

        Assert.Equal([(TouchPhase.Began, Vector2.Zero), (TouchPhase.Moved, new Vector2(5, 20)),
            (TouchPhase.Stationary, Vector2.Zero), (TouchPhase.Ended, Vector2.Zero)], seen);
    }

    [Fact]
    public void Keys_buttons_and_typed_characters_went_down_for_one_frame_only()
    {
        _host.LoadScene("One");
        var seen = new List<string>();
        var probe = _host.World.CreateObject("reader").AddComponent(new Probe { RecordUpdates = false });
        probe.OnUpdateAction = _ =>
        {
            var input = _host.Input;
            seen.Add($"{input.KeyWentDown(Key.Enter)} {input.IsKeyDown(Key.Enter)} {input.ButtonWentDown(PointerButton.Left)} " +
                     $"{input.ButtonWentUp(PointerButton.Left)} '{input.TypedCharacters}'");
        };
        // One step before any input, with its entry thrown away, so the list starts at the frame
        // where the key goes down.
        _host.Step();
        seen.Clear();

        _host.Input.SetKey(Key.Enter, true);
        _host.Input.SetButton(PointerButton.Left, true);
        _host.Input.TypeCharacter('è');
        // The first of these frames sees the press and the typed character; the second sees only
        // that Enter is still held.
        _host.Step(2);
        _host.Input.SetButton(PointerButton.Left, false);
        _host.Step();

        Assert.Equal(["True True True False 'è'", "False True False False ''", "False True False True ''"], seen);
    }

    [Theory]
    [InlineData(0f, 0f, 500f, 250f)]
    [InlineData(0f, 5f, 500f, 500f)]   // the top edge: y grows upwards from the bottom
    [InlineData(0f, -5f, 500f, 0f)]
    [InlineData(10f, 0f, 1000f, 250f)] // 50 pixels per unit with size 5 at 500 pixels high
    [InlineData(-10f, -5f, 0f, 0f)]
    public void The_camera_maps_world_points_to_pixels_measured_from_the_bottom(float wx, float wy, float sx, float sy)
    {
        _host.LoadScene("One");
        var camera = _host.World.CreateObject("cam").AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);

        var screen = camera.WorldToScreen(new Vector3(wx, wy, 0));
        // The third value is the distance from the camera: it stands at z -10 and the point at z
        // 0. For the world point (10, 0) the x is 500 + 10 * 50 = 1000.
        Assert.Equal(new Vector3(sx, sy, 10), screen);
        Assert.Equal(new Vector3(wx, wy, 0), camera.ScreenToWorld(screen));
        // Window coordinates count y from the top, so the world point (0, 5) has screen y 500 and
        // window y 0.
        Assert.Equal(new Vector2(sx, 500 - sy), camera.WorldToWindow(new Vector3(wx, wy, 0)));
        Assert.Same(camera, _host.World.MainCamera);
    }
}
