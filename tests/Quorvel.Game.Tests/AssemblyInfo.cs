// Game code keeps static state (shared random, static events): tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
