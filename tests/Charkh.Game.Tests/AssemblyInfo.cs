// The game's class-level state (story index, balances, heart counter, single instances) is one set
// per process by design, and every test starts by resetting it (GameFixture calls SharedState.Reset).
// Two tests running at once would reset and change the same fields under each other, so the game's
// tests still run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
