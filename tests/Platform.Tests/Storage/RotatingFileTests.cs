/*
 * Checks a line-based log file that, on reaching its size limit, moves to a second name and starts
 * again. Lines are never split between the two files, and only one older file is kept. The tests
 * read the current file while the writer still holds it open, and the moved one as an ordinary
 * closed file.
 */
using Quenlark.Platform.Storage;

namespace Quenlark.Platform.Tests.Storage;

public sealed class RotatingFileTests : IDisposable
{
    private readonly string mDir = Directory.CreateTempSubdirectory("tarnwick-rotating-").FullName;

    public void Dispose() => Directory.Delete(mDir, recursive: true);

    /// <summary>
    /// The writer's handle is still open, so this one must allow shared writing; on Windows the
    /// open would fail otherwise.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    [Fact]
    public void Each_line_is_readable_through_another_handle_at_once()
    {
        using var file = new RotatingFile(Path.Combine(mDir, "sub", "out.log"), 1024);
        file.WriteLine("one");
        Assert.Equal("one\n", ReadShared(file.Path));
        // The text already ends in a newline, so no second one is added.
        file.WriteLine("two\n");
        Assert.Equal("one\ntwo\n", ReadShared(file.Path));
    }

    [Fact]
    public void Past_the_limit_the_file_moves_aside_keeping_lines_whole_and_one_older_file()
    {
        var path = Path.Combine(mDir, "sdk_events.jsonl");
        using var file = new RotatingFile(path, 10);
        Assert.Equal(Path.Combine(mDir, "sdk_events.1.jsonl"), file.RotatedPath);
        file.WriteLine("aaaa");   // 5 bytes
        file.WriteLine("bbbb");   // 10: exactly the limit, still one file
        file.WriteLine("cc");     // would pass it: rotate first
        Assert.Equal("aaaa\nbbbb\n", File.ReadAllText(file.RotatedPath));
        Assert.Equal("cc\n", ReadShared(path));
        // At 29 bytes this exceeds the limit by itself, yet it is written whole to a fresh file.
        // The next line rotates again and replaces the older file that held "cc".
        file.WriteLine("a line longer than the limit");
        file.WriteLine("dd");
        Assert.Equal("a line longer than the limit\n", File.ReadAllText(file.RotatedPath));
        Assert.Equal("dd\n", ReadShared(path));
        Assert.Equal(2, Directory.GetFiles(mDir).Length);
    }

    [Fact]
    public void A_torn_last_line_of_an_earlier_run_is_closed_before_the_next_line()
    {
        var path = Path.Combine(mDir, "out.log");
        File.WriteAllText(path, "whole\ntor");
        using (var file = new RotatingFile(path, 1024))
        {
            // A newline is added first, or the file would read "tornext". The line after it shows
            // that this happens only once.
            file.WriteLine("next");
            file.WriteLine("after");
        }
        Assert.Equal(["whole", "tor", "next", "after"], File.ReadAllLines(path));
    }
}
