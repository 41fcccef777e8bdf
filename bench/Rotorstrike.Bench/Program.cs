using BenchmarkDotNet.Running;

namespace Rotorstrike.Bench;

/// <summary>Runs the benchmarks chosen on the command line, the soak when the first argument is "soak", or the profiled fight when it is "fight".</summary>
public static class Program
{
    /// <summary>Entry point: the soak, or BenchmarkDotNet's switcher over this assembly.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "soak") return SoakRun.Run(args[1..]);
        if (args.Length > 0 && args[0] == "fight") return FightRun.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
