using Xunit;

namespace Velkor.Client.Tests
{
    // Tests that touch process-wide state (logger, engine, singletons) run one at a time.
    [CollectionDefinition("ProcessState", DisableParallelization = true)]
    public sealed class ProcessStateCollection
    {
    }
}
