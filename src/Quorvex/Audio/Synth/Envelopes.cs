namespace Quorvex;

/// <summary>Amplitude shapes over time in seconds; each reaches exactly zero where a note must end.</summary>
internal static class Envelopes
{
    /// <summary>Rises smoothly (no corner) from 0 to 1 over <paramref name="seconds"/>.</summary>
    public static float Rise(float t, float seconds) =>
        t >= seconds ? 1f : t <= 0f ? 0f : SmoothStep(t / seconds);

    /// <summary>exp(−t/τ); zero once below 1e-30, before floats turn denormal and slow.</summary>
    public static float Decay(float t, float timeConstant)
    {
        var x = t / timeConstant;
        return x > 69f ? 0f : MathF.Exp(-x);
    }

    /// <summary>
    /// Attack, decay to a sustain level, hold while the key is down for <paramref name="gate"/> seconds,
    /// then release to exactly zero over <paramref name="release"/> seconds.
    /// </summary>
    public static float Adsr(float t, float gate, float attack, float decay, float sustain, float release)
    {
        var held = Held(MathF.Min(t, gate), attack, decay, sustain);
        if (t <= gate) return held;
        var r = (t - gate) / release;
        return r >= 1f ? 0f : held * (1f - r) * (1f - r);
    }

    /// <summary>1 until <paramref name="fade"/> seconds before <paramref name="length"/>, then a cosine to exactly zero.</summary>
    public static float Tail(float t, float length, float fade)
    {
        var left = length - t;
        if (left >= fade) return 1f;
        return left <= 0f ? 0f : 0.5f - 0.5f * MathF.Cos(MathF.PI * left / fade);
    }

    private static float Held(float t, float attack, float decay, float sustain) =>
        t < attack ? SmoothStep(t / attack) : sustain + (1f - sustain) * MathF.Exp(-(t - attack) / decay);

    private static float SmoothStep(float x) => x * x * (3f - 2f * x);
}

/// <summary>
/// exp(−t/τ) stepped one sample at a time by a constant factor: the same curve as
/// <see cref="Envelopes.Decay"/> without an exponential per sample.
/// </summary>
internal struct DecayCurve(float timeConstant)
{
    private readonly float _factor = MathF.Exp(-1f / (timeConstant * Synth.SampleRate));
    private float _value = 1f;

    public float Next()
    {
        var v = _value;
        // Stops at zero before the float runs into denormals, which are very slow to multiply.
        _value = v > 1e-12f ? v * _factor : 0f;
        return v;
    }
}

