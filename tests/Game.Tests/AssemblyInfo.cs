// The event table, the log and the data folder are process-wide: tests must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
