using Xunit;

namespace Velkor.AssetManager.Tests.Support;

// Tests that touch process-wide state (engine, logger, console, singletons) run one at a time; xunit needs the definition in each assembly.
[CollectionDefinition("ProcessState", DisableParallelization = true)] public sealed class ProcessStateCollection;
