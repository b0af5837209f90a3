// The game keeps its services in statics and one world runs at a time, so tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
