namespace Quorvex;

/// <summary>Shared measures and whole-buffer steps of the game's sound synthesis.</summary>
internal static class Synth
{
    public const int SampleRate = 44100;

    public static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    public static float Seconds(int sample) => sample / (float)SampleRate;

    /// <summary>Equal-tempered pitch of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Hz(float midiNote) => 440f * MathF.Pow(2f, (midiNote - 69f) / 12f);

    /// <summary>Scales the buffer so its largest sample has magnitude <paramref name="peak"/>.</summary>
    public static void Normalise(Span<float> samples, float peak)
    {
        var max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max == 0f) return;
        var gain = peak / max;
        for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    /// <summary>A quarter-sine ramp up over the first samples, so a sound starting on noise does not click.</summary>
    public static void FadeIn(Span<float> samples, float seconds)
    {
        var n = Math.Min(Samples(seconds), samples.Length);
        for (var i = 0; i < n; i++) samples[i] *= MathF.Sin(0.5f * MathF.PI * i / n);
    }

    /// <summary>A cosine ramp down over the last seconds, ending on exactly zero.</summary>
    public static void FadeOut(Span<float> samples, float seconds)
    {
        var n = Math.Min(Samples(seconds), samples.Length);
        var start = samples.Length - n;
        for (var i = 0; i < n; i++)
            samples[start + i] *= 0.5f + 0.5f * MathF.Cos(MathF.PI * (i + 1) / n);
    }

    /// <summary>Gentle saturation that rounds peaks instead of clipping them: a rational fit of tanh, flat beyond ±3.</summary>
    public static float Saturate(float x)
    {
        if (x >= 3f) return 1f;
        if (x <= -3f) return -1f;
        var x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }
}
