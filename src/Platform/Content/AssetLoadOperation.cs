using Quenlark.Platform.Net;

namespace Quenlark.Platform.Content;

/// <summary>
/// The loading of one named asset or of all assets of a type from an open bundle. <see cref="Asset"/> is the
/// first (or only) result; <see cref="AllAssets"/> holds every result in the bundle's order.
/// </summary>
public sealed class AssetLoadOperation<T> : AsyncOperation where T : class
{
    internal AssetLoadOperation(string what)
    {
        What = what;
    }

    public string What { get; }

    public T? Asset => AllAssets.Count > 0 ? AllAssets[0] : null;

    public IReadOnlyList<T> AllAssets { get; private set; } = [];

    public string? Error { get; private set; }

    internal void Complete(IReadOnlyList<T> assets, string? error) => Finish(() =>
    {
        AllAssets = assets;
        Error = error;
    });

    internal void CompleteNow(string error) => FinishNow(() =>
    {
        AllAssets = [];
        Error = error;
    });

    public override string ToString() => $"AssetLoad<{typeof(T).Name}>({What})";
}
