// The log and the engine keep static state; these tests also start the real executable. One at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
