// The game's class-level state (story index, balances, singletons) is shared by design, so the
// game's tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
