// Tests share statics (service instances, the log, the settings store), so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
