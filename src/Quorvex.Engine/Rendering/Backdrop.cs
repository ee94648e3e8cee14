/*
 * Fills the window by submitting one gradient rectangle from the top-left corner at the full
 * screen size, without needing a camera.
 */
using System.Numerics;

namespace Quorvex.Engine.Rendering;

/// <summary>A full-window vertical gradient behind everything else.</summary>
public sealed class Backdrop : Renderer
{
    public Color Top = new(32, 18, 64);
    public Color Bottom = new(10, 12, 28);

    protected override void Submit(DrawList list, RenderContext context) =>
        list.GradientRect(Vector2.Zero, context.Screen.Size, Top, Bottom);
}
