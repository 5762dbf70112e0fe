using System.Globalization;
using BenchmarkDotNet.Running;

namespace Kestrune.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 1 && args[0] == "--allocations")
        {
            FrameAllocations.Run();
            return 0;
        }
        if (args.Length > 0 && args[0] == "--level-frames")
        {
            int count = LevelFrames.LevelCount();
            if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level >= count)
            {
                Console.Error.WriteLine($"usage: --level-frames N, N a level index from 0 to {count - 1}");
                return 2;
            }
            LevelFrames.Run(level);
            return 0;
        }
        if (args.Length is 3 or 4 && args[0] == "--startup")
        {
            int runs = 10;
            if (args.Length == 4 && (!int.TryParse(args[3], NumberStyles.None, CultureInfo.InvariantCulture, out runs) || runs < 1))
            {
                Console.Error.WriteLine("usage: --startup GAME REFERENCE [RUNS]");
                return 2;
            }
            return StartupTimes.Run(args[1], args[2], runs);
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
