/*
 * Checks both ends of a run's output: the proof before play that the files can be written, and the
 * rescue of the text or bytes when the write fails afterwards. Failures are provoked by putting a
 * plain file where a folder is needed, or a folder where the file should go. Rescued files land
 * outside the test's own folder, so the tests delete them themselves.
 */
using System.Text.RegularExpressions;
using Stackhouse.Host.Session;

namespace Stackhouse.Tests.Host.Session;

public sealed class OutputFilesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("stackhouse-outputs-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Report_and_chart_paths_that_cannot_be_written_are_refused_before_the_run_and_a_writable_one_is_left_as_it_was()
    {
        var blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "x");
        var fine = Path.Combine(_dir, "out", "run.json");

        // Null means that nothing was refused. The check must leave no trace either: the missing
        // "out" folder is still missing and the blocker is the only entry.
        Assert.Null(LaunchOptions.Parse(["--report", fine, "--chart", fine + ".svg"]).ProveOutputsWritable());
        Assert.False(Directory.Exists(Path.GetDirectoryName(fine)));
        Assert.Equal([blocker], Directory.EnumerateFileSystemEntries(_dir));
        foreach (var (option, path) in new[] { ("--report", _dir), ("--report", Path.Combine(blocker, "run.json")), ("--chart", Path.Combine(blocker, "c.svg")), ("--record", Path.Combine(blocker, "deeper", "r.rec")) })
        {
            var stderr = new StringWriter();
            var status = HostCommands.Headless(LaunchOptions.Parse(["--headless", "--seconds", "1", option, path, "--save-dir", Path.Combine(_dir, "s")]),
                TextWriter.Null, stderr);
            Assert.Equal(HostCommands.BadOptions, status);
            Assert.StartsWith($"stackhouse: {option} '{path}' cannot be written", stderr.ToString());
            Assert.Single(stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        }
        // The save folder was never made, so each refusal came before a session opened its save.
        Assert.False(Directory.Exists(Path.Combine(_dir, "s")));

        // Folder "s" does not exist at this point, so the clash with the save file is found from
        // the paths alone.
        var save = Path.Combine(_dir, "s", "save.db");
        Assert.Contains("would write over the saved game", LaunchOptions.Parse(["--report", save, "--save-dir", Path.Combine(_dir, "s")]).ProveOutputsWritable());
    }

    [Fact]
    public void A_write_that_fails_at_the_end_says_so_in_one_line_and_writes_the_text_to_the_temporary_folder()
    {
        var messages = new StringWriter();
        var target = Path.Combine(_dir, "report.json");
        // A folder at the target's own path makes the file write fail.
        Directory.CreateDirectory(target);

        Assert.False(OutputFiles.Write(target, "{ \"seed\": 1 }", "report", messages));

        var line = Assert.Single(messages.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"The report could not be written to '{target}'", line);
        var fallback = Regex.Match(line, "it was written to '(.+)' instead").Groups[1].Value;
        Assert.StartsWith(Path.GetTempPath(), fallback);
        Assert.Equal("{ \"seed\": 1 }", File.ReadAllText(fallback));
        File.Delete(fallback);
    }

    [Fact]
    public void A_recording_that_cannot_be_written_at_the_end_is_kept_whole_in_the_temporary_folder()
    {
        var messages = new StringWriter();
        var target = Path.Combine(_dir, "session.rec");
        // The byte 255 never occurs in valid UTF-8, so a detour through text would change the data
        // and fail the comparison.
        var data = new byte[] { 1, 2, 3, 0, 255 };
        Directory.CreateDirectory(target);

        Assert.False(OutputFiles.Write(target, data, "recording", messages));

        var fallback = Regex.Match(messages.ToString(), "it was written to '(.+)' instead").Groups[1].Value;
        Assert.Equal(data, File.ReadAllBytes(fallback));
        File.Delete(fallback);
    }
}
