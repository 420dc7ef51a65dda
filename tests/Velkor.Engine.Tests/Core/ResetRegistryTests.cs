/*
 * Checks that methods marked with ResetStep in this test assembly run during
 * GameEngine.ResetForTests, at the place their order number gives them. Two steps note whether a
 * probe object still exists, and the test compares the notes with the expected sequence.
 */
using System;
using System.Collections.Generic;
using Xunit;

namespace Velkor.Engine.Tests.Core;

[Collection("ProcessState")]
public sealed class ResetRegistryTests : IDisposable
{
    // Filled only while a test listens, so the steps below stay silent for every other test's reset.
    private static List<string>? sSeen;

    public ResetRegistryTests() => GameEngine.ResetForTests();

    public void Dispose()
    {
        sSeen = null;
        GameEngine.ResetForTests();
    }

    /// <summary>
    /// A lower number runs earlier, so one less than ObjectsOrder comes before the objects are
    /// destroyed.
    /// </summary>
    [ResetStep(ResetRegistry.ObjectsOrder - 1)]
    internal static void BeforeObjects() => sSeen?.Add("before objects: " + ObjectState());

    [ResetStep(ResetRegistry.BackendOrder - 1)]
    internal static void BeforeBackend() => sSeen?.Add("before backend: " + ObjectState());

    private static string ObjectState() => EngineObject.Find("reset-probe") != null ? "alive" : "gone";

    [Fact]
    public void AStepOutsideTheEngineRunsOnTheEngineResetInItsOrderBeforeTheBackendIsReplaced()
    {
        EngineObject.Create("reset-probe");
        var backend = GameEngine.Backend;
        // Listening starts after the constructor's reset and just before the one under test, so
        // the list holds one entry from each step.
        sSeen = new List<string>();

        GameEngine.ResetForTests();

        Assert.Equal(new[] { "before objects: alive", "before backend: gone" }, sSeen);
        Assert.NotSame(backend, GameEngine.Backend);
    }
}
