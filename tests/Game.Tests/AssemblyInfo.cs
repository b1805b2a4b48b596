// The bridge and the menu music keep shared state for the whole run, as the game defines it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
