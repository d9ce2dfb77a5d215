// The log's sinks are process-wide: tests that listen to warnings run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
