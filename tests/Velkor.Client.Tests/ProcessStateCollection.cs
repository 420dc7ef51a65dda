/*
 * Keeps test classes that touch process-wide state from running in parallel.
 */
using Xunit;

namespace Velkor.Client.Tests;

[CollectionDefinition("ProcessState", DisableParallelization = true)]
public sealed class ProcessStateCollection
{
}
