/*
 * Runs one engine benchmark by name, or the whole table in order for "all", and prints the text
 * each returns.
 */
using Host.Navigation;

namespace Zarnhaven;

/// <summary>The engine benchmarks reachable with --bench NAME; each prints one line of figures.</summary>
public static class Benchmarks
{
    private static readonly (string name, Func<string> run)[] All =
    [
        ("nav", NavBenchmark.Run),
        ("physics", Host.PhysicsBenchmark.Run),
        ("render", Host.RenderBenchmark.Run),
    ];

    public static IEnumerable<string> Names => All.Select(b => b.name);

    public static int Run(string which)
    {
        bool any = false;
        foreach (var (name, run) in All)
        {
            // The match is exact, so "Nav" runs nothing, leaves any false and ends in the usage
            // error; "all" can't serve as an entry's name.
            if (which != "all" && which != name) continue;
            any = true;
            Console.WriteLine(run());
        }
        if (!any)
        {
            Console.Error.WriteLine($"There is no benchmark '{which}'. Choose one of: all, {string.Join(", ", Names)}.");
            return CommandLine.UsageExitCode;
        }
        return 0;
    }
}
