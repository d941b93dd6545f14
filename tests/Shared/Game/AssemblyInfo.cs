// the engine keeps one current runtime and the toolkit keeps static hosts, so tests run one at a time
[assembly: CollectionBehavior(DisableTestParallelization = true)]
