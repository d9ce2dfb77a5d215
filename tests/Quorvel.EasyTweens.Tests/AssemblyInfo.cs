// Log listeners and other process-wide state are shared: tests of this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
