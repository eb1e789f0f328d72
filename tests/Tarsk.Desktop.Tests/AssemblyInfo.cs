using Xunit;

// Raylib keeps one window and one GL context per process: window tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
