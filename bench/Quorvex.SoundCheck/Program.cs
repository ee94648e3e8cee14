/*
 * Makes the game's sound clips checkable outside the game: it either exports them all as WAV files
 * with level figures, or plays one in real time. The first argument picks the command, and no
 * argument means export. The value each command returns becomes the process exit code: 0 when
 * done, 1 without an audio device, 2 for wrong usage. Playback has no game loop behind it, so its
 * own loop steps the headless host and then updates the raylib backend.
 */
using System.Diagnostics;
using System.Globalization;
using Quorvex;
using Quorvex.Engine.Audio;
using Quorvex.Engine.Core;
using Quorvex.Engine.Hosting;
using Quorvex.Engine.Raylib;
using Rl = Raylib_cs.Raylib;

// Usage:
//   export [folder]          time the generation, write every clip as WAV (default: a folder under the temp folder), print measures
//   play <clip> [seconds]    play one clip through the engine's mixer and the raylib backend (loops loop)
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
var command = args.Length > 0 ? args[0] : "export";
// "play" without a clip name fails its guard and ends in the usage text.
return command switch
{
    "export" => Export(args.Length > 1 ? args[1] : Path.Combine(Path.GetTempPath(), "quorvex-sounds")),
    "play" when args.Length > 1 => Play(args[1], args.Length > 2 ? float.Parse(args[2], CultureInfo.InvariantCulture) : 5f),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: export [folder] | play <clip> [seconds]");
    return 2;
}

static int Export(string folder)
{
    // Nothing has been made yet in this process, so this times the whole generation, as a loading screen would see it.
    var clock = Stopwatch.StartNew();
    var clips = GameSounds.All;
    Console.WriteLine($"all {clips.Count} clips made in {clock.Elapsed.TotalMilliseconds:0.0} ms");

    Directory.CreateDirectory(folder);
    foreach (var clip in clips)
    {
        var path = Path.Combine(folder, clip.Name + ".wav");
        File.WriteAllBytes(path, WaveFile.Encode(clip));
        Console.WriteLine(Measures(clip) + $"  -> {path}");
    }
    return 0;
}

static string Measures(AudioClip clip)
{
    var s = clip.Samples;
    double peak = 0, sum = 0;
    var steps = new float[s.Length];
    for (var i = 0; i < s.Length; i++)
    {
        peak = Math.Max(peak, Math.Abs(s[i]));
        sum += s[i] * s[i];
        // The first sample is compared with the last one, so steps[0] is the jump heard when a
        // loop wraps around.
        steps[i] = Math.Abs(s[i] - s[i == 0 ? s.Length - 1 : i - 1]);
    }
    // Taken before the sort, which moves steps[0] elsewhere.
    var seam = steps[0];
    Array.Sort(steps);
    // 441 samples are 10 ms at 44,100 Hz; a shorter clip is measured whole.
    var tail = s[^Math.Min(s.Length, 441)..];
    double tailPeak = 0;
    foreach (var v in tail) tailPeak = Math.Max(tailPeak, Math.Abs(v));
    return $"{clip.Name,-12} {clip.Length,6:0.000} s  peak {peak:0.000}  rms {Math.Sqrt(sum / s.Length):0.0000}  " +
           $"seam step {seam:0.0000} (99th percentile step {steps[(int)(steps.Length * 0.99)]:0.0000})  last 10 ms peak {tailPeak:0.0000}";
}

static AudioClip ByName(string name) => name switch
{
    "MenuMusic" => GameSounds.MenuMusic,
    "UiMusic" => GameSounds.UiMusic,
    "Swing" => GameSounds.Swing,
    "KatanaSwing" => GameSounds.KatanaSwing,
    "Splash" => GameSounds.Splash,
    "Bomb" => GameSounds.Bomb,
    "Gong" => GameSounds.Gong,
    "Click" => GameSounds.Click,
    _ => throw new ArgumentException($"no clip named '{name}'"),
};

static int Play(string name, float seconds)
{
    // Looked up first, so an unknown name throws before the host or the audio device is opened.
    var clip = ByName(name);
    using var host = new HeadlessHost();
    host.World.Log.AddSink(new ConsoleLogSink());
    Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
    Rl.InitAudioDevice();
    if (!Rl.IsAudioDeviceReady())
    {
        Console.Error.WriteLine("No audio device.");
        return 1;
    }
    var backend = new RaylibAudioBackend(host.World.Log);
    try
    {
        host.World.Audio.Backend = backend;
        var source = host.World.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = name.EndsWith("Music", StringComparison.Ordinal);
        source.Play();
        var clock = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Thread.Sleep(16);
            var now = clock.Elapsed;
            // The sleep may overrun, so the step gets the measured time: waking after 20 ms gives
            // 0.020, and engine time keeps pace with the clock.
            host.FrameTime = (float)(now - last).TotalSeconds;
            last = now;
            host.Step();
            backend.Update();
        }
        Console.WriteLine($"{clip.Name}: source playing {source.IsPlaying} at {source.Time:0.00} s, raylib sounds {backend.SoundCount}");
        return 0;
    }
    finally
    {
        // Detached before it is disposed, because the host outlives this block; the device closes
        // last, after the backend that uses it.
        host.World.Audio.Backend = null;
        backend.Dispose();
        Rl.CloseAudioDevice();
    }
}
