using Xunit;

namespace Velkor.Client.Tests;

/// <summary>Tests that touch process-wide state (engine, singletons, logger) run one at a time in this collection.</summary>
[CollectionDefinition("ProcessState", DisableParallelization = true)]
public sealed class ProcessStateCollection
{
}
