using System.Diagnostics;
using System.Globalization;
using Quorvex;
using Quorvex.Cloud;
using Quorvex.Engine.Core;
using Quorvex.Engine.Hosting;
using Quorvex.Engine.Physics;
using Quorvex.Engine.Rendering;
using Quorvex.Engine.Storage;
using Quorvex.Platform;
using Quorvex.Scenes;

// Plays the real round with the autoplay bot on the headless host and reports, per frame, the time of
// the frame's update (everything World.RunFrame does) and of the draw submission (World.Render), and
// the bytes allocated, for several numbers of objects in flight.
// Usage: quorvex-framebench [--objects 50,300,1000] [--seconds 20]

var counts = new[] { 50, 300, 1000 };
var seconds = 20f;
for (var i = 0; i < args.Length - 1; i++)
{
    if (args[i] == "--objects") counts = [.. args[i + 1].Split(',').Select(int.Parse)];
    if (args[i] == "--seconds") seconds = float.Parse(args[i + 1], CultureInfo.InvariantCulture);
}

Console.WriteLine($"{"objects",8} {"in flight",10} {"update p50",11} {"update p99",11} {"draw p50",9} {"draw p99",9} {"bytes/frame p50",16} {"bytes/frame max",16} {"draw items",11}");
// A first, unreported pass lets the JIT settle, so the first reported row is not slower for it.
Run(counts[0], 3f, report: false);
foreach (var target in counts) Run(target, seconds);

static void Run(int target, float seconds, bool report = true)
{
    var folder = Directory.CreateTempSubdirectory("quorvex-bench-").FullName;
    try
    {
        var log = new Log(new SystemClock());
        using var host = new HeadlessHost(DeviceStore.InMemory());
        using var cloud = new CloudDatabase(folder, host.World.Log);
        PlatformServices.Documents = new SqliteDocumentStore(cloud);
        PlatformServices.RemoteConfig = new EmbeddedRemoteConfig(Path.Combine(AppContext.BaseDirectory, "Assets", "remote-config.json"),
            null, cloud, host.World.Log, () => DateTime.UtcNow);
        PlatformServices.Device = new BenchDevice();
        PlatformServices.Urls = new NoUrls();
        PlatformServices.Ads = new HouseAdService(host.World);
        var world = host.World;
        GameScenes.RegisterAll(world);
        host.LoadScene(GameScenes.First);
        // Start-up runs its outside work on the pool; give it real time to land.
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (ProjectInialize.Instance is not { ConfigurationComplete: true } && DateTime.UtcNow < deadline)
        {
            host.Step();
            Thread.Sleep(1);
        }
        // A long round, so the measurement never reaches its end.
        ProjectInialize.Instance!.Details!.maxTime = 100_000;
        host.InputScript = new AutoplayBot();
        host.LoadScene(GameScene.Name);
        host.Step(200); // count-in and warm-up

        var spawner = world.FindComponent<SpawnFruit>()!;
        var bodies = new List<Rigidbody>();
        var frames = (int)(seconds / host.FrameTime);
        var update = new double[frames];
        var draw = new double[frames];
        var bytes = new long[frames];
        var inFlight = 0L;
        var drawList = new DrawList();
        var items = 0L;

        for (var f = 0; f < frames + 120; f++)
        {
            bodies.Clear();
            world.FindComponents(bodies);
            // Top the field up to the target by throwing more, spread over the frames.
            for (var n = bodies.Count; n < target && n < bodies.Count + Math.Max(2, target / 60); n++) spawner.Throw();

            host.InputScript.Feed(world.Input, world);
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            world.RunFrame(host.FrameTime);
            var t1 = Stopwatch.GetTimestamp();
            world.Render(drawList);
            var t2 = Stopwatch.GetTimestamp();
            var a1 = GC.GetAllocatedBytesForCurrentThread();
            if (f < 120) continue; // the field fills up first
            var i = f - 120;
            update[i] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
            draw[i] = (t2 - t1) * 1000.0 / Stopwatch.Frequency;
            bytes[i] = a1 - a0;
            inFlight += bodies.Count;
            items += drawList.Count;
        }

        if (report) Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{target,8} {inFlight / frames,10} {P(update, 0.5),9:F3}ms {P(update, 0.99),9:F3}ms {P(draw, 0.5),7:F3}ms {P(draw, 0.99),7:F3}ms {P(bytes.Select(b => (double)b).ToArray(), 0.5),16:F0} {bytes.Max(),16} {items / frames,11}"));
        PlatformServices.Reset();
    }
    finally
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }
}

static double P(double[] values, double q)
{
    var sorted = (double[])values.Clone();
    Array.Sort(sorted);
    return sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
}

sealed class BenchDevice : IDeviceInfo
{
    public string UniqueIdentifier => "bench";
    public string SystemLanguage => "English";
}

sealed class NoUrls : IUrlOpener
{
    public bool Open(string url) => false;
}
