using Quenlark.Platform.Content;
using Quenlark.Platform.Json;

namespace Quenlark.Content;

/// <summary>Checks a downloaded bundle against the ".manifest" downloaded with it before either is kept.</summary>
public static class DownloadCheck
{
    /// <summary>Null when <paramref name="bundle"/> has the size and SHA-256 the manifest gives, else what differs.</summary>
    public static string? Mismatch(byte[] bundle, byte[] manifest)
    {
        var info = Read(manifest);
        if (info is null) return "the manifest is not readable";
        return BundleManifest.Mismatch(bundle, info);
    }

    /// <summary>The same check for a bundle streamed into a file: its length and SHA-256 as they were written.</summary>
    public static string? Mismatch(DownloadedFile bundle, byte[] manifest)
    {
        var info = Read(manifest);
        if (info is null) return "the manifest is not readable";
        return BundleManifest.Mismatch(bundle.Length, bundle.Sha256, info);
    }

    private static BundleManifestInfo? Read(byte[] manifest)
    {
        var info = JsonUtil.FromJson<BundleManifestInfo>(System.Text.Encoding.UTF8.GetString(manifest));
        return info is null || string.IsNullOrEmpty(info.sha256) ? null : info;
    }
}
