namespace FitRide.Engine.Raylib.Windowing;

/// <summary>How the window opens.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "FitRide";

    public bool Resizable { get; init; } = true;

    /// <summary>An invisible window (tests and benchmarks); drawing and screenshots still work.</summary>
    public bool Hidden { get; init; }

    /// <summary>Frames per second to hold to; 0 runs uncapped.</summary>
    public int TargetFps { get; init; }

    /// <summary>Smoother edges at about half the frame rate on a software renderer.</summary>
    public bool Antialias { get; init; }

    /// <summary>Where the bundled fonts are; null means assets/fonts next to the program.</summary>
    public string? FontDirectory { get; init; }

    /// <summary>Where the packed font atlas is kept between starts (the data folder); null makes it anew each time.</summary>
    public string? FontCacheDirectory { get; init; }
}
