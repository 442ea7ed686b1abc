namespace Quenlark.Platform.Sdk;

/// <summary>An invented advertiser of the local ad network: its name, its line, its colours and its creative's name.</summary>
public sealed record LocalAdvertiser(string Name, string Tagline, Color Ground, Color Accent, string Creative)
{
    /// <summary>The advertisers the network takes in turn. None of them exists.</summary>
    public static IReadOnlyList<LocalAdvertiser> All { get; } =
    [
        new("Puddlejump Boots", "Rain or shine, splash in comfort.", new Color(0.26f, 0.55f, 0.86f, 1f), new Color(1f, 0.83f, 0.3f, 1f), "puddlejump"),
        new("Moonbakery", "Bread that rises while you sleep.", new Color(0.33f, 0.27f, 0.55f, 1f), new Color(0.98f, 0.9f, 0.65f, 1f), "moonbakery"),
        new("Fernwell Gardens", "Seeds, soil and a little patience.", new Color(0.25f, 0.6f, 0.38f, 1f), new Color(0.96f, 0.95f, 0.8f, 1f), "fernwell"),
        new("Kettlecloud Tea", "A quiet cup for a busy day.", new Color(0.78f, 0.38f, 0.3f, 1f), new Color(1f, 0.93f, 0.82f, 1f), "kettlecloud"),
    ];
}
