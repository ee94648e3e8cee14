namespace Quorvex.Engine.Raylib;

/// <summary>How the window host runs: window size, an optional time limit and an optional screenshot.</summary>
public sealed record RaylibHostOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;

    /// <summary>Seconds after which the host stops by itself; null runs until the window closes.</summary>
    public double? QuitAfterSeconds { get; init; }

    /// <summary>A PNG written from the last frame before <see cref="QuitAfterSeconds"/> ends the run.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Drives the input after the devices were read, e.g. the autoplay bot; null leaves the player in charge.</summary>
    public Input.IInputScript? InputScript { get; init; }

    /// <summary>Folder holding OpenSans-Regular.ttf and OpenSans-Bold.ttf.</summary>
    public string FontDirectory { get; init; } = Path.Combine(AppContext.BaseDirectory, "Fonts");
}
