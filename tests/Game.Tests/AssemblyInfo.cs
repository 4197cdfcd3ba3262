// The game keeps single instances and the back-key state in statics, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
