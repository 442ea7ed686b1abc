// The platform keeps one current scene host and the game keeps static managers, so test
// classes must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
