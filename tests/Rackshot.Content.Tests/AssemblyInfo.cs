// One engine runs at a time per process (class-level singletons and the current engine are
// process-wide), so the suite runs one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
