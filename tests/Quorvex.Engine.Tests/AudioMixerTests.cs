using Quorvex.Engine.Audio;
using Quorvex.Engine.Core;

namespace Quorvex.Engine.Tests;

public sealed class AudioMixerTests : IDisposable
{
    private readonly AudioFixture _f = new();
    private readonly RecordingAudioBackend _out = new();

    public void Dispose() => _f.Dispose();

    private AudioMixer Mixer => _f.World.Audio;

    /// <summary>
    /// The clip has 100 samples at 100 per second, so it lasts one second and sounds on only
    /// because it loops.
    /// </summary>
    private AudioSource MusicSource(float volume)
    {
        var music = _f.World.CreateObject("music").AddComponent(new AudioSource
            { Category = AudioCategory.Music, Volume = volume, Loop = true, Clip = AudioFixture.Tone("music", 100) });
        music.Play();
        return music;
    }

    [Fact]
    public void Category_volumes_multiply_into_their_own_voices_only()
    {
        Mixer.Backend = _out;
        Mixer.MusicVolume = 0.6f;
        var music = MusicSource(volume: 0.5f);
        _f.Source.Volume = 0.8f;
        _f.Source.PlayOneShot(_f.Second, volumeScale: 0.5f);
        // Music is 0.6 × 0.5 = 0.3. The one-shot is 0.8 × 0.5 = 0.4, with the sound category still
        // at full volume.
        Assert.Equal(["music@0.3 loop", "second@0.4"], _out.Sounding);

        _out.Calls.Clear();
        Mixer.SoundVolume = 0.5f;
        Assert.Equal(["music@0.3 loop", "second@0.2"], _out.Sounding);
        // The calls were cleared before the change, so this proves that the music voice was not
        // touched.
        Assert.Single(_out.Calls);

        music.Volume = 1f;
        Assert.Equal(["music@0.6 loop", "second@0.2"], _out.Sounding);
        // Moving a playing source to another category swaps the factor at once: 1 × 0.5 instead of
        // 1 × 0.6.
        music.Category = AudioCategory.Sound;
        Assert.Equal(["music@0.5 loop", "second@0.2"], _out.Sounding);
    }

    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Volumes_are_kept_within_0_and_1(float set, float expected)
    {
        // NaN needs its own handling, since Math.Clamp would pass it through.
        Mixer.MusicVolume = set;
        _f.Source.Volume = set;
        Assert.Equal(expected, Mixer.MusicVolume);
        Assert.Equal(expected, _f.Source.Volume);
    }

    [Fact]
    public void Voices_are_released_when_their_clip_runs_out_when_restarted_and_when_hidden()
    {
        Mixer.Backend = _out;
        var music = MusicSource(volume: 1f);
        _f.Source.PlayOneShot(_f.Half);
        _f.Source.PlayOneShot(_f.Second);
        // Two frames make 0.5 s, the length of the half clip; two more reach the end of the second
        // one.
        _f.Host.Step(2);
        Assert.Equal(["music@1 loop", "second@1"], _out.Sounding);
        _f.Host.Step(2);
        Assert.Equal(["music@1 loop"], _out.Sounding);

        // Ten seconds take the loop round ten times, yet the list below shows no new start until
        // Play is called again.
        _f.Host.Step(40);
        music.Play();
        Assert.Equal(["start 1 music", "start 2 half", "start 3 second", "stop 2", "stop 3", "stop 1", "start 4 music"],
            _out.Calls);

        music.SceneObject.SetActive(false);
        Assert.Empty(_out.Voices);
        Assert.Equal(0, Mixer.VoiceCount);
    }

    [Fact]
    public void A_backend_set_later_takes_up_the_loops_and_a_replaced_one_is_emptied()
    {
        var music = MusicSource(volume: 0.5f);
        _f.Source.PlayOneShot(_f.Second);
        _f.Host.Step();

        Mixer.Backend = _out;
        // The one-shot is still playing but was under way before the backend came, so it is not
        // started late.
        Assert.Equal(["music@0.5 loop"], _out.Sounding);

        var next = new RecordingAudioBackend();
        Mixer.Backend = next;
        Assert.Empty(_out.Voices);
        Assert.Equal(["music@0.5 loop"], next.Sounding);

        Mixer.Backend = null;
        Assert.Empty(next.Voices);
        Assert.True(music.IsPlaying);
        Assert.True(_f.Source.IsPlaying);
    }

    [Fact]
    public void Steady_playback_allocates_nothing()
    {
        var music = MusicSource(volume: 1f);
        var frames = (IFrameSystem)Mixer;
        for (var i = 0; i < 8; i++) _f.Source.PlayOneShot(_f.Half);
        // One frame before measuring lets first-time allocations happen outside the count. The
        // zero time step keeps the one-shots from running out during the loop.
        frames.Advance(0f, 0f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            frames.Advance(0f, 0f);
            // Alternates between 0 and 1, so each pass brings a real volume change.
            Mixer.SoundVolume = i % 2;
            _ = music.IsPlaying && _f.Source.IsPlaying && music.Time >= 0f;
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void A_clip_rejects_samples_outside_minus_one_to_one_and_keeps_its_own_copy()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("loud", 100, [0f, 1.01f]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("broken", 100, [float.NaN]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("rate", 0, [0f]));

        var samples = new[] { -1f, 0f, 1f, 0.5f };
        var clip = new AudioClip("edge", 8, samples);
        samples[0] = 0f;
        Assert.Equal([-1f, 0f, 1f, 0.5f], clip.Samples.ToArray());
        // Four samples at 8 per second last 0.5 s.
        Assert.Equal(0.5f, clip.Length);
    }
}
