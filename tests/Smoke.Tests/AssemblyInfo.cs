// Each test starts the program in its own process; one at a time keeps the virtual display uncrowded.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
