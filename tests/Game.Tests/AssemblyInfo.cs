// The engine has one current runtime and the game has process-wide singletons, so tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
