/*
 * Checks how Shader.ReadSource expands #include lines in GLSL text and how it reports bad ones.
 * The tests write small sources into a temporary folder that Dispose removes; xUnit builds a new
 * instance per test, so they share no files. The last test reads the shaders in the assets folder
 * instead.
 */
using Quenlark.Platform.Rendering;

namespace Quenlark.Platform.Tests.Rendering;

public sealed class ShaderSourceTests : IDisposable
{
    private readonly string mDir = Directory.CreateTempSubdirectory("tarnwick-shaders-").FullName;

    public void Dispose() => Directory.Delete(mDir, recursive: true);

    private string Write(string name, string text)
    {
        var path = Path.Combine(mDir, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void Includes_are_replaced_by_the_named_files_in_place()
    {
        Write("Inner.glsl", "float inner() { return 1.0; }\n");
        Write("Outer.glsl", "#include \"Inner.glsl\"\nfloat outer() { return inner(); }\n");
        // The blanks around this directive are deliberate: the expected text has neither them nor
        // an empty line where the directive stood.
        var fs = Write("A.fs", "#version 330\nuniform float _Level;\n  #include \"Outer.glsl\"  \nvoid main() {}\n");

        var text = ShaderSource(fs);

        Assert.Equal("#version 330\nuniform float _Level;\nfloat inner() { return 1.0; }\nfloat outer() { return inner(); }\nvoid main() {}\n", text);
    }

    [Theory]
    [InlineData("#include \"../secret.glsl\"", "expected #include")]
    [InlineData("#include \"/etc/passwd\"", "expected #include")]
    [InlineData("#include <Inner.glsl>", "expected #include")]
    [InlineData("#include \"Missing.glsl\"", "Missing.glsl not found")]
    [InlineData("#include \"Self.glsl\"", "nest too deeply")]
    public void A_bad_include_names_the_file_and_line(string line, string expected)
    {
        Write("Self.glsl", "#include \"Self.glsl\"\n");
        var fs = Write("B.fs", "#version 330\n" + line + "\n");

        var e = Assert.Throws<IOException>(() => ShaderSource(fs));

        Assert.Contains(expected, e.Message);
        if (!expected.Contains("deeply")) Assert.Contains("B.fs:2", e.Message);
    }

    [Fact]
    public void Every_packaged_shader_reads_with_its_includes()
    {
        // Five levels up from bin, configuration and framework folder is the repository root.
        var folder = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "assets", "resources", "Shaders");
        // Matches names such as A.fs but not .glsl includes, which need not begin with #version.
        var files = Directory.GetFiles(folder, "*.?s");
        Assert.NotEmpty(files);
        foreach (var f in files)
        {
            var text = ShaderSource(f);
            Assert.DoesNotContain("#include", text);
            Assert.StartsWith("#version 330", text);
        }
    }

    private static string ShaderSource(string path) => Shader.ReadSource(path);
}
