// Each window test drives its own game process on the fixed step, so its outcome does not depend on how busy the
// machine is, and test classes run side by side. The few in-process reads of a run's files share one lock
// (LevelRun.SavedRecord).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, MaxParallelThreads = 4)]
