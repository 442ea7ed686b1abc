using Quenlark.Core;
using Quenlark.Platform.Logging;
using Server = Quenlark.Tools.ContentServer.ContentServer;

namespace Quenlark.Desktop;

/// <summary>
/// Where downloads come from in this run: the address given by --content-url, or else a content server
/// started inside the game on a free 127.0.0.1 port over the painted server content, so downloads, prefetching
/// and daily challenges work on a fresh machine with no set-up. Disposing stops the embedded server.
/// </summary>
public sealed class ContentHosting : IDisposable
{
    private readonly Server? mServer;
    private readonly string? mServeDir;

    private ContentHosting(Server? server, string? serveDir)
    {
        mServer = server;
        mServeDir = serveDir;
    }

    /// <summary>The file at the content base the connectivity probe asks for by default.</summary>
    public const string PingFileName = "ping";

    /// <summary>The embedded server's address, or null when another address was given.</summary>
    public Uri? EmbeddedAddress => mServer?.BaseAddress;

    public static ContentHosting Start(DesktopOptions options)
    {
        if (options.ContentUrl is { } url)
        {
            Use(url);
            return new ContentHosting(null, null);
        }
        var content = FindServerContent();
        if (content is null)
        {
            Log.Error("[ContentHosting::Start] no painted server content found (generated/server); downloads will fail. Build once to paint it, or pass --content-url.");
            return new ContentHosting(null, null);
        }
        // The server serves its folder at the root, and the game asks below "/quenva_cdn/Tarnwick/": a private
        // folder there links to each entry of the content and holds the "ping" file the connectivity probe asks.
        var serveDir = Path.Combine(Path.GetTempPath(), "tarnwick-content-" + Environment.ProcessId);
        var contentRoot = Path.Combine(serveDir, FileUtils.ServerPath.Trim('/').Replace('/', Path.DirectorySeparatorChar));
        if (Directory.Exists(serveDir)) Directory.Delete(serveDir, recursive: true);
        Directory.CreateDirectory(contentRoot);
        foreach (var entry in new DirectoryInfo(content).EnumerateFileSystemInfos())
        {
            var link = Path.Combine(contentRoot, entry.Name);
            if (entry is DirectoryInfo) Directory.CreateSymbolicLink(link, entry.FullName);
            else File.CreateSymbolicLink(link, entry.FullName);
        }
        File.WriteAllText(Path.Combine(contentRoot, PingFileName), "ok\n");
        var server = Server.Start(serveDir);
        Use(server.BaseAddress.AbsoluteUri);
        Log.Info("[ContentHosting::Start] content server on " + server.BaseAddress + " serving " + content);
        return new ContentHosting(server, serveDir);
    }

    /// <summary>Points both content roots at <paramref name="address"/> (with or without the content path).</summary>
    private static void Use(string address)
    {
        var host = address.TrimEnd('/');
        var path = FileUtils.ServerPath.TrimEnd('/');
        if (host.EndsWith(path, StringComparison.Ordinal)) host = host[..^path.Length];
        FileUtils.ContentServerHost = host;
        AppConfig.CrossPromoServerHost = host;
    }

    /// <summary>"generated/server" of the source tree, looked for from the executable's folder upwards.</summary>
    private static string? FindServerContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "generated", "server");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        mServer?.Dispose();
        if (mServeDir is null) return;
        try
        {
            Directory.Delete(mServeDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
