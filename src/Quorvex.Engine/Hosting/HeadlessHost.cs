using System.Numerics;
using Quorvex.Engine.Core;
using Quorvex.Engine.Input;
using Quorvex.Engine.Rendering;
using Quorvex.Engine.Storage;

namespace Quorvex.Engine.Hosting;

/// <summary>
/// Runs the world without a window: frames of a fixed length, input scripted by the caller, every rule
/// kept. Draw items are still collected each frame, so what would be drawn can be inspected.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(DeviceStore? store = null, DateTime? startUtc = null, float frameTime = DefaultFrameTime,
        int width = 1280, int height = 720)
    {
        Clock = new ManualClock(startUtc ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc));
        LogLines = new MemoryLogSink();
        var log = new Log(Clock);
        log.AddSink(LogLines);
        World = new World(Clock, store ?? DeviceStore.InMemory(), log);
        World.Screen.Width = width;
        World.Screen.Height = height;
        FrameTime = frameTime;
    }

    public World World { get; }
    public ManualClock Clock { get; }
    public MemoryLogSink LogLines { get; }
    public float FrameTime { get; set; }
    public InputState Input => World.Input;
    public DrawList LastDraw { get; } = new();

    /// <summary>Drives the input before each frame, as the player would; null leaves it to the caller.</summary>
    public IInputScript? InputScript { get; set; }

    /// <summary>Whether the UTC clock moves with the frames (on by default, like a real machine).</summary>
    public bool ClockFollowsFrames { get; set; } = true;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            if (ClockFollowsFrames) Clock.Advance(TimeSpan.FromSeconds(FrameTime));
            InputScript?.Feed(World.Input, World);
            World.RunFrame(FrameTime);
            World.Render(LastDraw);
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void RunFor(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs frames until the condition holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Loads a scene and runs the frame that builds it.</summary>
    public void LoadScene(string name)
    {
        World.LoadScene(name);
        Step();
    }

    /// <summary>Moves the mouse pointer (pixels, y = 0 at the bottom).</summary>
    public void MovePointer(float x, float y) => Input.SetPointer(new Vector2(x, y));

    public void Dispose() => World.Dispose();
}
