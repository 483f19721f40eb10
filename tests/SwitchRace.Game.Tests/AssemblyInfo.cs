// Game tests share process-wide singletons (the scheduler, the message center, the active scene),
// so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
