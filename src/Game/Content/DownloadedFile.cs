namespace Quenlark.Content;

/// <summary>A body streamed into a file by a download: where it is, its length and its SHA-256 (lower-case hex).</summary>
public sealed record DownloadedFile(string Path, long Length, string Sha256);
