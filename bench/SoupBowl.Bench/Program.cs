using BenchmarkDotNet.Running;

namespace SoupBowl.Bench;

/// <summary>Runs the benchmarks named on the command line (all of them by default).</summary>
public static class Program
{
    /// <summary>
    /// Entry point: <c>ask …</c> prints the ask figures (<see cref="AskFigures"/>); anything else goes to
    /// BenchmarkDotNet's switcher over every benchmark class of this assembly.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "ask") return AskFigures.Run(args[1..]);
        if (args.Length > 0 && args[0] == "ask-hear") return AskFigures.Hear(args[1..]);
        if (args.Length > 0 && args[0] == "ask-tune") return AskTuning.Run(args[1..]);
        if (args.Length > 0 && args[0] == "ask-dump") return AskDump.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
