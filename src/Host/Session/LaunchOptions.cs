/*
 * Turns the argument list into one object of launch settings and tests output paths before a run
 * spends time on them. Parse walks the arguments left to right, with local functions that take an
 * option's value and move the shared index past it. The first fault goes into Error and ends the
 * walk, so a caller looks at Error before trusting the rest. ProveOutputsWritable is a separate,
 * later step that touches the disk; HostCommands calls it before opening a session and turns a
 * fault into its BadOptions exit code.
 */
using System.Globalization;
using Stackhouse.Platform.Time;

namespace Stackhouse.Host.Session;

/// <summary>What the command line asked for. Parsing never throws: faults come back as <see cref="Error"/>.</summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// The defaults quoted here (seed 1, android, 600 seconds, 120 frames) are typed out by hand
    /// and repeat the property initialisers below, so change both together. A new option likewise
    /// needs a line here and a case in Parse.
    /// </summary>
    public const string Usage = """
        stackhouse [options]

          (no options)            open the window and play, saving to your data folder
          --save-dir DIR          keep the saved game in DIR instead (one game per folder at a time)
          --reset-save            start from a fresh save (the old one is moved aside, not deleted)
          --seed N                seed the game's randomness (default 1)
          --platform NAME         android | ios | editor | other (default android)
          --headless              run without a window, as fast as the machine allows
          --seconds N             with --headless: game seconds to run (default 600)
          --autoplay              let the bot play (headless or in the window)
          --report FILE           write a JSON report of the run at the end (- for stdout);
                                  checked writable before the run
          --chart FILE.svg        draw the run's timeline as a chart
          --screenshot FILE       run --frames frames in the window, save a PNG and exit
          --frames N              frames before the screenshot (default 120)
          --frame-times           run --frames frames uncapped and print how long they took
          --check-content         check the content files and exit (non-zero on faults)
          --content DIR           read content from DIR (default: the content folder beside the game)
          --version               print the game's version and exit
          --help                  this text
        """;

    public string? SaveDir { get; private set; }
    public bool ResetSave { get; private set; }
    /// <summary>
    /// Any int will do, negative ones included. HostCommands.Headless also gives this number to the
    /// autoplay bot, so it shapes the bot as well as the world.
    /// </summary>
    public int Seed { get; private set; } = 1;
    public RuntimePlatform Platform { get; private set; } = RuntimePlatform.Android;
    public bool Headless { get; private set; }
    /// <summary>
    /// Game seconds, not wall time. Parse lets only positive finite numbers in, so
    /// HeadlessRunner.RunFor gets an end it can reach.
    /// </summary>
    public float Seconds { get; private set; } = 600f;
    public bool Autoplay { get; private set; }
    /// <summary>
    /// Null means no report; "-" means standard output and is not treated as a path.
    /// </summary>
    public string? ReportFile { get; private set; }
    public string? ChartFile { get; private set; }
    public string? ScreenshotFile { get; private set; }
    public int Frames { get; private set; } = 120;
    public bool CheckContent { get; private set; }
    public string? ContentDir { get; private set; }
    public bool FrameTimes { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    /// <summary>
    /// Null when every argument was accepted. After a fault, options read earlier keep their values
    /// and later ones keep their defaults.
    /// </summary>
    public string? Error { get; private set; }

    /// <summary>
    /// A repeated option overwrites its earlier value, so "--seed 3 --seed 4" gives 4. Combinations
    /// are not checked here: "--seconds 5" is accepted without "--headless".
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count && o.Error is null; i++)
        {
            var arg = args[i];
            string? Value()
            {
                // The option is the last argument, so there is nothing to take.
                if (i + 1 >= args.Count)
                {
                    o.Error = $"{arg} needs a value";
                    return null;
                }
                var value = args[i + 1];
                // "--save-dir --headless" forgot the folder; taking the next option as it would hide that.
                if (IsOption(value))
                {
                    o.Error = $"{arg} needs a value, not the option '{value}'";
                    return null;
                }
                // Moves the loop's own index, so the value is not read as an option next. With
                // "--seed 7 --headless", i goes from 0 to 1 here, the loop makes it 2, and
                // "--headless" is the next argument read.
                i++;
                return value;
            }

            string? PathValue(string what)
            {
                if (Value() is not { } value) return null;
                // Only --report gives "-" a special meaning; "--chart -" goes on to the checks
                // below and names a file called "-".
                if (value == "-" && arg == "--report") return value;
                if (string.IsNullOrWhiteSpace(value)) o.Error = $"{arg} needs {what}, not an empty text";
                else if (!IsUsablePath(value)) o.Error = $"{arg} needs {what}; '{value}' is not a usable path";
                else return value;
                return null;
            }

            switch (arg)
            {
                case "--save-dir": o.SaveDir = PathValue("a folder"); break;
                case "--reset-save": o.ResetSave = true; break;
                case "--seed":
                    if (Value() is { } seed)
                    {
                        // The invariant culture makes a command line read the same on every
                        // machine. Text beyond the int range, such as 2147483648, fails to parse
                        // and gets the same message as a word would.
                        if (int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s)) o.Seed = s;
                        else o.Error = $"--seed takes a whole number, not '{seed}'";
                    }
                    break;
                case "--platform":
                    switch (Value()?.ToLowerInvariant())
                    {
                        case "android": o.Platform = RuntimePlatform.Android; break;
                        case "ios": o.Platform = RuntimePlatform.IPhonePlayer; break;
                        case "editor": o.Platform = RuntimePlatform.Editor; break;
                        case "other": o.Platform = RuntimePlatform.Other; break;
                        // Value has already set Error. Without this case the null would fall into
                        // the next one, which would replace that message with a misleading one.
                        case null: break;
                        case var other: o.Error = $"--platform takes android, ios, editor or other, not '{other}'"; break;
                    }
                    break;
                case "--headless": o.Headless = true; break;
                case "--seconds":
                    if (Value() is { } secs)
                    {
                        // Exponents are accepted, so "1e3" is 1000, but "1,000" is refused. "NaN"
                        // fails v > 0, and "1e39", too large for a float, parses as infinity and
                        // fails IsFinite.
                        if (float.TryParse(secs, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 && float.IsFinite(v)) o.Seconds = v;
                        else o.Error = $"--seconds takes a positive number, not '{secs}'";
                    }
                    break;
                case "--autoplay": o.Autoplay = true; break;
                case "--report": o.ReportFile = PathValue("a file (or - for standard output)"); break;
                case "--chart": o.ChartFile = PathValue("a file"); break;
                case "--screenshot": o.ScreenshotFile = PathValue("a file"); break;
                case "--frames":
                    if (Value() is { } frames)
                    {
                        if (int.TryParse(frames, NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) && f > 0) o.Frames = f;
                        else o.Error = $"--frames takes a positive whole number, not '{frames}'";
                    }
                    break;
                case "--check-content": o.CheckContent = true; break;
                case "--content": o.ContentDir = PathValue("a folder"); break;
                case "--frame-times": o.FrameTimes = true; break;
                case "--help" or "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                // Names match by exact case, so "--Seed" ends up here, as does a stray value after
                // a flag: in "--headless 5" the "5" is reported as unknown.
                default: o.Error = $"unknown option '{arg}' (see --help)"; break;
            }
        }
        return o;
    }

    /// <summary>
    /// Proves, before the run, that every file the run will write at its end (the report, the
    /// chart, the screenshot) can be written: its folder is made if need be and the file opened
    /// for writing (and removed again when it was not there). Returns the first fault, or null.
    /// </summary>
    public string? ProveOutputsWritable()
    {
        foreach (var (option, path) in new[] { ("--report", ReportFile), ("--chart", ChartFile), ("--screenshot", ScreenshotFile) })
        {
            if (path is null || (option == "--report" && path == "-")) continue;
            // Asked before the write test, so a path that is the saved game is refused without
            // being opened for writing.
            if (SaveFolder.IsSaveFile(path, SaveDir)) return $"{option} '{path}' would write over the saved game; name another file";
            if (OutputFiles.CannotWrite(path) is { } reason) return $"{option} '{path}' cannot be written: {reason}";
        }
        return null;
    }

    /// <summary>
    /// A single dash does not make an option, which lets "--seed -5" and "--report -" through; "-h"
    /// is the one short option Parse knows.
    /// </summary>
    private static bool IsOption(string value) => value.StartsWith("--", StringComparison.Ordinal) || value == "-h";

    private static bool IsUsablePath(string value)
    {
        if (value.Contains('\0', StringComparison.Ordinal)) return false;
        try
        {
            // Called only for the exceptions it throws on malformed text; the result is dropped.
            // It does not look for the file, so a path that passes may still be missing or
            // unwritable.
            Path.GetFullPath(value);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }
}
