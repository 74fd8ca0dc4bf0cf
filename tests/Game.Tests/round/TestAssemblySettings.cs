// The game's class-wide state and Stage.Current are shared by the whole process, so test classes run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
