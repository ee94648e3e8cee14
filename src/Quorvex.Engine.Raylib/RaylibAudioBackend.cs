using System.Runtime.InteropServices;
using Quorvex.Engine.Audio;
using Quorvex.Engine.Core;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Quorvex.Engine.Raylib;

/// <summary>
/// Plays the mixer's voices with raylib; needs an open audio device and must be disposed before it closes.
/// Each clip becomes a 16-bit PCM WAV image in native memory once, kept until disposal. A voice that
/// plays once is a raylib sound: one per clip, plus aliases sharing its samples for overlapping plays,
/// reused when free. A looping voice is a music stream over the same WAV image, refilled by
/// <see cref="Update"/> every frame; raylib wraps it at the end sample-exactly, so loops join without a gap.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    // ~93 ms per half-buffer at 44.1 kHz: music keeps playing through a frame stall of almost 0.2 s.
    private const int StreamBufferFrames = 4096;

    private readonly Log _log;
    private readonly Dictionary<AudioClip, ClipAudio> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = [];
    private int _lastHandle;
    private bool _disposed;

    public RaylibAudioBackend(Log log)
    {
        _log = log;
        Rl.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
    }

    /// <summary>Raylib sounds loaded, aliases included: one per clip plus one per extra overlapping play.</summary>
    public int SoundCount
    {
        get
        {
            var count = 0;
            foreach (var clip in _clips.Values) count += clip.Sounds.Count;
            return count;
        }
    }

    /// <summary>Returns 0, a handle no call knows, when raylib cannot make the voice (logged).</summary>
    public int StartVoice(AudioClip clip, float volume, bool loop)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var audio = AudioOf(clip);
        Voice voice;
        if (loop)
        {
            if (!TryStartLoop(audio, volume, out voice)) return 0;
        }
        else if (!TryStartOnce(audio, volume, out voice)) return 0;
        var handle = ++_lastHandle;
        _voices.Add(handle, voice);
        return handle;
    }

    public void StopVoice(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        if (v.Loop)
        {
            Rl.StopMusicStream(v.Music);
            Rl.UnloadMusicStream(v.Music);
        }
        else
        {
            Rl.StopSound(v.Clip.Sounds[v.Slot]);
            v.Clip.Busy[v.Slot] = false;
        }
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.Loop) Rl.SetMusicVolume(v.Music, volume);
        else Rl.SetSoundVolume(v.Clip.Sounds[v.Slot], volume);
    }

    /// <summary>Whether raylib is still sounding the voice (a one-shot that reached its end is not).</summary>
    public bool IsVoiceSounding(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return false;
        return v.Loop ? Rl.IsMusicStreamPlaying(v.Music) : Rl.IsSoundPlaying(v.Clip.Sounds[v.Slot]);
    }

    /// <summary>Refills the looping voices' streams; call once a frame.</summary>
    public void Update()
    {
        foreach (var v in _voices.Values)
            if (v.Loop) Rl.UpdateMusicStream(v.Music);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var handle in _voices.Keys.ToArray()) StopVoice(handle);
        foreach (var audio in _clips.Values)
        {
            // Aliases only borrow the first sound's samples, so they go first.
            for (var i = audio.Sounds.Count - 1; i > 0; i--) Rl.UnloadSoundAlias(audio.Sounds[i]);
            if (audio.Sounds.Count > 0) Rl.UnloadSound(audio.Sounds[0]);
            NativeMemory.Free(audio.Wav);
        }
        _clips.Clear();
    }

    private ClipAudio AudioOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var audio)) return audio;
        var size = WaveFile.SizeOf(clip);
        var wav = (byte*)NativeMemory.Alloc((nuint)size);
        WaveFile.Write(clip, new Span<byte>(wav, size));
        audio = new ClipAudio(clip, wav, size);
        _clips.Add(clip, audio);
        return audio;
    }

    private bool TryStartOnce(ClipAudio audio, float volume, out Voice voice)
    {
        voice = default;
        var slot = audio.Busy.IndexOf(false);
        if (slot < 0)
        {
            var sound = audio.Sounds.Count == 0 ? Rl.LoadSoundFromWave(audio.Wave) : Rl.LoadSoundAlias(audio.Sounds[0]);
            if (!Rl.IsSoundValid(sound))
            {
                _log.Error($"Sound '{audio.Clip.Name}' could not be loaded into the audio device.");
                return false;
            }
            audio.Sounds.Add(sound);
            audio.Busy.Add(false);
            slot = audio.Sounds.Count - 1;
        }
        audio.Busy[slot] = true;
        var playing = audio.Sounds[slot];
        Rl.SetSoundVolume(playing, volume);
        Rl.PlaySound(playing);
        voice = new Voice { Clip = audio, Slot = slot };
        return true;
    }

    private bool TryStartLoop(ClipAudio audio, float volume, out Voice voice)
    {
        voice = default;
        Music music;
        fixed (byte* type = ".wav\0"u8) music = Rl.LoadMusicStreamFromMemory((sbyte*)type, audio.Wav, audio.WavSize);
        if (!Rl.IsMusicValid(music))
        {
            _log.Error($"Looping sound '{audio.Clip.Name}' could not be opened as a stream.");
            return false;
        }
        music.Looping = true;
        Rl.SetMusicVolume(music, volume);
        Rl.PlayMusicStream(music);
        // Fill the stream now rather than at the next frame, so the loop starts without a silent gap.
        Rl.UpdateMusicStream(music);
        voice = new Voice { Clip = audio, Loop = true, Music = music };
        return true;
    }

    private sealed class ClipAudio(AudioClip clip, byte* wav, int wavSize)
    {
        public AudioClip Clip { get; } = clip;
        public byte* Wav { get; } = wav;
        public int WavSize { get; } = wavSize;

        /// <summary>The first owns the samples; the rest are aliases of it.</summary>
        public List<Sound> Sounds { get; } = [];

        /// <summary>Per sound: held by a voice.</summary>
        public List<bool> Busy { get; } = [];

        public Wave Wave => new()
        {
            SampleCount = (uint)Clip.SampleCount,
            SampleRate = (uint)Clip.SampleRate,
            SampleSize = 16,
            Channels = 1,
            Data = Wav + WaveFile.HeaderSize,
        };
    }

    private struct Voice
    {
        public ClipAudio Clip;
        public int Slot;
        public bool Loop;
        public Music Music;
    }
}
