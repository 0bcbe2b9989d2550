// Test classes run in parallel: every host keeps its own services (see HostLocal), and window
// tests each run the game as a child process.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
