// Tests share statics (service instances, the log, the running world), so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
