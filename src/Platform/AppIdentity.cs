using Quenlark.Platform.Statics;
using System.Reflection;

namespace Quenlark.Platform;

/// <summary>
/// Who the running application is, as the platform needs to know it: the data folder's two names, the
/// window title and the user agent of web requests. The host sets <see cref="Current"/> first thing at
/// start, before any of them is used; the platform itself names no application.
/// </summary>
/// <param name="Vendor">The first folder of the data folder below the user's data home (lower case).</param>
/// <param name="Product">The second folder of the data folder (lower case).</param>
/// <param name="DisplayName">The name shown in the window title and sent as the user agent's product.</param>
/// <param name="Version">The version sent with the user agent.</param>
public sealed record AppIdentity(string Vendor, string Product, string DisplayName, string Version)
{
    /// <summary>The identity in use; until the host sets one, a neutral one named after the entry assembly.</summary>
    [field: ProcessWide("set once by the executable at start")]
    public static AppIdentity Current { get; set; } = Neutral();

    private static AppIdentity Neutral()
    {
        var name = Assembly.GetEntryAssembly()?.GetName().Name ?? "app";
        return new AppIdentity("local", name.ToLowerInvariant(), name, "1.0");
    }
}
