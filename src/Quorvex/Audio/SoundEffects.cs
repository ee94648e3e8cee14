namespace Quorvex;

/// <summary>
/// The game's one-shot effects. Each starts from silence, ends on exactly zero and is normalised to
/// its own peak, so a soft click stays softer than an explosion.
/// </summary>
internal static class SoundEffects
{
    /// <summary>A quick whoosh: noise through a band-pass sweeping up and back, swelling and fading (0.25 s).</summary>
    public static float[] Swing()
    {
        const float length = 0.25f;
        var output = new float[Synth.Samples(length)];
        var noise = new Noise(11);
        var band = new Svf(500f, 2.5f);
        // Air moves, it does not hiss: the top is rolled off.
        var soften = new OnePole(5000f);
        for (var i = 0; i < output.Length; i++)
        {
            var x = Synth.Seconds(i) / length;
            band.Set(350f + 1900f * MathF.Sin(MathF.PI * MathF.Pow(x, 0.7f)), 2.5f);
            band.Process(noise.Next());
            output[i] = soften.LowPass(band.Band) * Swell(x, 0.35f);
        }
        return Finish(output, peak: 0.7f, fadeOut: 0.05f);
    }

    /// <summary>A sharper, metallic whoosh: a narrower, higher sweep, then a blade's ring of inharmonic partials (0.55 s).</summary>
    public static float[] KatanaSwing()
    {
        const float length = 0.55f, whoosh = 0.22f, ringAt = 0.09f;
        var output = new float[Synth.Samples(length)];
        var noise = new Noise(23);
        var band = new Svf(1200f, 3.5f);
        // Modes of a free bar (1, 2.76, 5.40), each doubled a little apart so the ring shimmers.
        (float Hz, float Gain, float Decay)[] partials =
            [(2150f, 1f, 0.22f), (2157f, 0.6f, 0.22f), (5934f, 0.45f, 0.12f), (5950f, 0.3f, 0.12f), (11610f, 0.12f, 0.06f)];
        var ring = new Oscillator[partials.Length];
        for (var i = 0; i < output.Length; i++)
        {
            var t = Synth.Seconds(i);
            var v = 0f;
            if (t < whoosh)
            {
                var x = t / whoosh;
                band.Set(1200f + 6500f * MathF.Sin(MathF.PI * MathF.Pow(x, 0.6f)), 3.5f);
                band.Process(noise.Next());
                v += 1.3f * (band.Band + 0.25f * band.High) * Swell(x, 0.3f);
            }
            if (t >= ringAt)
            {
                var r = t - ringAt;
                var shine = 0f;
                for (var p = 0; p < partials.Length; p++)
                    shine += partials[p].Gain * Envelopes.Decay(r, partials[p].Decay) * ring[p].Sine(partials[p].Hz);
                v += 0.4f * shine * Envelopes.Rise(r, 0.002f);
            }
            output[i] = v;
        }
        return Finish(output, peak: 0.7f, fadeOut: 0.12f);
    }

    /// <summary>A juicy squelch: a noise burst through a wobbling low-pass that closes, over a low thump (0.45 s).</summary>
    public static float[] Splash()
    {
        const float length = 0.45f;
        var output = new float[Synth.Samples(length)];
        var noise = new Noise(37);
        var wet = new Svf(3000f, 2.5f);
        var thump = new Oscillator();
        for (var i = 0; i < output.Length; i++)
        {
            var t = Synth.Seconds(i);
            // The cutoff wobbles at ~28 Hz as it falls: the wet, bubbling part of the sound.
            var cutoff = (300f + 3200f * Envelopes.Decay(t, 0.07f)) * (1f + 0.45f * MathF.Sin(MathF.Tau * 28f * t));
            wet.Set(cutoff, 2.5f);
            wet.Process(noise.Next());
            var squelch = (wet.Low + 0.6f * wet.Band) * Envelopes.Decay(t, 0.11f);
            var body = thump.Sine(50f + 70f * Envelopes.Decay(t, 0.04f)) * Envelopes.Decay(t, 0.08f);
            output[i] = Synth.Saturate(1.4f * (squelch + 0.9f * body)) * Envelopes.Rise(t, 0.002f);
        }
        return Finish(output, peak: 0.8f, fadeOut: 0.15f);
    }

