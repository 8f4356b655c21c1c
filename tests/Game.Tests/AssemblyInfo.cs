// The engine keeps the running runtime and the log in statics, so tests in one assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
