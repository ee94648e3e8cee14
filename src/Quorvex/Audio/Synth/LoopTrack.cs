namespace Quorvex;

/// <summary>
/// A bus of a music loop. It is circular: what sounds past the end (a release, an echo) wraps to the
/// start, exactly as it would when the loop plays again, so the loop joins without a click.
/// </summary>
internal sealed class LoopTrack(int length)
{
    public float[] Samples { get; } = new float[length];
    public int Length => Samples.Length;

    /// <summary>Adds <paramref name="note"/> at <paramref name="start"/>, wrapping past the end.</summary>
    public void Add(int start, ReadOnlySpan<float> note, float gain)
    {
        var at = ((start % Length) + Length) % Length;
        for (var i = 0; i < note.Length; i++)
        {
            Samples[at] += note[i] * gain;
            if (++at == Length) at = 0;
        }
    }

    /// <summary>
    /// A feedback echo, computed as the loop's steady state: two passes round the circle, so the echoes
    /// of the end reach the beginning.
    /// </summary>
    public void Echo(int delay, float feedback, float wet, float dampHz)
    {
        var dry = (float[])Samples.Clone();
        var line = new float[Length];
        var damp = new OnePole(dampHz);
        for (var pass = 0; pass < 2; pass++)
            for (var i = 0; i < Length; i++)
            {
                var back = i - delay;
                if (back < 0) back += Length;
                // Each repeat is a little darker, like a tape echo.
                line[i] = dry[i] + feedback * damp.LowPass(line[back]);
            }
        for (var i = 0; i < Length; i++)
        {
            var back = i - delay;
            if (back < 0) back += Length;
            Samples[i] = dry[i] + wet * line[back];
        }
    }

    public void MixInto(LoopTrack master, float gain)
    {
        for (var i = 0; i < Length; i++) master.Samples[i] += Samples[i] * gain;
    }
}
