// The service registry, the shared-component slots, the loaded scene and the log listeners are static.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
