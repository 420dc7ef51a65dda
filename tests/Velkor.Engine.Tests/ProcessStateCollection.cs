/*
 * Classes in this collection never run in parallel with other tests.
 */
using Xunit;

namespace Velkor.Engine.Tests;

[CollectionDefinition("ProcessState", DisableParallelization = true)]
public sealed class ProcessStateCollection
{
}
