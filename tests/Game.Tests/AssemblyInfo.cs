// every class is a collection of its own and the collections run side by side, on as many threads as they
// block (a window test waits for its game); the tests that use the engine in this process take turns (EngineTurn)
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, MaxParallelThreads = -1)]
