// The engine keeps process-wide state (the current world, the input snapshot, the log), so tests run one
// at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
