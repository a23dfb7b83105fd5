using Xunit;

// The engine keeps one running world per process, as the game does; tests take turns with it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
