/*
 * Parses the arguments, answers usage errors, help and version itself, and hands other runs to
 * GameRunner, whose result becomes the exit code.
 */
using Kestrune.Engine;

namespace Kestrune.App;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLine cl;
        try
        {
            cl = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"kestrune: {e.Message}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        // Help is tested before version, so with both set only the usage is printed.
        if (cl.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (cl.Version)
        {
            Console.WriteLine($"kestrune {Application.version}");
            return 0;
        }
        return GameRunner.Run(cl);
    }
}
