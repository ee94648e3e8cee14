namespace Quorvex.Engine.Audio;

/// <summary>
/// A named sound: mono samples in −1…1 at a sample rate. It never changes once made, so a host may
/// convert and cache it once.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    /// <summary>Copies <paramref name="samples"/>; every one must lie within −1…1.</summary>
    public AudioClip(string name, int sampleRate, ReadOnlySpan<float> samples)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        for (var i = 0; i < samples.Length; i++)
        {
            // Written so that NaN fails too.
            if (!(samples[i] >= -1f && samples[i] <= 1f))
                throw new ArgumentOutOfRangeException(nameof(samples),
                    $"Clip '{name}' has sample {i} = {samples[i]}, outside −1…1.");
        }
        Name = name;
        SampleRate = sampleRate;
        _samples = samples.ToArray();
        Duration = (double)_samples.Length / sampleRate;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public ReadOnlySpan<float> Samples => _samples;
    public int SampleCount => _samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Duration;

    /// <summary>Length in seconds at full precision, which the playback timing runs on.</summary>
    internal double Duration { get; }

    public override string ToString() => $"{Name} ({Duration:0.###} s)";
}
