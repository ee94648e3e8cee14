/*
 * Prints rough timings for the sound synthesis: nanoseconds per sample for instruments and track
 * operations, milliseconds for the menu loop. It asserts nothing, so only an exception fails it.
 */
using System.Diagnostics;
using Xunit.Abstractions;
namespace Quorvex.Tests;
public class ZzProfile(ITestOutputHelper o)
{
    [Fact]
    public void Profile()
    {
        var buf = new float[Synth.Samples(8f)];
        // The first call warms up untimed. Each call returns its sample count, so 2 ms over
        // 1,000,000 samples prints 2.0.
        void T(string name, Func<int> f) { f(); var sw = Stopwatch.StartNew(); long n = 0; for (int i = 0; i < 20; i++) n += f(); o.WriteLine($"{name}: {sw.Elapsed.TotalMilliseconds * 1e6 / n:0.0} ns/sample"); }
        int[] chord = [60, 64, 67];
        T("pad3", () => Instruments.Pad(buf, chord, 2.4f, 1500f, 0.7f, 1));
        T("pluck", () => Instruments.Pluck(buf, 440f, 0.9f));
        T("bell", () => Instruments.Bell(buf, 440f, 2.2f));
        T("bass", () => Instruments.Bass(buf, 65f, 1f, 0.3f));
        T("kick", () => Instruments.Kick(buf, 3));
        T("hat", () => Instruments.HiHat(buf, true, 3));
        var track = new LoopTrack(846720);
        // Returns the span length as the sample count.
        T("add", () => { track.Add(1000, buf.AsSpan(0, 100000), 0.5f); return 100000; });
        T("echo", () => { track.Echo(19845, 0.35f, 0.35f, 3000f); return track.Length; });
        var sw = Stopwatch.StartNew(); MusicLoops.Menu(); o.WriteLine($"menu {sw.ElapsedMilliseconds} ms");
        // Repeated to show the cost without first-call work.
        sw.Restart(); MusicLoops.Menu(); o.WriteLine($"menu {sw.ElapsedMilliseconds} ms");
    }
}
