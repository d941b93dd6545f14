// the engine keeps one current runtime and static services, so tests run one at a time
[assembly: CollectionBehavior(DisableTestParallelization = true)]
