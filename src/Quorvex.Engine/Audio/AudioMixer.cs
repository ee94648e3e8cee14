using Quorvex.Engine.Core;

namespace Quorvex.Engine.Audio;

/// <summary>
/// The world's voices: every clip an <see cref="AudioSource"/> is playing, timed on unscaled frame time
/// so playback state is the same with or without a <see cref="Backend"/>. Music and sound volumes are
/// multiplied into each voice. Voices whose clip has run out are released in the frame system step.
/// </summary>
public sealed class AudioMixer : IFrameSystem
{
    private readonly FrameTime _time;
    // Structs in a list reused frame after frame, so steady playback allocates nothing.
    private readonly List<Voice> _voices = [];
    private IAudioBackend? _backend;
    private float _musicVolume = 1f;
    private float _soundVolume = 1f;

    public AudioMixer(FrameTime time) => _time = time;

    public float MusicVolume
    {
        get => _musicVolume;
        set => SetCategoryVolume(ref _musicVolume, value, AudioCategory.Music);
    }

    public float SoundVolume
    {
        get => _soundVolume;
        set => SetCategoryVolume(ref _soundVolume, value, AudioCategory.Sound);
    }

    /// <summary>
    /// The host's audio output, or none (headless, no device). Replacing it stops every voice on the old
    /// one and starts the looping voices on the new one from their beginning; one-shot and other
    /// non-looping voices finish silently, since a backend starts clips only from the beginning.
    /// </summary>
    public IAudioBackend? Backend
    {
        get => _backend;
        set
        {
            if (ReferenceEquals(_backend, value)) return;
            var old = _backend;
            _backend = value;
            for (var i = 0; i < _voices.Count; i++)
            {
                var v = _voices[i];
                if (v.HasHandle) old!.StopVoice(v.Handle);
                v.HasHandle = false;
                if (value is not null && v.Loop)
                {
                    v.Handle = value.StartVoice(v.Clip, VolumeOf(v), loop: true);
                    v.HasHandle = true;
                }
                _voices[i] = v;
            }
        }
    }

    /// <summary>Voices the mixer is tracking, ended ones not yet released included.</summary>
    public int VoiceCount => _voices.Count;

    public float VolumeOf(AudioCategory category) => category == AudioCategory.Music ? _musicVolume : _soundVolume;

    internal double Now => _time.UnscaledTime;

    /// <summary>Starts a voice now and returns when it ends (never, for a loop).</summary>
    internal double Start(AudioSource owner, AudioClip clip, float scale, bool loop, bool main)
    {
        var end = loop ? double.PositiveInfinity : Now + clip.Duration;
        var v = new Voice { Owner = owner, Clip = clip, Scale = scale, Loop = loop, Main = main, End = end };
        if (_backend is not null)
        {
            v.Handle = _backend.StartVoice(clip, VolumeOf(v), loop);
            v.HasHandle = true;
        }
        _voices.Add(v);
        return end;
    }

    internal void Stop(AudioSource owner, bool mainOnly)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (ReferenceEquals(v.Owner, owner) && (v.Main || !mainOnly)) Release(i);
        }
    }

    /// <summary>Sends the owner's current volume and category to its voices.</summary>
    internal void Refresh(AudioSource owner)
    {
        if (_backend is null) return;
        foreach (var v in _voices)
            if (v.HasHandle && ReferenceEquals(v.Owner, owner))
                _backend.SetVoiceVolume(v.Handle, VolumeOf(v));
    }

    void IFrameSystem.Advance(float deltaTime, float unscaledDeltaTime)
    {
        var now = Now;
        for (var i = _voices.Count - 1; i >= 0; i--)
            if (now >= _voices[i].End) Release(i);
    }

    private void Release(int index)
    {
        var v = _voices[index];
        if (v.HasHandle) _backend?.StopVoice(v.Handle);
        _voices.RemoveAt(index);
    }

    private float VolumeOf(in Voice v) =>
        Math.Clamp(v.Owner.Volume * v.Scale * VolumeOf(v.Owner.Category), 0f, 1f);

    private void SetCategoryVolume(ref float field, float value, AudioCategory category)
    {
        var clamped = Clamp01(value);
        if (clamped == field) return;
        field = clamped;
        if (_backend is null) return;
        foreach (var v in _voices)
            if (v.HasHandle && v.Owner.Category == category) _backend.SetVoiceVolume(v.Handle, VolumeOf(v));
    }

    internal static float Clamp01(float value) => value >= 0f ? MathF.Min(value, 1f) : 0f;

    private struct Voice
    {
        public AudioSource Owner;
        public AudioClip Clip;
        public float Scale;
        public bool Loop;
        public bool Main;
        public double End;
        public bool HasHandle;
        public int Handle;
    }
}
