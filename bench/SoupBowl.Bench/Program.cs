using BenchmarkDotNet.Running;

namespace SoupBowl.Bench;

/// <summary>Runs the benchmarks named on the command line (all of them by default).</summary>
public static class Program
{
    /// <summary>Entry point: BenchmarkDotNet's switcher over every benchmark class of this assembly.</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
