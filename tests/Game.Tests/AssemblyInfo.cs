// The engine, the managers and the preference store are process-wide, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
// ZARN_TEST_SEED=N runs the classes and their tests in a shuffled order (tests/Shared/ShuffledOrder.cs).
[assembly: TestCollectionOrderer("Zarn.Testing.ShuffledOrder", "Game.Tests")]
[assembly: TestCaseOrderer("Zarn.Testing.ShuffledOrder", "Game.Tests")]
