using Quorvex.Engine.Audio;
using Quorvex.Engine.Core;
using Quorvex.Engine.Hosting;

namespace Quorvex.Engine.Tests;

/// <summary>
/// A source on a child object, frames of a quarter second (exact in binary, so clip ends fall on frames),
/// clips of one second and half a second.
/// </summary>
public sealed class AudioFixture : IDisposable
{
    public const float Frame = 0.25f;

    public AudioFixture()
    {
        Parent = World.CreateObject("parent");
        Source = World.CreateObject("speaker", Parent).AddComponent<AudioSource>();
    }

    public HeadlessHost Host { get; } = new(frameTime: Frame);
    public World World => Host.World;
    public SceneObject Parent { get; }
    public AudioSource Source { get; }
    public AudioClip Second { get; } = Tone("second", 100);
    public AudioClip Half { get; } = Tone("half", 50);

    public static AudioClip Tone(string name, int samples, int sampleRate = 100) =>
        new(name, sampleRate, Enumerable.Range(0, samples).Select(i => MathF.Sin(i * 0.3f) * 0.5f).ToArray());

    public void Dispose() => Host.Dispose();
}

public sealed class AudioSourceTests : IDisposable
{
    private readonly AudioFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// One column per quarter-second frame: the column's action runs, IsPlaying is read, then the frame runs.
    /// P play the 1 s clip, p play the 0.5 s clip, L play the 1 s clip looping, O one-shot of the 1 s clip,
    /// o one-shot of the 0.5 s clip, S stop, H hide the parent, V show it, D disable the source,
    /// X destroy the source's object, . nothing.
    /// </summary>
    public static TheoryData<string, string, string> Timelines => new()
    {
        { "one play lasts the clip's length", "P.......", "11110000" },
        { "play while playing restarts", "P.P.....", "11111100" },
        { "overlapping one-shots: the later one outlasts", "O..o....", "11111000" },
        { "a shorter later one-shot does not cut an earlier one", "Oo......", "11110000" },
        { "restarting leaves one-shots running", "pOp.....", "11111000" },
        { "a loop plays until stopped", "L.........S..", "1111111111000" },
        { "stop ends the clip and the one-shots", "PO.S....", "11100000" },
        { "hiding the parent stops it; showing does not resume it", "P.H.V...", "11000000" },
        { "a hidden source ignores play", "H.P.VP..", "00000111" },
        { "a one-shot stops with its hidden object", "O.H.", "1100" },
        { "disabling the source stops the loop", "L.D.", "1100" },
        { "destroying the object stops it at once", "L.X.", "1100" },
    };

    [Theory]
    [MemberData(nameof(Timelines))]
    public void Playing_follows_the_clip_lengths(string what, string actions, string expected)
    {
        var seen = new char[actions.Length];
        for (var i = 0; i < actions.Length; i++)
        {
            Act(actions[i]);
            seen[i] = _f.Source.IsPlaying ? '1' : '0';
            _f.Host.Step();
        }
        Assert.True(expected == new string(seen), $"{what}: expected {expected}, was {new string(seen)}");
    }

    private void Act(char action)
    {
        var s = _f.Source;
        switch (action)
        {
            case 'P': Main(_f.Second, loop: false); break;
            case 'p': Main(_f.Half, loop: false); break;
            case 'L': Main(_f.Second, loop: true); break;
            case 'O': s.PlayOneShot(_f.Second); break;
            case 'o': s.PlayOneShot(_f.Half); break;
            case 'S': s.Stop(); break;
            case 'H': _f.Parent.SetActive(false); break;
            case 'V': _f.Parent.SetActive(true); break;
            case 'D': s.Enabled = false; break;
            case 'X': _f.World.Destroy(s.SceneObject); break;
            case '.': break;
            default: throw new ArgumentException($"unknown action '{action}'");
        }
    }

    private void Main(AudioClip clip, bool loop)
    {
        _f.Source.Clip = clip;
        _f.Source.Loop = loop;
        _f.Source.Play();
    }

    [Fact]
    public void Time_runs_on_unscaled_time_wraps_when_looping_and_resets_on_restart_and_end()
    {
        var s = _f.Source;
        _f.World.Time.TimeScale = 0f;
        s.Clip = _f.Second;
        s.Loop = true;
        s.Play();
        _f.Host.Step(10);
        Assert.Equal(0.5f, s.Time);
        Assert.True(s.IsPlaying);

        s.Loop = false;
        s.Play();
        Assert.Equal(0f, s.Time);
        _f.Host.Step(3);
        Assert.Equal(0.75f, s.Time);
        _f.Host.Step();
        Assert.Equal(0f, s.Time);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Play_without_a_clip_stops_the_main_clip_and_an_empty_clip_never_plays()
    {
        var s = _f.Source;
        s.Clip = _f.Second;
        s.Loop = true;
        s.Play();
        s.Clip = null;
        s.Play();
        Assert.False(s.IsPlaying);

        s.Clip = AudioFixture.Tone("empty", 0);
        s.Play();
        s.PlayOneShot(s.Clip);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, _f.World.Audio.VoiceCount);
    }
}
