/*
 * Checks that AtomicFile.Write either replaces a file completely or leaves the old one as it was.
 * A failure comes back as the returned error, and null means success.
 */
using Quenlark.Platform.Storage;

namespace Quenlark.Platform.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly DirectoryInfo mDir = Directory.CreateTempSubdirectory("tarnwick-atomic-");

    public void Dispose() => mDir.Delete(recursive: true);

    [Fact]
    public void A_write_creates_the_folder_and_replaces_the_old_content()
    {
        var path = Path.Combine(mDir.FullName, "a", "b", "file.bin");
        Assert.Null(AtomicFile.Write(path, [1, 2, 3]));
        Assert.Null(AtomicFile.Write(path, [4]));
        Assert.Equal([4], File.ReadAllBytes(path));
        // The file must be alone in its folder, so a successful write leaves no temporary file
        // behind.
        Assert.Equal(["file.bin"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("writer")]
    [InlineData("rename")]
    public void A_failed_write_keeps_the_old_file_whole_and_leaves_no_temporary_file(string failingStep)
    {
        var path = Path.Combine(mDir.FullName, "store.json");
        File.WriteAllText(path, "old");

        // In the "writer" case the error comes with the content part-written; in the "rename" case
        // the content is complete but not yet moved into place.
        var error = AtomicFile.Write(path, s =>
        {
            s.Write([9, 9]);
            if (failingStep == "writer") throw new IOException("disk full");
        }, ".part", beforeRename: () => { if (failingStep == "rename") throw new IOException("power cut"); });

        Assert.NotNull(error);
        Assert.Equal("old", File.ReadAllText(path));
        Assert.False(File.Exists(path + ".part"));
    }
}
