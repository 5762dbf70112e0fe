/*
 * Turns the argument list into one checked CommandLine, or throws CommandLineException with a
 * message for the user. Parse reads the arguments from left to right; the helpers that take a
 * value move its index on through a ref parameter. Checks on combinations wait until the whole
 * list is read, so options may come in any order. TakePlanCode runs among those checks and fills
 * Level and Plan from a plan code, which the checks after it then see as if given directly.
 */
using System.Globalization;
using Kestrune.Engine.Desktop;

namespace Kestrune.App;

/// <summary>The parsed command line. Unknown or malformed arguments are errors, never guesses.</summary>
public sealed class CommandLine
{
    public bool Headless { get; private set; }
    public string? DataDir { get; private set; }
    public bool Offline { get; private set; }
    /// <summary>
    /// Null when the option is absent, which keeps "not given" apart from an explicit 0; the same
    /// holds for the other nullable options.
    /// </summary>
    public int? Seed { get; private set; }
    /// <summary>
    /// At least 1 when set.
    /// </summary>
    public int? Frames { get; private set; }
    /// <summary>
    /// Zero-based and never negative when typed as --level; a plan code can set it as well.
    /// </summary>
    public int? Level { get; private set; }
    public bool Shop { get; private set; }
    /// <summary>
    /// Either "inter" or "video" when set; Parse refuses other words.
    /// </summary>
    public string? ShowAd { get; private set; }
    public bool Autoplay { get; private set; }
    public bool Collect { get; private set; }
    /// <summary>
    /// Object names in tapping order, from --plan or from a plan code. It can be empty without
    /// being null, as after "--plan ,".
    /// </summary>
    public string[]? Plan { get; private set; }
    public string? Screenshot { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    public bool Sandbox { get; private set; }
    public string? Scene { get; private set; }
    public bool Uncapped { get; private set; }
    public int? Msaa { get; private set; }
    /// <summary>
    /// Each side is 100 to 16384 when set.
    /// </summary>
    public (int Width, int Height)? Window { get; private set; }
    public bool StartupClock { get; private set; }
    public bool Hint { get; private set; }
    public bool Dev { get; private set; }
    /// <summary>
    /// The code as typed; its decoded content is in Level and Plan.
    /// </summary>
    public string? PlanCodeText { get; private set; }

    /// <summary>
    /// Parse does not read this text, so a new option or a changed limit has to be written both
    /// here and in the code below.
    /// </summary>
    public const string Usage = """
        usage: kestrune [options]

          --headless           run without a window (deterministic clock, nothing drawn)
          --data-dir DIR       where saves, preferences and logs live
                               (default: $XDG_DATA_HOME/kestrune or ~/.local/share/kestrune)
                               (one game at a time: a directory in use exits with code 3)
          --offline            behave as if there were no internet connection
          --seed N             seed the random generator (default 12345)
          --frames N           run N frames, print the state line and exit
                               ("state: scene=B level=N app=STATE gold=G skin=S")
          --level N            start at level index N (0 = the first); the saved progress is kept
          --shop               start in the skin shop; its back button plays the saved level
          --autoplay           play the level's hint solution, print "outcome: WIN|LOSE|TIMEOUT level=N
                               seconds=S" (then planning=P start=G: when planning opened and start was
                               pressed) and exit (0 for a win); the run ends after 60 game seconds;
                               with --screenshot the run goes on to the screenshot frame (end screens)
          --collect            with --autoplay: after a win, press the win card's plain reward (the
                               next-level button while a completed skin is offered instead), and print
                               the state line once the next level plays; the outcome names the level won
          --plan A,B,...       with --autoplay: tap these objects (by name, in order) instead of the hint
          --show-ad inter|video  show that ad once it has loaded (at once offline or when none can load;
                               the video for a hint) and print "show-ad: FORMAT STATUS", and
                               "show-ad: reward granted" when the video pays; --autoplay watches it
          --hint               with --autoplay: press the hint button, watch its video, and tap the
                               objects in the markers' order
          --plan-code CODE     with --autoplay: replay a shared plan, e.g. L4:Football,Crate (a win with
                               --autoplay prints its own as "plan-code: CODE"); sets the level
          --screenshot FILE    with --frames: save the last frame as a PNG and exit
          --sandbox            show the rendering sandbox instead of the game
          --scene FILE         show a scene file under content/ instead of the game
                               (e.g. scenes/CharacterGallery.scene.json)
          --uncapped           draw as fast as possible; with --frames, print the frame times
          --msaa 0|4           antialiasing samples per pixel (default: 4 on a GPU, 0 on a software
                               renderer such as llvmpipe; also $KESTRUNE_MSAA)
          --window WxH         the window's size for this run, e.g. 1280x720, over the size remembered
                               from the last run (headless: the virtual screen's)
          --startup-clock      with --frames: print the monotonic clock on the first level frame and the
                               first frame that accepts taps (for start-up benchmarks)
          --dev                add the developer panel (the DEV button or F1): levels, gold, skins, ads, time
          --help               show this help
          --version            show the version

        exit codes: 0 success or a win, 1 a lost level, 2 bad arguments, 3 the data directory is in use,
        4 broken content
        """;

    /// <summary>
    /// An empty list gives an object with every flag false and every value null. A repeated option
    /// keeps its last value: "--level 1 --level 3" starts level 3.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var cl = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--headless": cl.Headless = true; break;
                case "--offline": cl.Offline = true; break;
                // Does not end the parsing: later arguments are still read and checked, so "--help
                // --frames 0" throws.
                case "--help" or "-h": cl.Help = true; break;
                case "--version": cl.Version = true; break;
                case "--sandbox": cl.Sandbox = true; break;
                case "--scene": cl.Scene = Value(args, ref i, a); break;
                case "--uncapped": cl.Uncapped = true; break;
                case "--msaa": cl.Msaa = Samples(args, ref i, a); break;
                case "--hint": cl.Hint = true; break;
                case "--dev": cl.Dev = true; break;
                // The helper moves i onto the value, and the loop's own step then lands on the
                // next option.
                case "--window": cl.Window = Size(args, ref i, a); break;
                case "--startup-clock": cl.StartupClock = true; break;
                case "--data-dir": cl.DataDir = Value(args, ref i, a); break;
                case "--screenshot": cl.Screenshot = Value(args, ref i, a); break;
                // The lowest int as minimum lets negative seeds through; "-5" is accepted as a
                // value since it has only one dash.
                case "--seed": cl.Seed = Int(args, ref i, a, int.MinValue); break;
                case "--frames": cl.Frames = Int(args, ref i, a, 1); break;
                case "--level": cl.Level = Int(args, ref i, a, 0); break;
                case "--shop": cl.Shop = true; break;
                case "--autoplay": cl.Autoplay = true; break;
                case "--collect": cl.Collect = true; break;
                case "--show-ad":
                    cl.ShowAd = Value(args, ref i, a);
                    if (cl.ShowAd is not ("inter" or "video")) throw new CommandLineException($"--show-ad takes inter or video, not '{cl.ShowAd}'");
                    break;
                case "--plan-code": cl.PlanCodeText = Value(args, ref i, a); break;
                // Blank entries are dropped and names trimmed: "A, B,,C" becomes A, B, C.
                case "--plan": cl.Plan = Value(args, ref i, a).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries); break;
                // Also catches a stray value after a plain flag, such as the 5 in "--headless 5".
                default: throw new CommandLineException($"unknown argument '{a}'");
            }
        }
        // Together with the later check that --screenshot needs --frames, this means --autoplay
        // takes both of them or neither.
        if (cl.Autoplay && cl.Frames != null && cl.Screenshot == null)
            throw new CommandLineException("--autoplay runs until the level ends; --frames goes with it only for --screenshot");
        // Must follow the loop, because --autoplay, --level or --plan may stand after --plan-code.
        // Must precede the checks below, because they test the Level and Plan it sets: --hint with
        // a plan code is caught only because Plan is no longer null.
        if (cl.PlanCodeText != null) cl.TakePlanCode(cl.PlanCodeText);
        if (cl.Shop && (cl.Level != null || cl.Autoplay))
            throw new CommandLineException("--shop opens the skin shop, not a level; drop --level, --autoplay and --plan-code");
        if (cl.Collect && !cl.Autoplay)
            throw new CommandLineException("--collect takes the reward of the level --autoplay wins; add --autoplay");
        if (cl.Collect && cl.Screenshot != null)
            throw new CommandLineException("--collect goes on to the next level; it does not go with --screenshot");
        if (cl.Hint && !cl.Autoplay) throw new CommandLineException("--hint is how --autoplay plays; add --autoplay");
        if (cl.Hint && cl.Plan != null) throw new CommandLineException("--hint plays the markers' order; drop --plan or --plan-code");
        // Reached only by a typed --plan, since TakePlanCode has already refused a plan code
        // without --autoplay.
        if (cl.Plan != null && !cl.Autoplay)
            throw new CommandLineException("--plan is the plan --autoplay plays; add --autoplay");
        // StartupTimes meets this rule by passing --frames in both of its game launches.
        if (cl.StartupClock && (cl.Frames == null || cl.Autoplay))
            throw new CommandLineException("--startup-clock goes with --frames N (and without --autoplay)");
        if (cl.Screenshot != null && cl.Frames == null)
            throw new CommandLineException("--screenshot needs --frames N");
        // A headless run draws nothing, so there would be no picture to save.
        if (cl.Screenshot != null && cl.Headless)
            throw new CommandLineException("--screenshot needs a window; drop --headless");
        if (cl.Scene != null && cl.Sandbox)
            throw new CommandLineException("--scene and --sandbox each choose what to show; pick one");
        return cl;
    }

    /// <summary>A plan code stands for a level and a plan: the two options it replaces must not say otherwise.</summary>
    private void TakePlanCode(string code)
    {
        // Repeats the --autoplay rule so that the message names the option the user typed, not
        // --plan.
        if (!Autoplay) throw new CommandLineException("--plan-code is a plan --autoplay plays; add --autoplay");
        // Has to be tested before Plan is assigned below; afterwards a typed --plan could not be
        // told from the decoded one.
        if (Plan != null) throw new CommandLineException("--plan-code and --plan each give the plan; pick one");
        if (!Kestrune.Mechanics.PlanCode.TryParse(code, out int level, out var steps, out string why))
            throw new CommandLineException($"--plan-code '{code}' cannot be read: {why}");
        // A --level that agrees with the code is accepted. If the code decodes to index 3,
        // "--level 3" passes and "--level 4" throws.
        if (Level != null && Level != level)
            throw new CommandLineException($"--plan-code '{code}' is a plan for level index {level}, not for --level {Level}");
        Level = level;
        Plan = steps;
    }

    /// <summary>
    /// Reads WIDTHxHEIGHT, with a small or capital x: "1280x720" gives (1280, 720). Everything else
    /// ends in the one exception at the bottom, whether a part is missing, signed, too big for an
    /// int or out of range.
    /// </summary>
    private static (int, int) Size(IReadOnlyList<string> args, ref int i, string name)
    {
        string v = Value(args, ref i, name);
        var parts = v.Split('x', 'X');
        // The count is tested first, since "1280" gives one part and parts[1] would not exist;
        // "1280x720x2" gives three and is refused.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 100 and <= 16384 && h is >= 100 and <= 16384)
            return (w, h);
        throw new CommandLineException($"{name} needs a size such as 1280x720 (100 to 16384 each way), not '{v}'");
    }

    /// <summary>
    /// Returns the argument after the option and leaves i on it. The caller's i must be on the
    /// option itself when this is called.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i, string name)
    {
        // An argument starting with two dashes counts as the next option, so "--scene --offline"
        // reports a missing value instead of taking "--offline" as a file name. Such a name
        // therefore cannot be given as a value.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new CommandLineException($"{name} needs a value");
        return args[++i];
    }

    /// <summary>
    /// Int first refuses text and negative numbers with its own message; Antialiasing.IsValid then
    /// decides which counts are allowed, so the wording here has to agree with it.
    /// </summary>
    private static int Samples(IReadOnlyList<string> args, ref int i, string name)
    {
        int n = Int(args, ref i, name, 0);
        return Antialiasing.IsValid(n) ? n : throw new CommandLineException($"{name} is 0 or 4, not {n}");
    }

    /// <summary>
    /// The smallest accepted value is min itself. It also picks the wording: 1 reads "a positive",
    /// 0 "a non-negative", and int.MinValue plain "an".
    /// </summary>
    private static int Int(IReadOnlyList<string> args, ref int i, string name, int min)
    {
        string v = Value(args, ref i, name);
        // A number too large for an int, such as 2147483648, fails to parse and gets the same
        // message as text.
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min)
            throw new CommandLineException($"{name} needs {(min > 0 ? "a positive" : min == 0 ? "a non-negative" : "an")} integer, not '{v}'");
        return n;
    }
}

/// <summary>
/// Its message is written for the user and names the option at fault; the usage text gives exit
/// code 2 for bad arguments.
/// </summary>
public sealed class CommandLineException(string message) : Exception(message);
