// The game's hubs (event bus, player record, catalogues, singletons) are static by design, so these
// tests run one at a time, each starting from GameReset.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