    /// <summary>An explosion: a crack, a low boom falling in pitch and a roar of darkening noise (1.2 s).</summary>
    public static float[] Bomb()
    {
        const float length = 1.2f;
        var output = new float[Synth.Samples(length)];
        var noise = new Noise(53);
        var roar = new Svf(4000f, 0.8f);
        var boom = new Oscillator();
        for (var i = 0; i < output.Length; i++)
        {
            var t = Synth.Seconds(i);
            var n = noise.Next();
            roar.Set(150f + 4000f * Envelopes.Decay(t, 0.16f), 0.8f);
            roar.Process(n);
            var crack = n * Envelopes.Decay(t, 0.012f);
            var low = boom.Sine(30f + 45f * Envelopes.Decay(t, 0.12f)) * Envelopes.Decay(t, 0.38f);
            var rumble = roar.Low * Envelopes.Decay(t, 0.3f);
            output[i] = Synth.Saturate(1.6f * (0.5f * crack + 1.1f * low + 1.2f * rumble)) * Envelopes.Rise(t, 0.001f);
        }
        return Finish(output, peak: 0.85f, fadeOut: 0.35f);
    }

    /// <summary>The round's end: a gong's inharmonic partials, the low ones ringing long, with a soft strike (3 s).</summary>
    public static float[] Gong()
    {
        const float length = 3f, fundamental = 130f;
        var output = new float[Synth.Samples(length)];
        (float Ratio, float Gain, float Decay, float Bloom)[] partials =
        [
            (1f, 1f, 1.5f, 0f), (1.003f, 0.5f, 1.4f, 0f), (1.52f, 0.7f, 1.1f, 0.12f), (2.26f, 0.55f, 0.9f, 0.2f),
            (2.71f, 0.5f, 0.75f, 0.25f), (3.43f, 0.35f, 0.55f, 0.3f), (4.17f, 0.25f, 0.4f, 0.3f), (5.29f, 0.2f, 0.35f, 0.2f),
            (6.83f, 0.14f, 0.3f, 0.25f), (8.37f, 0.1f, 0.22f, 0.2f), (11.2f, 0.06f, 0.15f, 0.15f), (14.9f, 0.04f, 0.1f, 0.1f),
        ];
        var oscillators = new Oscillator[partials.Length];
        var noise = new Noise(71);
        var mallet = new OnePole(1200f);
        for (var i = 0; i < output.Length; i++)
        {
            var t = Synth.Seconds(i);
            var v = 0f;
            for (var p = 0; p < partials.Length; p++)
            {
                var (ratio, gain, decay, bloom) = partials[p];
                // Upper partials swell in a moment after the strike, the gong's shimmer.
                var swell = bloom == 0f ? 1f : 1f - MathF.Exp(-t / bloom) * 0.8f;
                v += gain * swell * Envelopes.Decay(t, decay) * oscillators[p].Sine(fundamental * ratio);
            }
            v += 1.5f * mallet.LowPass(noise.Next()) * Envelopes.Decay(t, 0.015f);
            output[i] = v * Envelopes.Rise(t, 0.003f);
        }
        return Finish(output, peak: 0.8f, fadeOut: 0.9f);
    }

    /// <summary>A soft interface tick: a short high sine blip with a breath of noise (0.04 s).</summary>
    public static float[] Click()
    {
        const float length = 0.04f;
        var output = new float[Synth.Samples(length)];
        var tone = new Oscillator();
        var noise = new Noise(89);
        var air = new Svf(4000f, 1f);
        for (var i = 0; i < output.Length; i++)
        {
            var t = Synth.Seconds(i);
            air.Process(noise.Next());
            output[i] = (tone.Sine(1900f) * Envelopes.Decay(t, 0.007f) + 0.3f * air.Band * Envelopes.Decay(t, 0.002f))
                        * Envelopes.Rise(t, 0.0006f);
        }
        return Finish(output, peak: 0.4f, fadeOut: 0.015f);
    }

    /// <summary>0 → 1 → 0 over x in 0…1, peaking at <paramref name="peakAt"/>, smooth at both ends.</summary>
    private static float Swell(float x, float peakAt)
    {
        var u = x < peakAt ? x / peakAt : 1f - (x - peakAt) / (1f - peakAt);
        var s = MathF.Sin(0.5f * MathF.PI * Math.Clamp(u, 0f, 1f));
        return s * s;
    }

    private static float[] Finish(float[] output, float peak, float fadeOut)
    {
        Synth.FadeIn(output, 0.001f);
        Synth.FadeOut(output, fadeOut);
        Synth.Normalise(output, peak);
        return output;
    }
}
