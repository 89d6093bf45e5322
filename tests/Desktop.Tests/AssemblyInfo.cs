// The engine has one current runtime at a time, so in-process runs go one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
