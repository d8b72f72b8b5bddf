// One window and one engine at a time: the window library is process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
