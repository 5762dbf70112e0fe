using BenchmarkDotNet.Running;

namespace Kestrune.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length == 1 && args[0] == "--allocations")
        {
            FrameAllocations.Run();
            return;
        }
        if (args.Length == 1 && args[0] == "--level-frames")
        {
            LevelFrames.Run();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
