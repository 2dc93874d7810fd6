// Every test drives an engine reached through one ambient context, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
