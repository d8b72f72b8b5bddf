// One engine runs at a time per process (the static facades reach it), so tests here run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
