namespace Quorvex;

/// <summary>
/// A running phase read as a waveform. The frequency may change every sample (glides keep their phase).
/// The saw is band-limited with a polynomial correction at the jump, so high notes do not alias harshly.
/// </summary>
internal struct Oscillator(float startPhase = 0f)
{
    private float _phase = startPhase;

    public float Sine(float hz)
    {
        var v = SineOfTurn(_phase);
        Advance(hz);
        return v;
    }

    public float Triangle(float hz)
    {
        var v = 1f - 4f * MathF.Abs(_phase - 0.5f);
        Advance(hz);
        return v;
    }

    public float Saw(float hz)
    {
        var dt = hz * InverseRate;
        var v = 2f * _phase - 1f - PolyBlep(_phase, dt);
        Advance(hz);
        return v;
    }

    private const float InverseRate = 1f / Synth.SampleRate;

    // Audible frequencies move the phase by less than a whole turn a sample.
    private void Advance(float hz)
    {
        _phase += hz * InverseRate;
        if (_phase >= 1f) _phase -= 1f;
    }

    /// <summary>
    /// sin(2π·turn) for a turn in [0, 1): folded into a quarter turn, then a Taylor polynomial to the 7th
    /// power (error below 2e-4, far under hearing), several times cheaper than a library sine.
    /// </summary>
    internal static float SineOfTurn(float turn)
    {
        var x = turn < 0.5f ? turn : turn - 1f;
        if (x > 0.25f) x = 0.5f - x;
        else if (x < -0.25f) x = -0.5f - x;
        var y = x * MathF.Tau;
        var y2 = y * y;
        return y * (1f + y2 * (-1f / 6f + y2 * (1f / 120f + y2 * (-1f / 5040f))));
    }

    private static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
