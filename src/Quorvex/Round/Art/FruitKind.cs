/*
 * Holds the look of fruit as immutable data, which the renderers turn into pixels by multiplying
 * the radius, in world units, by the camera's scale and by branching on the detail.
 */
using Quorvex.Engine.Rendering;

namespace Quorvex;

/// <summary>How one kind of fruit looks: rind, flesh, stain, size and its details.</summary>
public sealed record FruitKind(string Name, Color Rind, Color Flesh, Color Stain, float Radius, FruitDetail Detail)
{
    public static readonly FruitKind Apple = new("Apple", new(214, 40, 52), new(250, 238, 150), new(236, 226, 170, 150), 0.55f, FruitDetail.Stem);
    public static readonly FruitKind Orange = new("Orange", new(247, 140, 20), new(255, 186, 70), new(255, 160, 40, 150), 0.55f, FruitDetail.Segments);
    public static readonly FruitKind Watermelon = new("Watermelon", new(46, 150, 70), new(238, 60, 78), new(220, 40, 60, 150), 0.8f, FruitDetail.Seeds);
    public static readonly FruitKind Lemon = new("Lemon", new(250, 222, 40), new(255, 246, 160), new(250, 236, 90, 150), 0.48f, FruitDetail.Segments);
    public static readonly FruitKind Kiwi = new("Kiwi", new(132, 96, 52), new(130, 190, 60), new(120, 180, 50, 150), 0.45f, FruitDetail.Seeds);
    public static readonly FruitKind Plum = new("Plum", new(120, 40, 120), new(246, 200, 90), new(150, 40, 110, 150), 0.45f, FruitDetail.Stem);

    /// <summary>
    /// Static fields initialise in textual order, so this array must stay below the kinds it lists;
    /// above them it would hold nulls. A new kind must be added here as well.
    /// </summary>
    public static readonly FruitKind[] All = [Apple, Orange, Watermelon, Lemon, Kiwi, Plum];
}

public enum FruitDetail { Stem, Segments, Seeds }
