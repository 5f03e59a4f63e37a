using Xunit;

// Screens share process-wide state (the loading screen's target), so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
