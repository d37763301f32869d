// Runs boot the game, whose statics belong to one app at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
