// The game keeps static state per booted app, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
