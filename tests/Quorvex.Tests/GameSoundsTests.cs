/*
 * Checks the generated sound clips as raw samples: length, peak, loudness, loop seams, quiet edges
 * and repeatability. The theories pass clip names, which ByName resolves to the GameSounds
 * properties, and Clips holds the limits for each. The last test compares two fresh generations
 * with the clips kept in All.
 */
using Quorvex.Engine.Audio;

namespace Quorvex.Tests;

public class GameSoundsTests
{
    /// <summary>
    /// The delegates put off reading a property until a test asks for it. Entry order matters: the
    /// generation test compares the keys with All in sequence, so a new clip needs the same place
    /// in both.
    /// </summary>
    private static readonly Dictionary<string, Func<AudioClip>> ByName = new()
    {
        ["MenuMusic"] = () => GameSounds.MenuMusic,
        ["UiMusic"] = () => GameSounds.UiMusic,
        ["Swing"] = () => GameSounds.Swing,
        ["KatanaSwing"] = () => GameSounds.KatanaSwing,
        ["Splash"] = () => GameSounds.Splash,
        ["Bomb"] = () => GameSounds.Bomb,
        ["Gong"] = () => GameSounds.Gong,
        ["Click"] = () => GameSounds.Click,
    };

    /// <summary>Name, shortest and longest length in seconds, the RMS it must at least reach.</summary>
    public static TheoryData<string, float, float, float> Clips => new()
    {
        { "MenuMusic", 16f, 24f, 0.08f },
        { "UiMusic", 16f, 24f, 0.08f },
        { "Swing", 0.2f, 0.3f, 0.05f },
        { "KatanaSwing", 0.3f, 0.7f, 0.04f },
        { "Splash", 0.3f, 0.6f, 0.08f },
        { "Bomb", 1.1f, 1.3f, 0.15f },
        { "Gong", 2.8f, 3.2f, 0.08f },
        { "Click", 0.02f, 0.08f, 0.03f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_has_its_length_headroom_and_is_not_silent(string name, float shortest, float longest, float minRms)
    {
        var clip = ByName[name]();
        var s = clip.Samples;
        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, shortest, longest);
        var peak = 0f;
        foreach (var v in s) peak = MathF.Max(peak, MathF.Abs(v));
        // The upper bound leaves headroom below full scale at 1, and the lower one rejects a clip
        // that is barely audible.
        Assert.InRange(peak, 0.3f, 0.9f);
        Assert.True(Rms(s) >= minRms, $"{name}: RMS {Rms(s):0.0000} is below {minRms}");
    }

    [Theory]
    [InlineData("MenuMusic")]
    [InlineData("UiMusic")]
    public void Loops_join_without_a_click_at_the_seam(string name)
    {
        var s = ByName[name]().Samples.ToArray();
        var n = s.Length;
        // Played again, the last samples run into the first. A click is a sample far off the line through
        // the two before it; at the seam that miss must be no larger than a typical one.
        float Miss(int i) => MathF.Abs(s[i] - (2f * s[(i + n - 1) % n] - s[(i + n - 2) % n]));
        // The index wraps by adding n before the remainder, so sample 0 is predicted from samples
        // n-1 and n-2. Example: 0.10 then 0.12 predict 0.14, so a sample of 0.20 misses by 0.06.
        var misses = new float[n];
        for (var i = 0; i < n; i++) misses[i] = Miss(i);
        // Only samples 0 and 1 are predicted from across the seam. They must be read before the
        // sort, which moves them.
        var seam = MathF.Max(misses[0], misses[1]);
        Array.Sort(misses);
        // In ascending order this is the 90th percentile: with 1000 samples it is element 900.
        var typical = misses[(int)(n * 0.9)];
        Assert.True(seam <= typical, $"{name}: miss at the seam {seam:0.0000}, 90th percentile {typical:0.0000}");
        // Limits the step itself, which the comparison above could let through in a clip whose
        // typical misses are large.
        Assert.True(MathF.Abs(s[0] - s[^1]) < 0.03f, $"{name}: first sample {s[0]:0.0000}, last {s[^1]:0.0000}");
    }

    [Theory]
    [InlineData("Swing")]
    [InlineData("KatanaSwing")]
    [InlineData("Splash")]
    [InlineData("Bomb")]
    [InlineData("Gong")]
    [InlineData("Click")]
    public void Effects_start_and_end_on_silence(string name)
    {
        var s = ByName[name]().Samples;
        Assert.True(MathF.Abs(s[0]) < 0.01f, $"{name} starts on {s[0]}");
        Assert.True(MathF.Abs(s[^1]) < 1e-4f, $"{name} ends on {s[^1]}");
        // At 44100 samples a second, 441 samples are 10 ms. The range needs a clip at least that
        // long.
        var tail = s[^441..];
        var tailPeak = 0f;
        foreach (var v in tail) tailPeak = MathF.Max(tailPeak, MathF.Abs(v));
        Assert.True(tailPeak < 0.01f, $"{name}: the last 10 ms reach {tailPeak}");
    }

    [Fact]
    public void Generation_repeats_exactly_and_all_clips_are_made_once()
    {
        var first = GameSounds.Generate();
        var second = GameSounds.Generate();
        var all = GameSounds.All;

        Assert.Equal(ByName.Keys, all.Select(c => c.Name));
        for (var i = 0; i < all.Count; i++)
        {
            // The same instance, not merely equal samples: the property and the list must share
            // one clip.
            Assert.Same(ByName[all[i].Name](), all[i]);
            Assert.True(first[i].Samples.SequenceEqual(second[i].Samples), $"{first[i].Name} differs between two generations");
            Assert.True(first[i].Samples.SequenceEqual(all[i].Samples), $"{first[i].Name} differs from the kept clip");
        }
    }

    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        // Summed in double because a loop of 16 seconds has 705,600 samples, and a float total
        // would lose small squares. An empty span gives NaN, which fails the caller's comparison.
        foreach (var v in s) sum += v * v;
        return (float)Math.Sqrt(sum / s.Length);
    }
}
