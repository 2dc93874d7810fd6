// Tests that start an engine share its ambient context, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
