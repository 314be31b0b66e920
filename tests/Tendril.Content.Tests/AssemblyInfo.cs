// The catalogue's provider, the resources manager and the override list are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
