using Quorvex.Engine.Rendering;

namespace Quorvex.Engine.UI;

public enum RichTextRunKind : byte { Text, Sprite, LineBreak }

/// <summary>
/// A piece of parsed rich text in one style: literal text, an inline icon, or a line break.
/// <see cref="FontSize"/> of a sprite or a break is the size in force where it stands.
/// </summary>
public readonly record struct RichTextRun(
    RichTextRunKind Kind,
    string Text,
    float FontSize,
    Color Color,
    FontStyle Font,
    string? SpriteName = null,
    int SpriteIndex = 0,
    bool TintSprite = false);
