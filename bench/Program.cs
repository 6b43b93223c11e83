using BenchmarkDotNet.Running;

namespace Halvane.Bench;

public static class Program
{
    /// <summary>"quick" prints frame figures at once, "battle" the biggest fight's, "solve" the sort solver figures, "proofs" warm proofs of no solution, "liquid" the liquid game's load and hint times, "liquid-frame" its frame while a pour runs, "save-kill" kills the save path at random moments and checks nothing was lost, "soak" plays both games at random for millions of frames; anything else goes to BenchmarkDotNet (e.g. --filter *Frame*).</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "quick")
        {
            return QuickBench.Run(Console.Out);
        }

        if (args.Length > 0 && args[0] == "liquid")
        {
            return LiquidBench.Quick(Console.Out);
        }

        if (args.Length > 0 && args[0] == "liquid-frame")
        {
            return LiquidFrameBench.Run(Console.Out);
        }

        if (args.Length > 0 && args[0] == "battle")
        {
            return BattleBench.Quick(Console.Out);
        }

        if (args.Length > 0 && args[0] == "solve")
        {
            return SolverBench.Run(Console.Out, args[1..]);
        }

        if (args.Length > 0 && args[0] == "proofs")
        {
            return ProofBench.Run(Console.Out, args[1..]);
        }

        if (args.Length > 0 && args[0] == "save-kill")
        {
            return SaveKillBench.Run(Console.Out, args[1..]);
        }

        if (args.Length > 0 && args[0] == "soak")
        {
            return SoakBench.Run(Console.Out, args[1..]);
        }

        if (args.Length > 1 && args[0] == "save-loop")
        {
            return SaveKillBench.Loop(args[1]);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
