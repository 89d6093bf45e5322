// The engine has one current runtime at a time, so tests that build one run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
