/*
 * Checks how command-line words become launch options. Parse does not throw on the faults tried
 * here but returns them in Error, which stays null when the words are accepted, so the tests look
 * at Error before they trust a value.
 */
using Stackhouse.Host.Session;
using Stackhouse.Platform.Time;

namespace Stackhouse.Tests.Host.Session;

public class LaunchOptionsTests
{
    [Fact]
    public void No_arguments_open_the_window_with_the_defaults()
    {
        var o = LaunchOptions.Parse([]);
        Assert.Null(o.Error);
        Assert.Equal((1, RuntimePlatform.Android, 600f, 120, false, false), (o.Seed, o.Platform, o.Seconds, o.Frames, o.Headless, o.Autoplay));
        Assert.Null(o.SaveDir);
    }

    [Fact]
    public void A_headless_bot_run_with_a_report_and_a_chart_is_read_in_full()
    {
        var o = LaunchOptions.Parse(["--headless", "--seconds", "90.5", "--autoplay", "--seed", "7", "--platform", "IOS",
            "--report", "-", "--chart", "run.svg", "--save-dir", "saves", "--reset-save", "--content", "c"]);
        Assert.Null(o.Error);
        // The platform name is matched whatever its case, as "IOS" shows, and a lone "-" counts as
        // a value for --report although it starts like an option.
        Assert.Equal((true, 90.5f, true, 7, RuntimePlatform.IPhonePlayer), (o.Headless, o.Seconds, o.Autoplay, o.Seed, o.Platform));
        Assert.Equal(("-", "run.svg", "saves", true, "c"), (o.ReportFile, o.ChartFile, o.SaveDir, o.ResetSave, o.ContentDir));
    }

    [Theory]
    [InlineData("--seed x", "--seed takes a whole number")]
    [InlineData("--seconds -1", "--seconds takes a positive number")]
    [InlineData("--seconds NaN", "--seconds takes a positive number")]
    [InlineData("--platform wii", "--platform takes android, ios, editor or other")]
    [InlineData("--frames 0", "--frames takes a positive whole number")]
    [InlineData("--report", "--report needs a value")]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--save-dir|", "--save-dir needs a folder, not an empty text")]
    [InlineData("--save-dir|   ", "--save-dir needs a folder, not an empty text")]
    [InlineData("--report|", "--report needs a file (or - for standard output), not an empty text")]
    [InlineData("--chart|", "--chart needs a file, not an empty text")]
    [InlineData("--screenshot|", "--screenshot needs a file, not an empty text")]
    [InlineData("--content|", "--content needs a folder, not an empty text")]
    [InlineData("--save-dir|a\0b", "--save-dir needs a folder; 'a\0b' is not a usable path")]
    [InlineData("--save-dir|--headless", "--save-dir needs a value, not the option '--headless'")]
    [InlineData("--report|--chart|x.svg", "--report needs a value, not the option '--chart'")]
    [InlineData("--seed|--autoplay", "--seed needs a value, not the option '--autoplay'")]
    [InlineData("--content|-h", "--content needs a value, not the option '-h'")]
    public void A_fault_comes_back_as_an_error_naming_the_option(string args, string error)
    {
        // Rows with a bar are split at the bars and others at spaces, so a row can carry an empty
        // or blank value: "--save-dir|   " gives the option and three spaces, which splitting at
        // spaces would break up.
        var o = LaunchOptions.Parse(args.Split(args.Contains('|') ? '|' : ' '));
        Assert.NotNull(o.Error);
        Assert.StartsWith(error, o.Error);
    }

    [Fact]
    public void A_negative_seed_is_a_value_not_an_option()
    {
        // "-5" starts with a dash just as the refused "-h" does, so a leading dash alone must not
        // make the parser take a word for an option.
        var o = LaunchOptions.Parse(["--seed", "-5"]);
        Assert.Null(o.Error);
        Assert.Equal(-5, o.Seed);
    }
}
