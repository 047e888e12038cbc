using Xunit.Abstractions;
using Xunit.Sdk;

namespace Zarn.Testing;

/// <summary>
/// Runs the test classes, and the tests of each class, in an order shuffled by ZARN_TEST_SEED (any integer), so
/// a test that leans on what an earlier one left behind shows up. Without the variable the order is the stable
/// one by name. The seed in use is written to the test output's diagnostics.
/// </summary>
public sealed class ShuffledOrder : ITestCollectionOrderer, ITestCaseOrderer
{
    public const string SeedVariable = "ZARN_TEST_SEED";

    private readonly int? _seed;

    public ShuffledOrder(IMessageSink diagnostics)
    {
        if (int.TryParse(Environment.GetEnvironmentVariable(SeedVariable), out int seed))
        {
            _seed = seed;
            diagnostics.OnMessage(new DiagnosticMessage($"Test order shuffled with {SeedVariable}={seed}"));
        }
    }

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        Order(testCollections, c => c.DisplayName);

    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase =>
        Order(testCases, c => c.UniqueID);

    private IEnumerable<T> Order<T>(IEnumerable<T> items, Func<T, string> key)
    {
        var sorted = items.OrderBy(key, StringComparer.Ordinal).ToList();
        if (_seed is not { } seed) return sorted;
        // Seeded by the run's seed and the first name, so each class gets its own order from one seed.
        var rng = new Random(seed ^ (sorted.Count > 0 ? StableHash(key(sorted[0])) : 0));
        for (int i = sorted.Count - 1; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (sorted[i], sorted[j]) = (sorted[j], sorted[i]);
        }
        return sorted;
    }

    private static int StableHash(string s)
    {
        unchecked
        {
            int h = (int)2166136261;
            foreach (char ch in s) h = (h ^ ch) * 16777619;
            return h;
        }
    }
}
