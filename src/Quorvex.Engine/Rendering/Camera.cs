using System.Numerics;
using Quorvex.Engine.Core;

namespace Quorvex.Engine.Rendering;

/// <summary>
/// Orthographic camera looking along +z from its position. Screen coordinates are pixels with y = 0
/// at the bottom edge; the camera is not rotated.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize = 5f;

    public Color Background = new(20, 24, 38);

    private ScreenInfo Screen => World.Screen;

    protected override void OnEnabled() => World.CameraLive(this, true);
    protected override void OnDisabled() => World.CameraLive(this, false);

    public float Aspect => Screen.Height == 0 ? 1f : (float)Screen.Width / Screen.Height;

    /// <summary>Pixels per world unit.</summary>
    public float PixelsPerUnit => Screen.Height / (2f * OrthographicSize);

    /// <summary>World point to screen pixels (y up from the bottom); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var eye = Transform.Position;
        var ppu = PixelsPerUnit;
        return new Vector3(Screen.Width * 0.5f + (world.X - eye.X) * ppu,
            Screen.Height * 0.5f + (world.Y - eye.Y) * ppu, world.Z - eye.Z);
    }

    /// <summary>Screen pixels (y up from the bottom) to a world point at distance z in front of the camera.</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var eye = Transform.Position;
        var ppu = PixelsPerUnit;
        return new Vector3(eye.X + (screen.X - Screen.Width * 0.5f) / ppu,
            eye.Y + (screen.Y - Screen.Height * 0.5f) / ppu, eye.Z + screen.Z);
    }

    /// <summary>World point to window drawing pixels (origin top-left, y down).</summary>
    public Vector2 WorldToWindow(Vector3 world)
    {
        var s = WorldToScreen(world);
        return new Vector2(s.X, Screen.Height - s.Y);
    }
}
