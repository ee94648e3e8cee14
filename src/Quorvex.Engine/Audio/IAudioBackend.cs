namespace Quorvex.Engine.Audio;

/// <summary>
/// What a host implements to make the mixer's voices audible. The mixer calls it on the main thread;
/// volumes are final (source, one-shot scale and category already multiplied in), within 0…1.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> from its beginning; a looping voice plays until stopped.
    /// Returns a handle for the voice.</summary>
    int StartVoice(AudioClip clip, float volume, bool loop);

    /// <summary>Stops a voice and frees its handle; a handle it does not know is ignored.</summary>
    void StopVoice(int voice);

    /// <summary>Changes a playing voice's volume; a handle it does not know is ignored.</summary>
    void SetVoiceVolume(int voice, float volume);
}
