/*
 * Checks that SingletonMono makes its component on first access and adopts one that is already in
 * the world. The instance sits in a static field, so the constructor and Dispose reset both the
 * engine and that field, and neither test meets the other's object.
 */
using System;
using Velkor.Engine;
using Velkor.Framework;
using Xunit;

namespace Velkor.Client.Tests.Host;

[Collection("ProcessState")]
public sealed class SingletonMonoTests : IDisposable
{
    public sealed class Probe : SingletonMono<Probe>
    {
        /// <summary>
        /// Reaches the inherited static field, which other classes' tests could not clear through
        /// Probe.Instance.
        /// </summary>
        public static void Forget() => mInstance = null;
    }

    public SingletonMonoTests()
    {
        GameEngine.ResetForTests();
        Probe.Forget();
    }

    public void Dispose()
    {
        GameEngine.ResetForTests();
        Probe.Forget();
    }

    [Fact]
    public void WithNoComponentExactlyOneKeptObjectNamedAfterTheTypeIsMade()
    {
        var first = Probe.Instance;
        Assert.Same(first, Probe.Instance);
        Assert.Equal("Probe", first.Owner.Name);
        Assert.True(first.Owner.KeepAcrossScenes);
        Assert.Single(World.FindComponents<Probe>());
    }

    [Fact]
    public void AnExistingComponentIsFoundInsteadOfMakingOne()
    {
        var placed = EngineObject.Create("placed").AddComponent<Probe>();
        Assert.Same(placed, Probe.Instance);
        Assert.Single(World.FindComponents<Probe>());
    }
}
