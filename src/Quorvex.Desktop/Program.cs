/*
 * Starts the game on a desktop and reports the outcome as the exit code: 0 for a normal end or
 * help, 1 for a failure, 2 for bad options. Main parses the options, creates the data folder,
 * opens the log in it, fills the PlatformServices properties, builds the world with its first
 * scene and then runs the host. Problems met before the log is set up go to standard error, later
 * ones to the log.
 */
using Quorvex.Cloud;
using Quorvex.Engine.Core;
using Quorvex.Engine.Raylib;
using Quorvex.Engine.Storage;
using Quorvex.Platform;
using Quorvex.Scenes;

namespace Quorvex.Desktop;

public static class Program
{
    public const string LogFileName = "quorvex.log";
    private const int BadOptions = 2;
    private const int Failed = 1;

    public static int Main(string[] args)
    {
        if (!DesktopOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"quorvex: {error}");
            Console.Error.WriteLine("Run 'quorvex --help' for the options.");
            return BadOptions;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }

        // A relative --data-dir is resolved against the working directory once, here, so all later
        // paths and messages use the absolute form.
        var dataDir = Path.GetFullPath(options.DataDir ?? DataFolder.Default());
        try
        {
            // Succeeds without change when the folder already exists.
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"quorvex: the data folder '{dataDir}' cannot be created: {e.Message}");
            return Failed;
        }

        var clock = new SystemClock();
        var log = new Log(clock);
        log.AddSink(new ConsoleLogSink());
        // Declared outside the try block, so the file sink is still open when the catch blocks
        // below write to the log.
        using var fileSink = new FileLogSink(Path.Combine(dataDir, LogFileName));
        log.AddSink(fileSink);
        log.Info($"Quorvex starting; data folder {dataDir}{(options.Dev ? " (developer mode)" : "")}");

        try
        {
            PlatformServices.Settings = new GameSettings { DeveloperMode = options.Dev };
            var store = DeviceStore.Open(dataDir, log);
            using var cloud = new CloudDatabase(dataDir, log);
            PlatformServices.Documents = new SqliteDocumentStore(cloud);
            PlatformServices.RemoteConfig = new EmbeddedRemoteConfig(
                Path.Combine(AppContext.BaseDirectory, "Assets", "remote-config.json"),
                Path.Combine(dataDir, EmbeddedRemoteConfig.OverrideFileName),
                cloud, log, () => clock.UtcNow);
            PlatformServices.Device = new DesktopDevice(dataDir, log);
            PlatformServices.Urls = new SystemUrlOpener(log);
            // Declared after cloud and therefore disposed before it, since using variables are
            // released in reverse order. Both are gone by the time a catch block runs.
            using var world = new World(clock, store, log);
            PlatformServices.Ads = new HouseAdService(world);
            world.Input.TouchDriven = options.Touch;
            GameScenes.RegisterAll(world);
            if (options.OpenScreen is { } screen) DevTools.OpenMenuOn(world, screen);
            if (options.OpenScene is { } scene) DevTools.GoOnTo(world, scene);
            world.LoadScene(GameScenes.First);
            // Awaits in game code resume in the frame loop, on this thread.
            SynchronizationContext.SetSynchronizationContext(world.Dispatcher.SynchronizationContext);

            new RaylibHost(world, new RaylibHostOptions
            {
                Width = options.WindowWidth,
                Height = options.WindowHeight,
                QuitAfterSeconds = options.QuitAfterSeconds,
                ScreenshotPath = options.ScreenshotPath,
                InputScript = options.Autoplay ? new AutoplayBot() : null,
            }).Run();
        }
        catch (WindowUnavailableException e)
        {
            // Logs the message alone, without the stack trace that the general case below writes.
            // This catch has to stay ahead of that one.
            log.Error(e.Message);
            return Failed;
        }
        catch (Exception e)
        {
            log.Error($"Quorvex stopped on an unexpected error: {e}");
            return Failed;
        }
        log.Info("Quorvex closed.");
        return 0;
    }
}
