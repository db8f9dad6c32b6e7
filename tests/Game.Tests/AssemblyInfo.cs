// the engine is a set of statics (one main loop): tests run one at a time
[assembly: CollectionBehavior(DisableTestParallelization = true)]
