using System.Text;

namespace Quenlark.Platform.Storage;

/// <summary>
/// An append-only text file of whole lines with a size limit. Each write goes to the operating system at once
/// (no buffering in the process), so a killed process loses at most the line it was writing, and another handle
/// can read every line as soon as the write returns. When a write would take the file past
/// <see cref="MaxBytes"/>, the file is first renamed to "NAME.1.EXT" (replacing an older one) and a new file
/// starts, so no line is ever split between the two. A last line that a killed run left without its newline is
/// closed before the first new line, so the next line stands on its own. Thread-safe.
/// </summary>
public sealed class RotatingFile : IDisposable
{
    private static readonly UTF8Encoding sUtf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object mLock = new();
    private FileStream? mStream;
    private bool mCheckTornLine = true;
    private bool mDisposed;

    /// <param name="path">The file; its folder is created when missing.</param>
    /// <param name="maxBytes">The size a file may reach; a single write larger than this gets a file of its own.</param>
    public RotatingFile(string path, long maxBytes)
    {
        if (maxBytes <= 0) throw new ArgumentOutOfRangeException(nameof(maxBytes), maxBytes, "The size limit must be positive.");
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
        RotatedPath = RotatedName(Path);
    }

    public string Path { get; }

    /// <summary>The older file: "NAME.1.EXT" beside <see cref="Path"/>.</summary>
    public string RotatedPath { get; }

    public long MaxBytes { get; }

    /// <summary>"dir/sdk_events.jsonl" → "dir/sdk_events.1.jsonl"; a name without extension gets ".1".</summary>
    public static string RotatedName(string path)
    {
        var dir = System.IO.Path.GetDirectoryName(path) ?? string.Empty;
        var name = System.IO.Path.GetFileNameWithoutExtension(path);
        var ext = System.IO.Path.GetExtension(path);
        return System.IO.Path.Combine(dir, name + ".1" + ext);
    }

    /// <summary>Appends <paramref name="line"/> and a newline. Throws <see cref="IOException"/> (or an access error) when the file cannot be written.</summary>
    public void WriteLine(string line) => Append(line.EndsWith('\n') ? line : line + "\n");

    /// <summary>
    /// Appends <paramref name="text"/> as it is (one or more whole lines, each ending in a newline). The size
    /// check applies to the whole text, so it is never split across the two files.
    /// </summary>
    public void Append(string text)
    {
        var bytes = sUtf8.GetBytes(text);
        lock (mLock)
        {
            ObjectDisposedException.ThrowIf(mDisposed, this);
            var stream = Open();
            if (mCheckTornLine)
            {
                mCheckTornLine = false;
                if (stream.Length > 0 && LastByte(stream) != (byte)'\n') Write(stream, "\n"u8);
            }
            if (stream.Length > 0 && stream.Length + bytes.Length > MaxBytes) stream = Rotate();
            Write(stream, bytes);
        }
    }

    /// <summary>Closes the file; a later write throws.</summary>
    public void Dispose()
    {
        lock (mLock)
        {
            mDisposed = true;
            mStream?.Dispose();
            mStream = null;
        }
    }

    private FileStream Open()
    {
        if (mStream is not null) return mStream;
        var dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Shared for reading and renaming, so readers and the rotation itself never fail on the open handle.
        mStream = new FileStream(Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        mStream.Seek(0, SeekOrigin.End);
        return mStream;
    }

    private FileStream Rotate()
    {
        mStream!.Dispose();
        mStream = null;
        File.Move(Path, RotatedPath, overwrite: true);
        return Open();
    }

    private static int LastByte(FileStream stream)
    {
        stream.Seek(-1, SeekOrigin.End);
        var b = stream.ReadByte();
        stream.Seek(0, SeekOrigin.End);
        return b;
    }

    private void Write(FileStream stream, ReadOnlySpan<byte> bytes)
    {
        try
        {
            stream.Write(bytes);
            stream.Flush();
        }
        catch
        {
            // A handle that failed mid-write may hold a partial line: start over from a fresh handle next time,
            // which closes that line first.
            mStream?.Dispose();
            mStream = null;
            mCheckTornLine = true;
            throw;
        }
    }
}
