// The engine's facades are static over one current runtime, so engine tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
