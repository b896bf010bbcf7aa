// The engine keeps one scene, one clock and one GPU context per process: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
