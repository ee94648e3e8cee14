using System.Numerics;
using Quorvex.Engine.Rendering;
using Raylib_cs;
using EngineColor = Quorvex.Engine.Rendering.Color;
using RayColor = Raylib_cs.Color;
using Rl = Raylib_cs.Raylib;

namespace Quorvex.Engine.Raylib;

/// <summary>Draws the engine's draw items with raylib, in submission order.</summary>
public sealed class DrawListPainter(RaylibFonts fonts)
{
    /// <summary>Lets raylib choose the corner segment count from the radius.</summary>
    private const int AutoSegments = 0;

    public void Paint(ReadOnlySpan<DrawItem> items)
    {
        foreach (ref readonly var item in items)
        {
            switch (item.Kind)
            {
                case DrawKind.Rect:
                    FillRect(item);
                    break;
                case DrawKind.RectOutline:
                    OutlineRect(item);
                    break;
                case DrawKind.GradientRect:
                    var top = ToRay(item.Color);
                    var bottom = ToRay(item.Color2);
                    // Corners in raylib's order: top-left, bottom-left, bottom-right, top-right.
                    Rl.DrawRectangleGradientEx(ToRect(item), top, bottom, bottom, top);
                    break;
                case DrawKind.Circle:
                    Rl.DrawCircleV(item.A, item.Size, ToRay(item.Color));
                    break;
                case DrawKind.Line:
                    Rl.DrawLineEx(item.A, item.B, item.Size, ToRay(item.Color));
                    break;
                case DrawKind.Triangle:
                    DrawTriangle(item);
                    break;
                case DrawKind.Text:
                    if (item.Text is { } text) fonts.Draw(text, item.A, item.FontSize, item.Font, item.Color);
                    break;
                case DrawKind.ClipBegin:
                    Rl.BeginScissorMode((int)MathF.Floor(item.A.X), (int)MathF.Floor(item.A.Y),
                        (int)MathF.Ceiling(item.B.X), (int)MathF.Ceiling(item.B.Y));
                    break;
                case DrawKind.ClipEnd:
                    Rl.EndScissorMode();
                    break;
            }
        }
    }

    private static void FillRect(in DrawItem item)
    {
        var rect = ToRect(item);
        var roundness = Roundness(item.Size, rect);
        if (roundness > 0f) Rl.DrawRectangleRounded(rect, roundness, AutoSegments, ToRay(item.Color));
        else Rl.DrawRectangleRec(rect, ToRay(item.Color));
    }

    private static void OutlineRect(in DrawItem item)
    {
        var rect = ToRect(item);
        var width = item.FontSize;
        if (item.Size <= 0f)
        {
            Rl.DrawRectangleLinesEx(rect, width, ToRay(item.Color));
            return;
        }
        // raylib strokes rounded outlines outside their rectangle; stroking around the rectangle
        // inset by the width keeps the outline inside, like the square one, with the outer corner
        // radius the one asked for.
        var inner = new Rectangle(rect.X + width, rect.Y + width, rect.Width - 2f * width, rect.Height - 2f * width);
        if (inner.Width <= 0f || inner.Height <= 0f)
        {
            FillRect(item);
            return;
        }
        Rl.DrawRectangleRoundedLinesEx(inner, Roundness(item.Size - width, inner), AutoSegments, width, ToRay(item.Color));
    }

    private static void DrawTriangle(in DrawItem item)
    {
        // raylib culls triangles that are not counter-clockwise on screen (y down: negative cross product).
        var ab = item.B - item.A;
        var ac = item.C - item.A;
        var cross = ab.X * ac.Y - ab.Y * ac.X;
        if (cross < 0f) Rl.DrawTriangle(item.A, item.B, item.C, ToRay(item.Color));
        else Rl.DrawTriangle(item.A, item.C, item.B, ToRay(item.Color));
    }

    /// <summary>raylib's roundness is the corner radius as a share of half the shorter side.</summary>
    internal static float Roundness(float radius, Rectangle rect)
    {
        var half = MathF.Min(rect.Width, rect.Height) / 2f;
        if (radius <= 0f || half <= 0f) return 0f;
        return MathF.Min(radius / half, 1f);
    }

    private static Rectangle ToRect(in DrawItem item) => new(item.A.X, item.A.Y, item.B.X, item.B.Y);

    private static RayColor ToRay(EngineColor c) => new(c.R, c.G, c.B, c.A);
}
