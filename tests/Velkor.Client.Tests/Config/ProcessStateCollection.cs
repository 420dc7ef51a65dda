using Xunit;

namespace Velkor.Client.Tests;

// Tests that touch the logger, singletons or other process-wide state run one at a time.
[CollectionDefinition("ProcessState", DisableParallelization = true)]
public class ProcessStateCollection
{
}
