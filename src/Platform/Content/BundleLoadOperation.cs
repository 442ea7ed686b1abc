using Quenlark.Platform.Net;

namespace Quenlark.Platform.Content;

/// <summary>The opening of a bundle: <see cref="Bundle"/> when it opened, else <see cref="Error"/> says why.</summary>
public sealed class BundleLoadOperation : AsyncOperation
{
    internal BundleLoadOperation(string source)
    {
        Source = source;
    }

    /// <summary>What is being opened (a path, an address, or "memory").</summary>
    public string Source { get; }

    public Bundle? Bundle { get; private set; }

    public string? Error { get; private set; }

    /// <summary>
    /// The bytes were read but refused: not a bundle, over its bounds, or holding an image that cannot be drawn.
    /// Reading the same file again gives the same answer, so a downloaded copy is better deleted and fetched anew.
    /// </summary>
    public bool IsDamaged { get; private set; }

    internal void Succeed(Func<Bundle?> open, Func<string> errorWhenNull) => Finish(() =>
    {
        Bundle = open();
        Error = Bundle is null ? errorWhenNull() : null;
    });

    internal void Fail(string error, bool damaged = false) => Finish(() =>
    {
        Bundle = null;
        Error = error;
        IsDamaged = damaged;
    });

    public override string ToString() => $"BundleLoad({Source}, {(IsDone ? Error ?? "opened" : "running")})";
}
