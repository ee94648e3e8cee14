using Quorvex.Engine.Rendering;

namespace Quorvex.Engine.UI;

/// <summary>A UI element the player can operate with the pointer or, once focused, with the keyboard.</summary>
public abstract class Selectable : UIElement
{
    public bool Interactable = true;

    /// <summary>Whether keyboard navigation has put the focus here.</summary>
    public bool IsFocused => World.UI.Focused == this;

    public bool IsPressed { get; internal set; }

    /// <summary>Enter or Space on the focused element.</summary>
    internal virtual void Activate() { }

    /// <summary>Left or right on the focused element; true when it used the key.</summary>
    internal virtual bool Nudge(int direction) => false;

    protected static void DrawFocusRing(DrawList list, Rect r, float radius, float scale) =>
        list.RectOutline(r.Min - new System.Numerics.Vector2(4f * scale), r.Size + new System.Numerics.Vector2(8f * scale),
            new Color(255, 255, 255, 200), 2.5f * scale, radius + 4f * scale);
}
