namespace Quorvex;

/// <summary>
/// The voices of the menu music. Each renders one note into a buffer, starting and ending on silence,
/// and returns how many samples it wrote.
/// </summary>
internal static class Instruments
{
    /// <summary>Samples between recalculations of slow controls (filter cutoff, pad envelope); ~0.7 ms.</summary>
    private const int ControlStep = 32;

    /// <summary>
    /// A warm pad chord: per note two detuned saws and a triangle, all through one low-pass that opens
    /// with the swell. <paramref name="brightness"/> is the cutoff in Hz at full swell; the
    /// <paramref name="seed"/> picks the oscillators' start phases, so the notes do not start in lockstep.
    /// </summary>
    public static int Pad(Span<float> output, ReadOnlySpan<int> notes, float gate, float brightness, float sawMix, uint seed)
    {
        const float attack = 0.45f, decay = 1.2f, sustain = 0.75f, release = 1.1f;
        var noise = new Noise(seed);
        Span<Oscillator> oscillators = stackalloc Oscillator[notes.Length * 3];
        Span<float> pitches = stackalloc float[notes.Length];
        for (var k = 0; k < notes.Length; k++) pitches[k] = Synth.Hz(notes[k]);
        for (var k = 0; k < oscillators.Length; k++) oscillators[k] = new Oscillator(noise.Unit());
        var filter = new Svf(brightness, 0.7f);
        var sawGain = sawMix * 0.5f;
        var n = Math.Min(output.Length, Synth.Samples(gate + release));
        // The envelope is smooth, so it is worked out once a block and interpolated within it.
        var amp = 0f;
        for (var block = 0; block < n; block += ControlStep)
        {
            var t = Synth.Seconds(block + ControlStep);
            var next = Envelopes.Adsr(t, gate, attack, decay, sustain, release);
            filter.Set(brightness * (0.45f + 0.55f * next) * (1f + 0.08f * MathF.Sin(MathF.Tau * 0.3f * t)), 0.7f);
            var end = Math.Min(n, block + ControlStep);
            var step = (next - amp) / ControlStep;
            for (var i = block; i < end; i++, amp += step)
            {
                var x = 0f;
                for (var k = 0; k < pitches.Length; k++)
                {
                    var hz = pitches[k];
                    x += sawGain * (oscillators[3 * k].Saw(hz * 0.9965f) + oscillators[3 * k + 1].Saw(hz * 1.0035f))
                         + (1f - sawMix) * oscillators[3 * k + 2].Triangle(hz);
                }
                filter.Process(x);
                output[i] = filter.Low * amp;
            }
            amp = next;
        }
        return n;
    }

    /// <summary>A plucked string: a bright saw pair whose low-pass closes quickly, with a soft decay.</summary>
    public static int Pluck(Span<float> output, float hz, float length)
    {
        var a = new Oscillator();
        var b = new Oscillator(0.31f);
        var filter = new Svf(4000f, 1.1f);
        var n = Math.Min(output.Length, Synth.Samples(length));
        var decay = new DecayCurve(0.28f);
        for (var i = 0; i < n; i++)
        {
            var t = Synth.Seconds(i);
            if (i % ControlStep == 0) filter.Set(350f + 4200f * Envelopes.Decay(t, 0.09f), 1.1f);
            filter.Process(0.5f * (a.Saw(hz) + b.Saw(hz * 1.002f)));
            output[i] = filter.Low * Envelopes.Rise(t, 0.003f) * decay.Next() * Envelopes.Tail(t, length, 0.15f);
        }
        return n;
    }

    /// <summary>A soft bell: a sine with a quickly fading octave and twelfth, like a struck glass.</summary>
    public static int Bell(Span<float> output, float hz, float length)
    {
        var root = new Oscillator();
        var octave = new Oscillator();
        var twelfth = new Oscillator();
        var body = new DecayCurve(0.9f);
        var octaveDecay = new DecayCurve(0.35f);
        var twelfthDecay = new DecayCurve(0.12f);
        var n = Math.Min(output.Length, Synth.Samples(length));
        for (var i = 0; i < n; i++)
        {
            var t = Synth.Seconds(i);
            var v = root.Sine(hz)
                    + 0.35f * octaveDecay.Next() * octave.Sine(hz * 2f)
                    + 0.15f * twelfthDecay.Next() * twelfth.Sine(hz * 3.003f);
            output[i] = v * Envelopes.Rise(t, 0.006f) * body.Next() * Envelopes.Tail(t, length, 0.3f);
        }
        return n;
    }

    /// <summary>A round bass: a sine with some filtered saw for presence on small speakers.</summary>
    public static int Bass(Span<float> output, float hz, float gate, float grit)
    {
        const float release = 0.12f;
        var sine = new Oscillator();
        var saw = new Oscillator();
        var filter = new Svf(420f, 0.8f);
        var n = Math.Min(output.Length, Synth.Samples(gate + release));
        for (var i = 0; i < n; i++)
        {
            var t = Synth.Seconds(i);
            filter.Process(saw.Saw(hz));
            var v = sine.Sine(hz) + grit * filter.Low;
            output[i] = v * Envelopes.Adsr(t, gate, 0.008f, 0.25f, 0.7f, release);
        }
        return n;
    }

    /// <summary>A soft kick: a sine falling from 150 to 48 Hz with a short decay and a muted click.</summary>
    public static int Kick(Span<float> output, uint seed)
    {
        const float length = 0.42f;
        var body = new Oscillator();
        var noise = new Noise(seed);
        var click = new OnePole(2500f);
        var pitch = new DecayCurve(0.035f);
        var decay = new DecayCurve(0.2f);
        var clickDecay = new DecayCurve(0.004f);
        var n = Math.Min(output.Length, Synth.Samples(length));
        for (var i = 0; i < n; i++)
        {
            var t = Synth.Seconds(i);
            var v = body.Sine(48f + 102f * pitch.Next()) * decay.Next()
                    + 0.25f * click.LowPass(noise.Next()) * clickDecay.Next();
            output[i] = Synth.Saturate(1.2f * v) * Envelopes.Rise(t, 0.0015f) * Envelopes.Tail(t, length, 0.12f);
        }
        return n;
    }

    /// <summary>A hi-hat: high-passed noise, closed (short) or open (ringing a little longer).</summary>
    public static int HiHat(Span<float> output, bool open, uint seed)
    {
        var length = open ? 0.4f : 0.09f;
        var noise = new Noise(seed);
        var filter = new Svf(7500f, 0.9f);
        var decay = new DecayCurve(open ? 0.12f : 0.025f);
        var n = Math.Min(output.Length, Synth.Samples(length));
        for (var i = 0; i < n; i++)
        {
            var t = Synth.Seconds(i);
            filter.Process(noise.Next());
            output[i] = filter.High * Envelopes.Rise(t, 0.0008f) * decay.Next() * Envelopes.Tail(t, length, 0.03f);
        }
        return n;
    }

    /// <summary>A shaker: band-passed noise with a soft swell, gentler than a hi-hat.</summary>
    public static int Shaker(Span<float> output, uint seed)
    {
        const float length = 0.16f;
        var noise = new Noise(seed);
        var filter = new Svf(5500f, 1.3f);
        var decay = new DecayCurve(0.045f);
        var n = Math.Min(output.Length, Synth.Samples(length));
        for (var i = 0; i < n; i++)
        {
            var t = Synth.Seconds(i);
            filter.Process(noise.Next());
            output[i] = filter.Band * Envelopes.Rise(t, 0.018f) * decay.Next() * Envelopes.Tail(t, length, 0.04f);
        }
        return n;
    }
}
