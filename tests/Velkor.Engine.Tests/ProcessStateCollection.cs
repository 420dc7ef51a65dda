using Xunit;

namespace Velkor.Engine.Tests;

/// <summary>Tests that touch process-wide state (engine, singletons, logger) run one at a time in this collection.</summary>
[CollectionDefinition("ProcessState", DisableParallelization = true)]
public sealed class ProcessStateCollection
{
}
