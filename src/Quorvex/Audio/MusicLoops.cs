namespace Quorvex;

/// <summary>The two menu loops, composed in code. Pitches are MIDI note numbers (60 = middle C).</summary>
internal static class MusicLoops
{
    private const float Peak = 0.75f;

    /// <summary>
    /// The main menu: C major, I–V–vi–IV twice at 100 beats a minute (8 bars, 19.2 s). A warm pad, a
    /// plucked eighth-note arpeggio with a dotted-eighth echo, a moving bass, a soft kick and off-beat hats.
    /// </summary>
    public static float[] Menu()
    {
        int[][] voicings = [[60, 64, 67], [59, 62, 67], [60, 64, 69], [60, 65, 69]];
        int[][] arpTones = [[72, 76, 79, 84], [71, 74, 79, 83], [72, 76, 81, 84], [72, 77, 81, 84]];
        int[] roots = [36, 43, 45, 41];
        int[][] arpPatterns = [[0, 1, 2, 3, 2, 1, 2, 1], [0, 2, 1, 3, 2, 3, 1, 2]];
        var loop = new MusicLoop(beatsPerMinute: 100, beatsPerBar: 4, bars: 8);

        loop.AddPart(0.2f, longestNote: 4f, p =>
        {
            for (var b = 0; b < loop.Bars; b++)
            {
                var voicing = voicings[b % 4];
                var seed = (uint)(b + 1);
                p.Play(b, 0f, 1f, o => Instruments.Pad(o, voicing, loop.BarSeconds, 1500f, 0.7f, seed));
            }
        });

        loop.AddPart(0.15f, longestNote: 1f, p =>
        {
            for (var b = 0; b < loop.Bars; b++)
            {
                var second = b >= 4;
                var pattern = arpPatterns[second ? 1 : 0];
                for (var step = 0; step < 8; step++)
                {
                    // The second half lifts its last note an octave.
                    var note = arpTones[b % 4][pattern[step]] + (second && step == 7 ? 12 : 0);
                    var accent = step % 4 == 0 ? 1f : step % 2 == 0 ? 0.8f : 0.65f;
                    p.Play(b, step * 0.5f, accent, o => Instruments.Pluck(o, Synth.Hz(note), 0.9f));
                }
            }
            p.Track.Echo(delay: loop.Beat * 3 / 4, feedback: 0.35f, wet: 0.35f, dampHz: 3000f);
        });

        loop.AddPart(0.3f, longestNote: 1f, p =>
        {
            var beat = loop.BeatSeconds;
            for (var b = 0; b < loop.Bars; b++)
            {
                var root = Synth.Hz(roots[b % 4]);
                p.Play(b, 0f, 1f, o => Instruments.Bass(o, root, beat * 1.4f, 0.35f));
                p.Play(b, 1.5f, 0.8f, o => Instruments.Bass(o, root, beat * 0.4f, 0.35f));
                p.Play(b, 2f, 0.95f, o => Instruments.Bass(o, root, beat * 0.9f, 0.35f));
                p.Play(b, 3f, 0.75f, o => Instruments.Bass(o, root * 2f, beat * 0.7f, 0.35f));
            }
        });

        loop.AddPart(0.42f, longestNote: 0.5f, p =>
        {
            for (var b = 0; b < loop.Bars; b++)
            {
                var seed = (uint)(1000 + b * 32);
                p.Play(b, 0f, 1f, o => Instruments.Kick(o, seed));
                p.Play(b, 2f, 0.85f, o => Instruments.Kick(o, seed + 1));
                if (b % 4 == 3) p.Play(b, 2.5f, 0.5f, o => Instruments.Kick(o, seed + 2));
                for (var h = 0; h < 4; h++)
                {
                    var open = h == 3 && b % 2 == 1;
                    var hatSeed = seed + 8 + (uint)h;
                    p.Play(b, h + 0.5f, open ? 0.12f : 0.16f, o => Instruments.HiHat(o, open, hatSeed));
                    p.Play(b, h, 0.05f, o => Instruments.HiHat(o, false, hatSeed + 4));
                }
            }
        });

        return loop.Mix(Peak);
    }

    /// <summary>
    /// The other menu screens: F major, Fmaj7–Dm7–B♭maj7–Csus4/C, two bars a chord at 90 beats a minute
    /// (8 bars, 21.3 s). A soft triangle pad, a bell arpeggio in quarter notes with a long echo, a sustained
    /// bass, a kick on each bar's first beat and a quiet shaker.
    /// </summary>
    public static float[] Calm()
    {
        // The last chord is held as a sus4 for a bar, then resolves.
        (int[] Notes, int Bar, int Bars)[] pads =
        [
            ([53, 57, 60, 64], 0, 2), ([50, 57, 60, 65], 2, 2), ([53, 58, 62, 69], 4, 2),
            ([55, 60, 65, 67], 6, 1), ([55, 60, 64, 67], 7, 1),
        ];
        int[][] bellTones = [[77, 81, 84, 76], [74, 77, 81, 72], [70, 74, 77, 81], [72, 77, 79, 74]];
        int?[] bellPattern = [0, 2, 1, 3, null, 2, 1, null];
        int[] roots = [41, 38, 34, 36];
        var loop = new MusicLoop(beatsPerMinute: 90, beatsPerBar: 4, bars: 8);

        loop.AddPart(0.26f, longestNote: 7f, p =>
        {
            foreach (var (notes, bar, bars) in pads)
                p.Play(bar, 0f, 1f, o => Instruments.Pad(o, notes, loop.BarSeconds * bars, 900f, 0.3f, (uint)(bar + 500)));
        });

        loop.AddPart(0.14f, longestNote: 2.5f, p =>
        {
            for (var chord = 0; chord < 4; chord++)
                for (var step = 0; step < 8; step++)
                {
                    if (bellPattern[step] is not { } tone) continue;
                    var note = bellTones[chord][tone];
                    p.Play(chord * 2 + step / 4, step % 4, step % 4 == 0 ? 1f : 0.8f, o => Instruments.Bell(o, Synth.Hz(note), 2.2f));
                }
            p.Track.Echo(delay: loop.Beat * 3 / 2, feedback: 0.4f, wet: 0.4f, dampHz: 2200f);
        });

        loop.AddPart(0.28f, longestNote: 3f, p =>
        {
            var beat = loop.BeatSeconds;
            for (var b = 0; b < loop.Bars; b++)
            {
                var root = roots[b / 2];
                // The second bar of each chord walks up to the fifth on its third beat.
                var third = root + (b % 2 == 1 ? 7 : 0);
                p.Play(b, 0f, 1f, o => Instruments.Bass(o, Synth.Hz(root), beat * 1.8f, 0.12f));
                p.Play(b, 2f, 0.8f, o => Instruments.Bass(o, Synth.Hz(third), beat * 1.8f, 0.12f));
            }
        });

        loop.AddPart(0.3f, longestNote: 0.5f, p =>
        {
            for (var b = 0; b < loop.Bars; b++)
            {
                var seed = (uint)(3000 + b * 32);
                p.Play(b, 0f, 0.8f, o => Instruments.Kick(o, seed));
                for (var s = 0; s < 4; s++)
                {
                    var shakerSeed = seed + 1 + (uint)s;
                    p.Play(b, s + 0.5f, 0.14f, o => Instruments.Shaker(o, shakerSeed));
                }
            }
        });

        return loop.Mix(Peak);
    }
}
