/*
 * Starts the real process with its data folder option naming an existing file, then checks exit
 * code and both output streams.
 */
namespace Quenlark.Window.Tests;

/// <summary>How the executable refuses a start it cannot make, before any window opens.</summary>
public class DesktopStartTests
{
    [Fact]
    public void A_data_dir_that_is_a_file_ends_the_start_with_one_line_and_exit_code_2()
    {
        // GetTempFileName also creates the file, so the path is already taken.
        var file = Path.GetTempFileName();
        try
        {
            var run = TarnwickProcess.Run(["--data-dir", file], TimeSpan.FromSeconds(60));

            Assert.Equal(2, run.ExitCode);
            // Comparing the whole trimmed text makes any extra line, such as a stack trace, fail.
            Assert.Equal($"tarnwick: cannot use the data folder '{file}': it is a file, not a folder", run.Errors.Trim());
            Assert.Equal("", run.Output.Trim());
        }
        finally
        {
            File.Delete(file);
        }
    }
}
