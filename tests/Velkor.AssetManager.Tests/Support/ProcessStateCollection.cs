using Xunit;

namespace Velkor.AssetManager.Tests.Support;

/// <summary>Tests that touch the library logger or the console run one at a time.</summary>
[CollectionDefinition("ProcessState", DisableParallelization = true)]
public class ProcessStateCollection
{
}
