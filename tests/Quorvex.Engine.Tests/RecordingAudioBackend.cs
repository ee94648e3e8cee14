/*
 * Stands in for the audio output in tests: Voices holds what is playing now, Calls the history of
 * requests. StartVoice hands out an id that the later stop and volume calls must name; an id that
 * is not playing fails the test at once.
 */
using System.Globalization;
using Quorvex.Engine.Audio;

namespace Quorvex.Engine.Tests;

/// <summary>An audio output that keeps the voices it was told to play and every call it received.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    /// <summary>
    /// Raised before use, so the first voice is 1, and an id is not given out again after its voice
    /// stops.
    /// </summary>
    private int _next;

    public Dictionary<int, (string Clip, float Volume, bool Loop)> Voices { get; } = [];
    public List<string> Calls { get; } = [];

    /// <summary>What is sounding, as "clip@volume" sorted, e.g. "music@0.3 loop".</summary>
    public string[] Sounding => Voices.Values
        .Select(v => string.Create(CultureInfo.InvariantCulture, $"{v.Clip}@{v.Volume:0.###}{(v.Loop ? " loop" : "")}"))
        .Order(StringComparer.Ordinal).ToArray();

    public int StartVoice(AudioClip clip, float volume, bool loop)
    {
        var id = ++_next;
        Voices[id] = (clip.Name, volume, loop);
        Calls.Add($"start {id} {clip.Name}");
        return id;
    }

    public void StopVoice(int voice)
    {
        // Noted before the check, so a refused call is in the history too.
        Calls.Add($"stop {voice}");
        Assert.True(Voices.Remove(voice), $"voice {voice} was stopped twice or never started");
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        Calls.Add(string.Create(CultureInfo.InvariantCulture, $"volume {voice} {volume:0.###}"));
        Assert.True(Voices.ContainsKey(voice), $"volume set on voice {voice}, which is not playing");
        Voices[voice] = Voices[voice] with { Volume = volume };
    }
}
