// The controllers keep static single instances, so scenes must not be built in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
