/*
 * Turns the command line into a DesktopOptions and an exit code. Run builds a fresh OptionSet,
 * registers its options on a root command and parses; values that cannot be converted become parse
 * errors, reported before anything is invoked. A clean parse is invoked, and the root action reads
 * the options, passes them to StartupCheck and then calls the play delegate. Spelling is thus
 * judged here during parsing, while ranges, scene names and folders are judged afterwards by
 * StartupCheck.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using DowntownHavoc.Content.City;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Services.AdMediation;

namespace DowntownHavoc.Desktop.Startup;

/// <summary>
/// The executable's options: reads them, refuses what makes no sense with one line and exit code
/// <see cref="UsageError"/>, and hands the rest to the game.
/// </summary>
public static class DesktopCommandLine
{
    /// <summary>The exit code of a command line that was refused.</summary>
    public const int UsageError = 2;

    /// <summary>The line after a parse error, in place of the whole help.</summary>
    public const string HelpHint = "Run with --help to see the options.";

    /// <summary>
    /// Parses <paramref name="args"/>, checks them and calls <paramref name="play"/> with the result, whose
    /// return value is the exit code. Help goes to <paramref name="output"/>, refusals to <paramref name="error"/>.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, IReadOnlyCollection<string> sceneNames, TextWriter output, TextWriter error, Func<DesktopOptions, int> play)
    {
        // Checked up front because play is first used deep in the action and error mainly on a
        // refusal, so a null could otherwise surface late or go unnoticed.
        ArgumentNullException.ThrowIfNull(play);
        ArgumentNullException.ThrowIfNull(error);
        var options = new OptionSet();
        var root = new RootCommand("Downtown Havoc: an open-world action game");
        options.AddTo(root);
        // The action runs from Invoke below, not here. StartupCheck creates and probes folders, so
        // keeping it inside the action means a request for help leaves the disk alone.
        root.SetAction(result =>
        {
            var read = options.Read(result);
            // Null means go ahead. The same writer also receives warnings, so a line on it does
            // not by itself mean the run was refused; the exit code tells.
            if (StartupCheck.Check(read, sceneNames, error) is { } refusal)
            {
                error.WriteLine(refusal);
                return UsageError;
            }

            return play(read);
        });

        var parsed = root.Parse(args);
        // Must come before Invoke, which would answer parse errors in the library's own way, with
        // the whole help. One bad value can cause several errors; the first is enough to act on.
        if (parsed.Errors.Count > 0)
        {
            error.WriteLine(FolderAccess.OneLine(parsed.Errors[0].Message));
            error.WriteLine(HelpHint);
            return UsageError;
        }

        // The action's return value comes back through Invoke, so the result is play's own code,
        // or UsageError when StartupCheck refused.
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>An option whose text is converted by <paramref name="convert"/>, with our own message when it cannot be.</summary>
    private static Option<T?> Converted<T>(string name, string helpName, string description, string kind, Func<string, T?> convert)
        where T : struct => new(name)
        {
            HelpName = helpName,
            Description = description,
            CustomParser = result =>
            {
                // Guards the index from the end below, which would throw on an empty list. Null
                // without an error reads the same as an option that was not given.
                if (result.Tokens.Count == 0)
                {
                    return null;
                }

                var text = result.Tokens[^1].Value;
                var value = convert(text);
                // The error matters more than the null: null alone would look like an absent
                // option and the run would start with the default. The added error makes Run stop
                // before reading any value.
                if (value is null)
                {
                    result.AddError($"{name} needs {kind}, not \"{text}\".");
                }

                return value;
            },
        };

    /// <summary>An option that takes one of an enumeration's names, written as in the documentation (camelCase), in any case.</summary>
    private static Option<T?> Named<T>(string name, string helpName, string description)
        where T : struct, Enum
    {
        var names = Enum.GetNames<T>().Select(n => char.ToLowerInvariant(n[0]) + n[1..]).ToArray();
        var list = string.Join(", ", names);
        // Compares with the declared names because Enum.TryParse alone would also take numbers
        // such as "3" and comma-separated lists. Enum.Parse then gets the declared spelling, so it
        // cannot fail.
        return Converted<T>(name, helpName, $"{description}: {list}", $"one of {list}", text =>
            Enum.GetNames<T>().FirstOrDefault(n => string.Equals(n, text, StringComparison.OrdinalIgnoreCase)) is { } match ? Enum.Parse<T>(match) : null);
    }

    /// <summary>
    /// KEY@FRAME, the key by its name (any case; letters first, so no number stands for a key) and the frame
    /// as a whole number; null for anything else.
    /// </summary>
    private static ScriptedKeyPress? KeyPress(string text)
    {
        var at = text.LastIndexOf('@');
        if (at <= 0 || WholeNumber(text[(at + 1)..]) is not { } frame)
        {
            return null;
        }

        var name = text[..at];
        // TryParse also accepts comma-separated names and combines them into one value; IsDefined
        // drops a combination that is no declared key.
        return char.IsLetter(name[0]) && Enum.TryParse<KeyCode>(name, ignoreCase: true, out var key) && key != KeyCode.None && Enum.IsDefined(key)
            ? new ScriptedKeyPress(key, frame)
            : null;
    }

    /// <summary>
    /// The sign is allowed so that "--width -5" reaches StartupCheck and gets the message about its
    /// range. Spaces, separators, decimals and values beyond an int give null.
    /// </summary>
    private static int? WholeNumber(string text) => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : null;

    /// <summary>
    /// The invariant culture makes "0.5" mean the same on every machine, and "0,5" is refused.
    /// "NaN" and "Infinity" do parse; StartupCheck turns them away.
    /// </summary>
    private static double? Number(string text) => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : null;

    /// <summary>Every option, and how their values become <see cref="DesktopOptions"/>.</summary>
    private sealed class OptionSet
    {
        private readonly Option<bool> headless = new("--headless") { Description = "Run without a window (at 60 frames per second of game time)" };
        /// <summary>
        /// Nullable, so that "not given" stays distinct from any number: StartupCheck.LastFrame
        /// chooses a default by the kind of run when this is null.
        /// </summary>
        private readonly Option<int?> frames = Converted<int>("--frames", "N", "Exit after this many frames", "a whole number", WholeNumber);
        private readonly Option<string?> dataDir = new("--data-dir") { HelpName = "PATH", Description = "The data folder (default $XDG_DATA_HOME/downtown-havoc)" };
        private readonly Option<string?> scene = new("--scene") { HelpName = "NAME", Description = "Start this scene instead of the start-up scene" };
        private readonly Option<string?> place = new("--place") { HelpName = "NAME", Description = "Start the city at this place instead of home: " + string.Join(", ", CityPlaces.Names) };
        private readonly Option<string?> screenshot = new("--screenshot") { HelpName = "PATH", Description = "Save a screenshot of frame N (--frames N, default 60) to this path, then exit" };
        /// <summary>
        /// The default in this text and in the height's is repeated as a number in Read; change
        /// them together.
        /// </summary>
        private readonly Option<int?> width = Converted<int>("--width", "W", "Window width in pixels (default 1280)", "a whole number", WholeNumber);
        private readonly Option<int?> height = Converted<int>("--height", "H", "Window height in pixels (default 720)", "a whole number", WholeNumber);
        private readonly Option<bool> fullscreen = new("--fullscreen") { Description = "Start in fullscreen (F11 or Alt+Enter toggles)" };
        private readonly Option<bool> noVsync = new("--no-vsync") { Description = "Do not wait for the display's refresh" };
        private readonly Option<bool> msaa = new("--msaa") { Description = "Turn on 4x multisampling (default: on, except on a software renderer)" };
        private readonly Option<bool> noMsaa = new("--no-msaa") { Description = "Turn off 4x multisampling" };
        private readonly Option<int?> seed = Converted<int>("--seed", "N", "Seed of the game's random numbers", "a whole number", WholeNumber);
        private readonly Option<double?> adsFill = Converted<double>("--ads-fill", "R", "Simulated adverts: share of loads that fill, 0 to 1 (every format)", "a number", Number);
        private readonly Option<double?> adsLatency = Converted<double>("--ads-latency", "S", "Simulated adverts: seconds a load takes (every format)", "a number", Number);
        private readonly Option<FullScreenAdMode?> adsMode = Named<FullScreenAdMode>("--ads-mode", "M", "Simulated full-screen adverts end by");
        private readonly Option<AdErrorCode?> adsError = Named<AdErrorCode>("--ads-error", "CODE", "Simulated adverts: the error code of a load that does not fill");
        /// <summary>
        /// Each press needs its own --press, as one option takes one value at a time. The values
        /// gather in a single array, in command-line order.
        /// </summary>
        private readonly Option<ScriptedKeyPress[]> press = new("--press")
        {
            HelpName = "KEY@FRAME",
            Description = "Press a key (by its name: Return, Escape, Space, E, LeftControl...) down on frame FRAME, counted from 1, and up on the next; repeatable",
            Arity = ArgumentArity.OneOrMore,
            AllowMultipleArgumentsPerToken = false,
            CustomParser = result =>
            {
                var presses = new List<ScriptedKeyPress>();
                foreach (var token in result.Tokens)
                {
                    if (KeyPress(token.Value) is { } parsed)
                    {
                        presses.Add(parsed);
                    }
                    else
                    {
                        // The loop goes on after a bad token, but the error already dooms the
                        // parse, so the shortened array is not played.
                        result.AddError($"--press needs KEY@FRAME, a key name and a whole frame number (Return@30), not \"{token.Value}\".");
                    }
                }

                return [.. presses];
            },
        };

        public void AddTo(RootCommand root)
        {
            // An option missing from this list would be unknown to the parser and refused when
            // typed, even though Read asks for it.
            Option[] all =
            [
                headless, frames, dataDir, scene, place, screenshot, width, height, fullscreen, noVsync, msaa, noMsaa, seed,
                adsFill, adsLatency, adsMode, adsError, press,
            ];
            foreach (var option in all)
            {
                root.Options.Add(option);
            }

            // Runs during parsing, so the clash is reported like a misspelt value, with the help
            // hint after it.
            root.Validators.Add(result =>
            {
                if (result.GetValue(msaa) && result.GetValue(noMsaa))
                {
                    result.AddError("--msaa and --no-msaa ask for opposite things: give one of them.");
                }
            });
        }

        /// <summary>
        /// Expects a parse without errors. SizeGiven is kept apart because the filled-in size hides
        /// where it came from: "--width 1280" and no size at all both give 1280 by 720, but the
        /// first sets SizeGiven. Msaa has three states, null meaning that neither flag was given,
        /// which leaves the choice to the run. Presses is an empty array rather than null, so
        /// callers can loop over it directly.
        /// </summary>
        public DesktopOptions Read(ParseResult result) => new()
        {
            Headless = result.GetValue(headless),
            Frames = result.GetValue(frames),
            DataDir = result.GetValue(dataDir),
            StartScene = result.GetValue(scene),
            Place = result.GetValue(place),
            ScreenshotPath = result.GetValue(screenshot),
            SizeGiven = result.GetValue(width) is not null || result.GetValue(height) is not null,
            Width = result.GetValue(width) ?? 1280,
            Height = result.GetValue(height) ?? 720,
            Fullscreen = result.GetValue(fullscreen),
            Vsync = !result.GetValue(noVsync),
            Msaa = result.GetValue(noMsaa) ? false : result.GetValue(msaa) ? true : null,
            Seed = result.GetValue(seed),
            AdsFill = result.GetValue(adsFill),
            AdsLatency = result.GetValue(adsLatency),
            AdsMode = result.GetValue(adsMode),
            AdsError = result.GetValue(adsError),
            Presses = result.GetValue(press) is { Length: > 0 } presses ? presses : [],
        };
    }
}
