/*
 * Picks one run from the command line and turns its outcome into the process exit code. The
 * hand-written modes are tested in order, and the first match returns; whatever matches none of
 * them goes to BenchmarkDotNet's switcher. Bad arguments to a mode that takes a number print a
 * usage line and return 2, while the robustness and whole-process runs return their own code.
 */
using System.Globalization;
using BenchmarkDotNet.Running;
using Kestrune.Bench.Robustness;

namespace Kestrune.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // The "or" joins the two patterns, not two conditions, so the length check covers both
        // names.
        if (args.Length == 1 && args[0] is "--allocations" or "--physics-ratio")
        {
            if (args[0] == "--allocations") FrameAllocations.Run();
            else PhysicsLayerRatio.Run();
            return 0;
        }
        if (args.Length == 1 && args[0] == "--shop-saves")
        {
            ShopSaves.Run();
            return 0;
        }
        if (args.Length == 1 && args[0] == "--shop-frames")
        {
            ShopFrames.Run();
            return 0;
        }
        // Must come before the numeric form below, which would reject "all" as not being a number.
        if (args is ["--level-frames", "all"])
        {
            LevelFrames.RunAll();
            return 0;
        }
        if (args.Length > 0 && args[0] is "--level-frames" or "--guidance-frames")
        {
            int count = LevelFrames.LevelCount();
            // NumberStyles.None accepts digits alone, so "-1" and "+3" fail to parse and only the
            // upper bound needs checking.
            if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level >= count)
            {
                Console.Error.WriteLine($"usage: {args[0]} N, N a level index from 0 to {count - 1}{(args[0] == "--level-frames" ? ", or all" : "")}");
                return 2;
            }
            if (args[0] == "--level-frames") LevelFrames.Run(level);
            else GuidanceFrames.Run(level);
            return 0;
        }
        // The whole-process benchmarks: two programs and an optional count.
        if (args.Length > 0 && args[0] is "--startup" or "--window-frames")
        {
            bool startup = args[0] == "--startup";
            int count = startup ? 10 : 120;
            // With three arguments the default count of 10 or 120 stands; a fourth replaces it and
            // must be a whole number of at least 2.
            if (args.Length is not (3 or 4) || args.Length == 4 && (!int.TryParse(args[3], NumberStyles.None, CultureInfo.InvariantCulture, out count) || count < 2))
            {
                Console.Error.WriteLine($"usage: {args[0]} GAME REFERENCE [{(startup ? "RUNS" : "FRAMES")}], GAME and REFERENCE the published programs, the count at least 2");
                return 2;
            }
            return startup ? StartupTimes.Run(args[1], args[2], count) : WindowFrames.Run(args[1], args[2], count);
        }
        // The child side of --save-kills: SaveKills starts this same assembly with a directory,
        // and the call loops until it is killed or a write fails.
        if (args.Length == 2 && args[0] == "--save-writer") return SaveKills.Writer(args[1]);
        if (args.Length > 0 && args[0] is "--save-kills" or "--fuzz-saves" or "--load-soak")
        {
            if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count < 1)
            {
                Console.Error.WriteLine($"usage: {args[0]} N, N a positive count");
                return 2;
            }
            return args[0] switch
            {
                "--save-kills" => SaveKills.Run(count),
                "--fuzz-saves" => SaveFuzz.Run(count),
                _ => LoadSoak.Run(count),
            };
        }
        // Also receives near misses, such as --shop-saves with an extra argument, since that mode
        // matches only when it stands alone.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
