using Xunit;

namespace Velkor.Client.Tests;

// Tests that press the display's real pointer (xdotool) and tests that count clicks in a window run one at a time:
// a real press meant for one window must never land on another test's window opened on top of it.
[CollectionDefinition("RealPointer", DisableParallelization = true)]
public sealed class RealPointerCollection
{
}
