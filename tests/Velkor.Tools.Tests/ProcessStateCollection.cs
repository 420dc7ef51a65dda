/*
 * Defines the xUnit collection whose tests never run in parallel with other collections.
 */
using Xunit;

namespace Velkor.Tools.Tests;

[CollectionDefinition("ProcessState", DisableParallelization = true)]
public sealed class ProcessStateCollection
{
}
