// The engine keeps process-wide state (the settings store, the resource registry, the running
// engine), so test classes run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
