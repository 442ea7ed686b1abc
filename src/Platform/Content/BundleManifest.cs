using System.Security.Cryptography;
using Quenlark.Platform.Json;

namespace Quenlark.Platform.Content;

/// <summary>Reads a bundle's ".manifest" companion and checks a bundle file against it.</summary>
public static class BundleManifest
{
    /// <summary>The manifest at <paramref name="path"/>; null when it is missing or not a manifest.</summary>
    public static BundleManifestInfo? Read(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var info = JsonUtil.FromJson<BundleManifestInfo>(File.ReadAllText(path));
            return info is { size: >= 0 } && IsSha256Hex(info.sha256) ? info : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The manifest's path for a bundle file.</summary>
    public static string PathFor(string bundlePath) => bundlePath + BundleFormat.ManifestExtension;

    /// <summary>Null when <paramref name="bytes"/> match the manifest, else what differs.</summary>
    public static string? Mismatch(byte[] bytes, BundleManifestInfo manifest)
    {
        if (bytes.LongLength != manifest.size) return $"size {bytes.LongLength} bytes, manifest says {manifest.size}";
        return Mismatch(bytes.LongLength, Convert.ToHexStringLower(SHA256.HashData(bytes)), manifest);
    }

    /// <summary>Null when a body of <paramref name="length"/> bytes hashing to <paramref name="sha256"/> (hex) matches the manifest, else what differs.</summary>
    public static string? Mismatch(long length, string sha256, BundleManifestInfo manifest)
    {
        if (length != manifest.size) return $"size {length} bytes, manifest says {manifest.size}";
        if (!string.Equals(sha256, manifest.sha256, StringComparison.OrdinalIgnoreCase)) return $"SHA-256 {sha256}, manifest says {manifest.sha256}";
        return null;
    }

    private static bool IsSha256Hex(string? s) => s is { Length: 64 } && s.All(Uri.IsHexDigit);
}
