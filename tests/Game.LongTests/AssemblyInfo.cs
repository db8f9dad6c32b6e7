// one engine in this process too: its tests run one at a time
[assembly: CollectionBehavior(DisableTestParallelization = true)]
