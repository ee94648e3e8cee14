using Quorvex.Engine.Core;

namespace Quorvex.Engine.Rendering;

/// <summary>A component that describes what it looks like by adding draw items each frame.</summary>
public abstract class Renderer : Component
{
    /// <summary>Drawing layer: lower layers are drawn first (behind).</summary>
    public int Layer;

    /// <summary>Order within a layer: lower first.</summary>
    public int Order;

    internal long sequence;

    protected abstract void Submit(DrawList list, RenderContext context);

    internal void RaiseSubmit(DrawList list, RenderContext context) => Submit(list, context);
}

/// <summary>What a renderer needs to know about the frame it draws into.</summary>
public sealed class RenderContext(ScreenInfo screen, IFontMetrics metrics)
{
    public ScreenInfo Screen { get; } = screen;
    public IFontMetrics Metrics { get; set; } = metrics;
    public Camera? Camera { get; internal set; }
}
