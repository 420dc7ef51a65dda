/*
 * Subscribes hooks to the static ScriptRuntime.Created event and constructs runtimes to see what
 * the hooks receive and what their failure does. As the event and LiveCount are shared by the
 * whole process, each test removes its hook in a finally block and compares counts with a value
 * read beforehand.
 */
using System;
using Xunit;

namespace Velkor.Engine.Tests.Script;

/// <summary>The creation hook the binding layer registers through: raised once per new runtime, and a failing hook leaks no runtime.</summary>
[Collection("ProcessState")]
public sealed class ScriptRuntimeCreatedTests
{
    [Fact]
    public void EveryNewRuntimeIsAnnouncedWithItselfAndIsUsableInsideTheHook()
    {
        ScriptRuntime? seen = null;
        object? value = null;
        Action<ScriptRuntime> hook = r =>
        {
            seen = r;
            // Evaluating here, while the constructor is still running, proves that the engine is
            // ready before the event is raised.
            value = r.Evaluate("1 + 1");
        };
        ScriptRuntime.Created += hook;
        try
        {
            using var runtime = new ScriptRuntime(new MemoryScriptLoader());
            Assert.Same(runtime, seen);
            Assert.Equal(2, Convert.ToInt32(value));
        }
        finally
        {
            ScriptRuntime.Created -= hook;
        }
    }

    [Fact]
    public void AFailingHookFailsTheConstructionAndDisposesTheRuntime()
    {
        int before = ScriptRuntime.LiveCount;
        Action<ScriptRuntime> hook = _ => throw new InvalidOperationException("hook failed");
        ScriptRuntime.Created += hook;
        try
        {
            var error = Assert.Throws<InvalidOperationException>(() => new ScriptRuntime(new MemoryScriptLoader()));
            Assert.Equal("hook failed", error.Message);
            // The caller never gets a reference to dispose, so the constructor itself must release
            // the runtime; an unchanged count shows that it did.
            Assert.Equal(before, ScriptRuntime.LiveCount);
        }
        finally
        {
            ScriptRuntime.Created -= hook;
        }
    }
}
