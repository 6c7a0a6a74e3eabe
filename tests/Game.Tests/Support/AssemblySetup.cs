// The game's hub and tags are process-wide by design, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
