using System.Numerics;

namespace Quorvex.Engine.Rendering;

/// <summary>Size of the window's drawing area in pixels.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool FullScreen { get; set; }

    /// <summary>Set by the game while the display should not dim or sleep (a round in play).</summary>
    public bool KeepAwake { get; set; }

    /// <summary>Set by the game to ask the host for full screen (true) or a window (false); the host clears it.</summary>
    public bool? FullScreenRequest { get; set; }
    public Vector2 Size => new(Width, Height);
}
