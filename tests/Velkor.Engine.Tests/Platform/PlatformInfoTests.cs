/*
 * Checks the machine facts the engine reads from the host: the device id, the memory figures and
 * whether an X display can be used. Values differ per machine, so the tests assert form, range and
 * repeatability.
 */
using Xunit;

namespace Velkor.Engine.Tests.Platform;

public sealed class PlatformInfoTests
{
    [Fact]
    public void TheDeviceIdIsStableHex()
    {
        string id = SystemInfo.DeviceUniqueIdentifier;
        Assert.Matches("^[0-9a-f]{40}$", id);
        Assert.Equal(id, SystemInfo.DeviceUniqueIdentifier);
        Assert.False(string.IsNullOrEmpty(SystemInfo.DeviceModel));
        Assert.True(SystemInfo.SystemMemorySize > 0);
    }

    [Fact]
    public void MemoryFiguresAddUp()
    {
        long reserved = MemoryInfo.TotalReservedMemory;
        Assert.True(reserved > 0);
        Assert.True(MemoryInfo.ManagedUsedSize > 0);
        // The figures are read one after another while the process runs, so twice the earlier
        // reading leaves room for growth between reads.
        Assert.InRange(MemoryInfo.TotalAllocatedMemory, 1, reserved * 2);
        Assert.InRange(MemoryInfo.TotalUnusedReservedMemory, 0, reserved * 2);
    }

    [Theory]
    [InlineData(null, "not set")]
    [InlineData("", "not set")]
    [InlineData("nodisplay", "not of the form")]
    [InlineData(":x", "not of the form")]
    [InlineData(":987", "no X server")]
    public void AnUnusableDisplayIsToldWithTheReason(string? aDisplay, string aReason)
    {
        Assert.False(DisplayProbe.IsDisplayUsable(aDisplay, out string reason));
        Assert.Contains(aReason, reason);
    }
}
