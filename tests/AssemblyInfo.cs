// The game keeps a few process-wide singletons (registries, the player's inventory, the sound
// player), so test classes run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
