using System.Numerics;
using Quorvex.Engine.Rendering;

namespace Quorvex.Engine.UI;

/// <summary>Draws the inline icons that rich text names with <c>&lt;sprite&gt;</c> tags.</summary>
public interface ISpriteIcons
{
    /// <summary>
    /// Adds the icon's draw items inside the square at <paramref name="topLeft"/> with side
    /// <paramref name="size"/>. <paramref name="assetName"/> is null for <c>&lt;sprite=N&gt;</c>.
    /// Returns false, drawing nothing, for an icon it does not know.
    /// </summary>
    bool Draw(DrawList list, string? assetName, int index, Vector2 topLeft, float size, Color tint);
}
