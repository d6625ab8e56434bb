namespace Quorvel.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Contains("effects"))
            Console.WriteLine(EffectsFrameBench.Report());
        if (args.Contains("ui"))
            Console.WriteLine(UiFrameBench.Report());
        if (args.Contains("progression"))
            Console.WriteLine(ProgressionBench.Report());
        return 0;
    }
}
