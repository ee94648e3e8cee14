using Quorvex.Engine.Core;

namespace Quorvex.Engine.Audio;

/// <summary>
/// Plays clips through the world's <see cref="AudioMixer"/>: one main clip (<see cref="Play"/>) and any
/// number of overlapping one-shots. Whether it is playing is worked out from the clip lengths on unscaled
/// time, so it is the same with or without sound output. It stops when its object is hidden or destroyed
/// (or the component is disabled), and does not start again by itself when shown.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private AudioCategory _category = AudioCategory.Sound;
    private AudioClip? _mainClip;
    private double _mainStart;
    private double _mainEnd = double.NegativeInfinity;
    private double _oneShotsEnd = double.NegativeInfinity;

    /// <summary>The clip <see cref="Play"/> starts; changing it does not affect a clip already playing.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Whether <see cref="Play"/> loops the clip until stopped; read when it starts.</summary>
    public bool Loop { get; set; }

    /// <summary>0…1; changes reach playing clips at once.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            var clamped = AudioMixer.Clamp01(value);
            if (clamped == _volume) return;
            _volume = clamped;
            RefreshVoices();
        }
    }

    public AudioCategory Category
    {
        get => _category;
        set
        {
            if (_category == value) return;
            _category = value;
            RefreshVoices();
        }
    }

    /// <summary>True while the main clip or any one-shot has time left; a looping clip plays until stopped.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!HasVoices || SceneObject.IsDestroyed) return false;
            var now = World.Audio.Now;
            return now < _mainEnd || now < _oneShotsEnd;
        }
    }

    /// <summary>Position in seconds within the main clip; 0 when it is not playing.</summary>
    public float Time
    {
        get
        {
            if (_mainClip is null) return 0f;
            var now = World.Audio.Now;
            if (now >= _mainEnd) return 0f;
            var elapsed = now - _mainStart;
            return (float)(double.IsPositiveInfinity(_mainEnd) ? elapsed % _mainClip.Duration : elapsed);
        }
    }

    /// <summary>Plays <see cref="Clip"/> from its start, restarting it if it is playing; with no clip it
    /// only stops the main clip. One-shots carry on. Ignored while the source is hidden or disabled.</summary>
    public void Play()
    {
        if (!CanPlay) return;
        var mixer = World.Audio;
        if (_mainClip is not null) StopMain(mixer);
        if (Clip is not { SampleCount: > 0 } clip) return;
        _mainClip = clip;
        _mainStart = mixer.Now;
        _mainEnd = mixer.Start(this, clip, 1f, Loop, main: true);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever is playing, at <see cref="Volume"/> ×
    /// <paramref name="volumeScale"/>. Ignored while the source is hidden or disabled.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanPlay || clip.SampleCount == 0) return;
        var end = World.Audio.Start(this, clip, MathF.Max(0f, volumeScale), loop: false, main: false);
        _oneShotsEnd = Math.Max(_oneShotsEnd, end);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        if (!HasVoices) return;
        World.Audio.Stop(this, mainOnly: false);
        _mainClip = null;
        _mainEnd = double.NegativeInfinity;
        _oneShotsEnd = double.NegativeInfinity;
    }

    protected override void OnDisabled() => Stop();

    // Covers a source destroyed before it was ever enabled, which gets no disabled callback.
    protected override void OnDestroyed() => Stop();

    private bool CanPlay => Enabled && SceneObject is { IsDestroyed: false, ActiveInHierarchy: true };

    // Nothing was ever started on a source that has no end times, so it needs no world (it may not be attached yet).
    private bool HasVoices => _mainClip is not null || _oneShotsEnd > double.NegativeInfinity;

    private void StopMain(AudioMixer mixer)
    {
        mixer.Stop(this, mainOnly: true);
        _mainClip = null;
        _mainEnd = double.NegativeInfinity;
    }

    private void RefreshVoices()
    {
        if (HasVoices) World.Audio.Refresh(this);
    }
}
