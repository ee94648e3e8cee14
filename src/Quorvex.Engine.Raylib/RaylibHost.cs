using System.Diagnostics;
using Quorvex.Engine.Core;
using Quorvex.Engine.Input;
using Quorvex.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Quorvex.Engine.Raylib;

/// <summary>
/// Runs a <see cref="World"/> in a native window: feeds it input, runs its frames, draws what it
/// describes. Stops when the window closes, when the world asks to quit, or when the time limit ends.
/// </summary>
public sealed class RaylibHost(World world, RaylibHostOptions options)
{
    public const string Title = "Quorvex";
    private const int TargetFps = 60;

    private readonly Log _log = world.Log;

    public void Run()
    {
        // raylib crashes inside InitWindow when it finds no display, so that case is caught first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new WindowUnavailableException("No display to open the game window on: DISPLAY and WAYLAND_DISPLAY are not set.");
        // raylib's own chatter stays out of the console unless something is wrong.
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Rl.InitWindow(options.Width, options.Height, Title);
        if (!Rl.IsWindowReady()) throw new WindowUnavailableException("The game window could not be opened.");
        RaylibAudioBackend? audio = null;
        try
        {
            Rl.SetTargetFPS(TargetFps);
            // Escape belongs to the game (back, pause), not to closing the window.
            Rl.SetExitKey(KeyboardKey.Null);
            if (OpenAudio())
            {
                audio = new RaylibAudioBackend(_log);
                world.Audio.Backend = audio;
            }
            using var fonts = RaylibFonts.Load(options.FontDirectory, _log);
            world.FontMetrics = fonts;
            Loop(fonts, audio);
        }
        finally
        {
            if (audio is not null)
            {
                // Sounds and streams must be unloaded while the device is still open.
                world.Audio.Backend = null;
                audio.Dispose();
                Rl.CloseAudioDevice();
            }
            Rl.CloseWindow();
        }
    }

    private bool OpenAudio()
    {
        Rl.InitAudioDevice();
        if (Rl.IsAudioDeviceReady()) return true;
        _log.Info("Audio device unavailable; the game runs silent.");
        return false;
    }

    private void Loop(RaylibFonts fonts, RaylibAudioBackend? audio)
    {
        var input = new RaylibInput(world.Input);
        var painter = new DrawListPainter(fonts);
        var drawList = new DrawList();
        var timer = new FrameWorkTimer();
        var quitAfterTicks = options.QuitAfterSeconds is { } seconds
            ? (long)(seconds * Stopwatch.Frequency)
            : long.MaxValue;
        var started = Stopwatch.GetTimestamp();

        while (!Rl.WindowShouldClose() && !world.QuitRequested)
        {
            var lastFrame = Stopwatch.GetTimestamp() - started >= quitAfterTicks;
            var workStart = Stopwatch.GetTimestamp();
            UpdateScreen();
            input.Feed(world.Screen.Height);
            options.InputScript?.Feed(world.Input, world);
            // Read from the fed input, which also catches a press released within the frame.
            if (world.Input.KeyWentDown(Key.F11)) Rl.ToggleBorderlessWindowed();
            if (world.Screen.FullScreenRequest is { } wanted)
            {
                world.Screen.FullScreenRequest = null;
                if (wanted != Rl.IsWindowState(ConfigFlags.BorderlessWindowMode)) Rl.ToggleBorderlessWindowed();
            }
            world.RunFrame(Rl.GetFrameTime());
            audio?.Update();
            world.Render(drawList);
            Rl.BeginDrawing();
            Rl.ClearBackground(Raylib_cs.Color.Black);
            painter.Paint(drawList.Items);
            timer.Add(Stopwatch.GetTimestamp() - workStart);

            if (lastFrame && options.ScreenshotPath is { } path) Capture(path);
            // Presenting waits for the display, so it stays out of the measured work.
            Rl.EndDrawing();
            if (lastFrame) break;
        }

        _log.Info(timer.Summary(Rl.GetScreenWidth(), Rl.GetScreenHeight()));
    }

    private void UpdateScreen()
    {
        var screen = world.Screen;
        screen.Width = Rl.GetScreenWidth();
        screen.Height = Rl.GetScreenHeight();
        screen.FullScreen = Rl.IsWindowState(ConfigFlags.BorderlessWindowMode) || Rl.IsWindowFullscreen();
    }

    private void Capture(string path)
    {
        var fullPath = Path.GetFullPath(path);
        if (Path.GetDirectoryName(fullPath) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        // Draws are batched until EndDrawing; flush them so the read-back sees the whole frame.
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            if (Rl.ExportImage(image, fullPath)) _log.Info($"Screenshot written to {fullPath}");
            else _log.Error($"Screenshot could not be written to {fullPath}");
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
