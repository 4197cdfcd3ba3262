// The engine keeps static state (log capture, the current settings store), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
