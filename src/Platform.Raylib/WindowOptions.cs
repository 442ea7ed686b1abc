namespace Quenlark.Platform.Raylib;

/// <summary>How the window opens.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = AppIdentity.Current.DisplayName;

    /// <summary>Frames per second the loop is held to; 0 leaves it uncapped (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;

    public bool VSync { get; init; } = true;
    public bool Resizable { get; init; } = true;

    /// <summary>Font file for text; null looks one up through fontconfig.</summary>
    public string? FontPath { get; init; }
}
