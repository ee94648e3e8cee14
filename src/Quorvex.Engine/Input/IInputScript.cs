namespace Quorvex.Engine.Input;

/// <summary>
/// Drives the input model instead of (or on top of) the player: the host calls it once per frame after
/// feeding the real devices and before the frame runs. Used by the autoplay bot and by benchmarks.
/// </summary>
public interface IInputScript
{
    void Feed(InputState input, Core.World world);
}
