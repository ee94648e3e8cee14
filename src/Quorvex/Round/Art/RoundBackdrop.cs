using System.Numerics;
using Quorvex.Engine.Rendering;

namespace Quorvex;

/// <summary>The round's backdrop: dark teal boards with seams and a soft vignette, quiet behind the fruit.</summary>
public sealed class RoundBackdrop : Renderer
{
    private const int Boards = 9;
    private static readonly Color Top = new(26, 60, 74);
    private static readonly Color Bottom = new(9, 22, 34);

    protected override void Submit(DrawList list, RenderContext context)
    {
        var size = context.Screen.Size;
        var width = size.X / Boards;
        for (var i = 0; i < Boards; i++)
        {
            // Each board a shade apart, so the eye reads wood rather than a flat fill.
            var shade = 0.9f + 0.1f * ((i * 37 % 7) / 6f);
            list.GradientRect(new Vector2(i * width, 0f), new Vector2(width + 1f, size.Y), Scale(Top, shade), Scale(Bottom, shade));
            if (i > 0) list.Line(new Vector2(i * width, 0f), new Vector2(i * width, size.Y), 2f, new Color(0, 0, 0, 70));
        }
        list.GradientRect(Vector2.Zero, new Vector2(size.X, size.Y * 0.2f), new Color(0, 0, 0, 90), new Color(0, 0, 0, 0));
        list.GradientRect(new Vector2(0f, size.Y * 0.75f), new Vector2(size.X, size.Y * 0.25f), new Color(0, 0, 0, 0), new Color(0, 0, 0, 110));
    }

    private static Color Scale(Color c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);
}
