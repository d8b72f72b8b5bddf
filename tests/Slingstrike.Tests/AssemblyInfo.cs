// One engine runs at a time per process (the static facades and the services locator reach it).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
