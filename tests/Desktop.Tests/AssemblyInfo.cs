// Named points and the log hub are static, so test classes do not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
