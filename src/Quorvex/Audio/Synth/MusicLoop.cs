namespace Quorvex;

/// <summary>Renders one note into a buffer and returns how many samples it wrote.</summary>
internal delegate int NoteVoice(Span<float> output);

/// <summary>
/// A loop of whole bars at a tempo whose beat is a whole number of samples, so the loop's length is exact.
/// It is written as parts (pad, bass, drums...): each part places its notes by bar and beat on its own
/// circular track. Parts render in parallel and are summed in a fixed order, so the result never varies.
/// </summary>
internal sealed class MusicLoop
{
    private readonly List<(float Gain, float LongestNote, Action<Part> Write)> _parts = [];

    public MusicLoop(int beatsPerMinute, int beatsPerBar, int bars)
    {
        Beat = Synth.SampleRate * 60 / beatsPerMinute;
        if (Beat * beatsPerMinute != Synth.SampleRate * 60)
            throw new ArgumentException($"{beatsPerMinute} beats a minute is not a whole number of samples a beat.");
        BeatsPerBar = beatsPerBar;
        Bars = bars;
    }

    public int Beat { get; }
    public int BeatsPerBar { get; }
    public int Bars { get; }
    public int Length => Beat * BeatsPerBar * Bars;
    public float BeatSeconds => Synth.Seconds(Beat);
    public float BarSeconds => BeatSeconds * BeatsPerBar;

    /// <summary>Adds a part mixed at <paramref name="gain"/>; no note of it may last longer than <paramref name="longestNote"/> seconds.</summary>
    public void AddPart(float gain, float longestNote, Action<Part> write) => _parts.Add((gain, longestNote, write));

    public float[] Mix(float peak)
    {
        var tracks = new LoopTrack[_parts.Count];
        Parallel.For(0, _parts.Count, i =>
        {
            var part = new Part(this, _parts[i].LongestNote);
            _parts[i].Write(part);
            tracks[i] = part.Track;
        });
        var master = new LoopTrack(Length);
        for (var i = 0; i < tracks.Length; i++) tracks[i].MixInto(master, _parts[i].Gain);
        Synth.Normalise(master.Samples, peak);
        return master.Samples;
    }

    /// <summary>One part's track with its own note buffer, so parts can render side by side.</summary>
    internal sealed class Part(MusicLoop loop, float longestNote)
    {
        private readonly float[] _note = new float[Synth.Samples(longestNote)];

        public LoopTrack Track { get; } = new(loop.Length);
        public MusicLoop Loop => loop;

        public void Play(int bar, float beat, float velocity, NoteVoice voice)
        {
            var n = voice(_note);
            Track.Add(bar * loop.Beat * loop.BeatsPerBar + (int)MathF.Round(beat * loop.Beat), _note.AsSpan(0, n), velocity);
        }
    }
}
