// Game state and class-wide references are statics by contract: these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
