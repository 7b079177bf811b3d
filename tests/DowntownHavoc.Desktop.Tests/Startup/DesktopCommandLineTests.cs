/*
 * Runs the desktop command line in-process and checks what it refuses, what it accepts and what it
 * hands on. The tests go through the private Run helper, which turns a string into arguments,
 * passes them to DesktopCommandLine.Run with two string writers and gives it a callback in place
 * of the game. The callback records the options and returns 7, so a null record means that the
 * game was never started. Fill puts the real temporary paths into both the arguments and the
 * expected messages, so the two agree. The /proc cases rely on that folder being there and
 * refusing new files, as it does on Linux.
 */
using DowntownHavoc.Content.City;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Desktop.Startup;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Services.AdMediation;

namespace DowntownHavoc.Desktop.Tests.Startup;

/// <summary>
/// xUnit makes a new instance for each test case, so each row of a theory gets its own folder and
/// nothing that one run creates can be seen by another.
/// </summary>
public sealed class DesktopCommandLineTests : IDisposable
{
    /// <summary>
    /// The unknown-scene rows expect exactly these names in this order, so a change here changes
    /// their messages too. The city scene is absent, which is why the place test passes a list of
    /// its own.
    /// </summary>
    private static readonly string[] Scenes = ["Startup", "BikeTest"];

    /// <summary>
    /// Field initialisers run before the constructor body, so the folder already exists when the
    /// constructor writes into it.
    /// </summary>
    private readonly TempFolder temp = new();
    private readonly string file;

    public DesktopCommandLineTests()
    {
        // Two obstacles are laid out: a regular file where rows want a folder ({file}/data,
        // {file}/shots/shot.png), and a folder whose name ends in .png where a row wants to write
        // a picture.
        file = Path.Combine(temp.Path, "a-file");
        File.WriteAllText(file, "not a folder");
        Directory.CreateDirectory(Path.Combine(temp.Path, "folder.png"));
    }

