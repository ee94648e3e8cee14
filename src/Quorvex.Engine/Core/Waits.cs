namespace Quorvex.Engine.Core;

/// <summary>Values a timed routine yields to say when it resumes. Yielding null waits for the next frame.</summary>
public abstract class Wait
{
    /// <summary>Resume in the next frame.</summary>
    public static readonly Wait NextFrame = new NextFrameWait();

    /// <summary>Resume at the end of this frame, after updates, routines and tweens, before removals.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    private sealed class NextFrameWait : Wait;
    internal sealed class EndOfFrameWait : Wait;
}

/// <summary>Resume once the given number of seconds has passed (scaled frame time unless asked otherwise).</summary>
public sealed class WaitSeconds(float seconds, bool unscaled = false) : Wait
{
    public float Seconds { get; } = seconds;
    public bool Unscaled { get; } = unscaled;
}

/// <summary>Resume in the first later frame in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resume in the first frame after the task has completed (successfully or not).</summary>
public sealed class WaitForTask(Task task) : Wait
{
    public Task Task { get; } = task;
}
