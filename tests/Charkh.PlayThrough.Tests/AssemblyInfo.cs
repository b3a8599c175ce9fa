// The bot plays the game in this process, and the game keeps its story index, balances and single
// instances at class level, one set per process; two play-throughs at once would play over each
// other's state, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