    /// <summary>
    /// Deletes the whole tree, including the data and screenshot folders that accepted runs make.
    /// </summary>
    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Each refused command line: one line that says what is wrong (a parse error adds one line pointing at
    /// --help), exit code 2, and the game never starts. {dir} is a fresh folder, {file} a regular file in it,
    /// {empty} an empty argument; rows without --data-dir get a fresh one so nothing reaches the real data folder.
    /// </summary>
    [Theory]
    [InlineData("--fly", "Unrecognized command or argument '--fly'.", true)]
    [InlineData("--headless maybe", "Unrecognized command or argument 'maybe'.", true)]
    [InlineData("--frames", "Required argument missing for option: '--frames'.", true)]
    [InlineData("--frames abc", "--frames needs a whole number, not \"abc\".", true)]
    [InlineData("--width 1.5", "--width needs a whole number, not \"1.5\".", true)]
    [InlineData("--seed 99999999999", "--seed needs a whole number, not \"99999999999\".", true)]
    [InlineData("--ads-fill half", "--ads-fill needs a number, not \"half\".", true)]
    [InlineData("--ads-mode bogus", "--ads-mode needs one of player, watch, skip, failToDisplay, not \"bogus\".", true)]
    [InlineData("--ads-mode 1", "--ads-mode needs one of player, watch, skip, failToDisplay, not \"1\".", true)]
    [InlineData("--ads-error nofil", "--ads-error needs one of unspecified, noFill, adLoadFailed, adDisplayFailed, networkError, networkTimeout, noNetwork, fullscreenAdAlreadyShowing, fullscreenAdNotReady, not \"nofil\".", true)]
    [InlineData("--msaa --no-msaa", "--msaa and --no-msaa ask for opposite things: give one of them.", true)]
    [InlineData("--press Return", "--press needs KEY@FRAME, a key name and a whole frame number (Return@30), not \"Return\".", true)]
    [InlineData("--press Enter@30", "--press needs KEY@FRAME, a key name and a whole frame number (Return@30), not \"Enter@30\".", true)]
    [InlineData("--press 3@30", "--press needs KEY@FRAME, a key name and a whole frame number (Return@30), not \"3@30\".", true)]
    [InlineData("--press None@30", "--press needs KEY@FRAME, a key name and a whole frame number (Return@30), not \"None@30\".", true)]
    [InlineData("--press Space@5 --press Return@soon", "--press needs KEY@FRAME, a key name and a whole frame number (Return@30), not \"Return@soon\".", true)]
    [InlineData("--headless --press Return@0", "--press Return@0: the frame must be 1 or more.", false)]
    [InlineData("--headless --frames 100 --press Escape@100 --press Return@101", "--press Return@101 comes after the run's last frame (100).", false)]
    [InlineData("--headless --press Return@601", "--press Return@601 comes after the run's last frame (600).", false)]
    [InlineData("--screenshot {dir}/shot.png --press Space@61", "--press Space@61 comes after the run's last frame (60).", false)]
    [InlineData("--headless --frames 0", "--frames must be 1 or more, not 0.", false)]
    [InlineData("--headless --frames -3", "--frames must be 1 or more, not -3.", false)]
    [InlineData("--width 0", "--width must be 1 or more, not 0.", false)]
    [InlineData("--height -5", "--height must be 1 or more, not -5.", false)]
    [InlineData("--ads-fill 5", "--ads-fill must be a share from 0 to 1, not 5.", false)]
    [InlineData("--ads-fill -0.1", "--ads-fill must be a share from 0 to 1, not -0.1.", false)]
    [InlineData("--ads-fill NaN", "--ads-fill must be a share from 0 to 1, not NaN.", false)]
    [InlineData("--ads-latency -1", "--ads-latency must be 0 seconds or more, not -1.", false)]
    [InlineData("--ads-latency Infinity", "--ads-latency must be 0 seconds or more, not Infinity.", false)]
    [InlineData("--headless --scene Nope", "Unknown scene \"Nope\"; the scenes are Startup, BikeTest.", false)]
    [InlineData("--scene biketest", "Unknown scene \"biketest\"; the scenes are Startup, BikeTest.", false)]
    [InlineData("--place harbour", "Unknown place \"harbour\"; the places are home, market, docks, industry, park, suburb, towers.", false)]
    [InlineData("--headless --place", "Required argument missing for option: '--place'.", true)]
    [InlineData("--scene BikeTest --place docks", "--place starts the Gameplay scene, so it cannot be used with --scene BikeTest.", false)]
    [InlineData("--headless --screenshot {dir}/shot.png", "--screenshot needs a window, so it cannot be used with --headless.", false)]
    [InlineData("--screenshot {dir}/shot.gif", "--screenshot \"{dir}/shot.gif\" must name a .png, .bmp, .jpg, .qoi file.", false)]
    [InlineData("--screenshot {dir}/folder.png", "The screenshot \"{dir}/folder.png\" cannot be written: a folder of that name exists.", false)]
    [InlineData("--screenshot {file}/shots/shot.png", "The screenshot \"{file}/shots/shot.png\" cannot be written: \"{file}\" is a file, not a folder.", false)]
    [InlineData("--screenshot /proc/downtown-havoc-shot.png", "The screenshot \"/proc/downtown-havoc-shot.png\" cannot be written: ", false)]
    [InlineData("--headless --data-dir {empty}", "--data-dir is empty: give the path of a folder.", false)]
    [InlineData("--headless --data-dir {file}", "The data folder \"{file}\" is a file, not a folder.", false)]
    [InlineData("--data-dir {file}/data", "The data folder \"{file}/data\" cannot be created: \"{file}\" is a file, not a folder.", false)]
    [InlineData("--headless --data-dir /proc/downtown-havoc-data", "The data folder \"/proc/downtown-havoc-data\" cannot be created: ", false)]
    [InlineData("--headless --data-dir /proc", "The data folder \"/proc\" cannot be written (", false)]
    public void RefusedCommandLine_PrintsOneLine_ExitsNonZero_AndNeverStartsTheGame(string commandLine, string expected, bool parseError)
    {
        // The rows with parseError true fail while the arguments are being read; the others parse
        // and are then refused for their values or for how they combine. Both kinds must end the
        // same way, except for the extra hint line.
        var (exit, output, errors, played) = Run(commandLine);

        // A parse error gives two lines, the message and the --help hint; a refused value gives
        // the message alone.
        string[] lines = parseError ? [Fill(expected), DesktopCommandLine.HelpHint] : [Fill(expected)];
        Assert.Equal(DesktopCommandLine.UsageError, exit);
        // Null shows that the callback was not called, which the exit code alone would not prove.
        Assert.Null(played);
        Assert.Empty(output);
        Assert.Equal(lines.Length, errors.Length);
        // Only the start is compared, because some rows stop where the system's own reason begins
        // and that wording is not fixed here.
        Assert.StartsWith(lines[0], errors[0], StringComparison.Ordinal);
        Assert.Equal(lines[1..], errors[1..]);
        Assert.DoesNotContain("Exception", errors[0], StringComparison.Ordinal);
        // An expected text that ends in ": " or "(" promises a reason. At least six more
        // characters must follow it, so a bare "cannot be created: " with nothing after it fails.
        if (expected.EndsWith(": ", StringComparison.Ordinal) || expected.EndsWith('('))
        {
            Assert.True(errors[0].Length > lines[0].Length + 5, $"no reason given: {errors[0]}");
        }
    }

    [Fact]
    public void AcceptedCommandLine_HandsEveryValueToTheGame_AndReturnsItsExitCode()
    {
        // The values sit on the edges of what is allowed: a press on frame 90 of 90, a latency of
        // 0 and a negative seed. Others vary the case (return, NETWORKTIMEOUT, .PNG) to show that
        // key names, error names and file extensions ignore it.
        var (exit, output, errors, played) = Run(
            "--frames 90 --data-dir {dir}/data --scene BikeTest --screenshot {dir}/shots/shot.PNG --width 800 --height 600 --fullscreen --no-vsync --no-msaa --seed -4 " +
            "--ads-fill 0.25 --ads-latency 0 --ads-mode failToDisplay --ads-error NETWORKTIMEOUT --press return@30 --press Escape@90 --press Return@30");

        // The 7 comes from the callback in Run, so the game's exit code is passed through
        // unchanged.
        Assert.Equal(7, exit);
        Assert.Empty(output);
        Assert.Empty(errors);
        var expected = new DesktopOptions
        {
            Frames = 90, DataDir = Fill("{dir}/data"), StartScene = "BikeTest", ScreenshotPath = Fill("{dir}/shots/shot.PNG"),
            SizeGiven = true, Width = 800, Height = 600, Fullscreen = true, Vsync = false, Msaa = false, Seed = -4,
            AdsFill = 0.25, AdsLatency = 0, AdsMode = FullScreenAdMode.FailToDisplay, AdsError = AdErrorCode.NetworkTimeout,
        };
        // Presses keep the order in which they were given, not frame order, and the repeated
        // Return@30 is kept as a second press.
        Assert.Equal([new(KeyCode.Return, 30), new(KeyCode.Escape, 90), new(KeyCode.Return, 30)], played!.Presses);
        // The presses were compared item by item above. Copying the expected list in here keeps
        // the record comparison from depending on how two separate lists compare.
        Assert.Equal(expected, played with { Presses = expected.Presses });
        Assert.True(Directory.Exists(Fill("{dir}/data")));
        // GetFiles throws if the folder is missing, so this shows both that the screenshot's
        // folder was created and that checking it left no file behind.
        Assert.Empty(Directory.GetFiles(Fill("{dir}/shots")));
    }

    [Fact]
    public void NoOptions_GiveTheDefaults()
    {
        var (_, _, errors, played) = Run("--data-dir {dir}");

        Assert.Empty(errors);
        // Compares the whole record, so an option that the parser fills in differently from the
        // defaults of DesktopOptions fails here.
        Assert.Equal(new DesktopOptions { DataDir = temp.Path }, played);
    }

    /// <summary>A place starts the city there, whether or not the city scene is named too.</summary>
    [Theory]
    [InlineData("--place docks", "docks")]
    [InlineData("--place Market --headless", "market")]
    [InlineData("--place home --scene Gameplay", "home")]
    public void Place_StartsTheCityThere(string option, string expected)
    {
        // The third row names the city scene with --scene, which would be refused as unknown if
        // the scene were not in this list.
        var scenes = new[] { "Startup", GameplayScene.SceneName };
        var (exit, _, errors, played) = Run("--data-dir {dir} " + option, scenes);

        Assert.Equal(7, exit);
        Assert.Empty(errors);
        Assert.Equal(GameplayScene.SceneName, played!.SceneToStart);
        // The place travels on the scene object itself: BuildList must hold exactly one city
        // scene, and that one carries the place. "Market" finds the place "market", so place names
        // ignore case, while scene names do not ("biketest" is refused).
        var city = Assert.Single(played.BuildList().OfType<GameplayScene>());
        Assert.Equal(CityPlaces.Find(expected), city.Place);
        Assert.Equal(expected, city.Place!.Name);
    }

    [Fact]
    public void NoPlace_StartsTheStartupScene_AndTheCityAtHome()
    {
        var (_, _, _, played) = Run("--data-dir {dir}");

        // With neither --scene nor --place no start scene is named, yet the city is still in the
        // list, with no place set.
        Assert.Null(played!.SceneToStart);
        Assert.Null(Assert.Single(played.BuildList().OfType<GameplayScene>()).Place);
    }

    /// <summary>
    /// Three outcomes are needed, so the option is a nullable bool: null means that nobody asked.
    /// Each non-empty row brings its own leading space, because Run would turn a trailing space
    /// into an empty argument.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData(" --msaa", true)]
    [InlineData(" --no-msaa", false)]
    public void Multisampling_IsAsAsked_OrLeftToTheRenderer(string option, bool? expected)
    {
        var (_, _, errors, played) = Run("--data-dir {dir}" + option);

        Assert.Empty(errors);
        Assert.Equal(expected, played!.Msaa);
    }

    [Fact]
    public void WindowedRun_WithAFolderThatCannotBeWritten_IsWarnedOnce_AndPlays()
    {
        // The same folder is refused with exit code 2 under --headless; a windowed run only gets a
        // warning and goes on to the game.
        var (exit, _, errors, played) = Run("--data-dir /proc");

        Assert.Equal(7, exit);
        Assert.NotNull(played);
        var line = Assert.Single(errors);
        Assert.StartsWith("Warning: the data folder \"/proc\" cannot be written (", line, StringComparison.Ordinal);
        Assert.EndsWith("nothing will be saved this run.", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_ListsTheOptions_OnStandardOutput_AndExitsZero()
    {
        var (exit, output, errors, played) = Run("--help");

        // Help succeeds with 0 and uses standard output, the reverse of a refused line, and the
        // game is not started although Run has added a --data-dir.
        Assert.Equal(0, exit);
        Assert.Null(played);
        Assert.Empty(errors);
        Assert.Contains(output, l => l.Contains("--ads-mode <M>", StringComparison.Ordinal) && l.Contains("failToDisplay", StringComparison.Ordinal));
        // The full names of the platform's types must not show up in the help, only the words that
        // a user can type.
        Assert.DoesNotContain(output, l => l.Contains("DowntownHavoc.Platform", StringComparison.Ordinal));
    }

    /// <summary>
    /// Returns the exit code, the lines written to each stream and the options the game was given,
    /// or null for those if it was not reached. Without a scene list the class's own Scenes is
    /// used.
    /// </summary>
    private (int Exit, string[] Output, string[] Errors, DesktopOptions? Played) Run(string commandLine, string[]? scenes = null)
    {
        // Splitting comes before filling, so a temporary path with a space in it stays one
        // argument. Two spaces in a row would give an empty argument; rows that want one say so
        // with {empty}.
        var args = commandLine.Split(' ').Select(a => a == "{empty}" ? string.Empty : Fill(a)).ToList();
        // Only the exact word --data-dir counts as given. The default goes in front, so that a row
        // ending in an option without its value, such as "--frames", still ends there.
        if (!args.Contains("--data-dir"))
        {
            args.InsertRange(0, ["--data-dir", Path.Combine(temp.Path, "data")]);
        }

        DesktopOptions? played = null;
        using var output = new StringWriter();
        using var errors = new StringWriter();
        // 7 differs from the 0 of --help and the 2 of a refused line, so a test that sees it knows
        // that the code came from this callback.
        var exit = DesktopCommandLine.Run(args, scenes ?? Scenes, output, errors, options =>
        {
            played = options;
            return 7;
        });
        return (exit, Lines(output), Lines(errors), played);
    }

    private string Fill(string text) => text.Replace("{dir}", temp.Path, StringComparison.Ordinal).Replace("{file}", file, StringComparison.Ordinal);

    /// <summary>
    /// Blank lines are dropped, so the counts in the tests are of lines with text.
    /// </summary>
    private static string[] Lines(StringWriter writer) => writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
