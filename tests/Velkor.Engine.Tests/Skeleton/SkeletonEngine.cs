using System;
using System.Collections.Generic;
using System.IO;
using Velkor.Engine.Skeleton;

namespace Velkor.Engine.Tests.Skeleton;

/// <summary>A stepped engine drawing into a recording backend, with the engine console captured; engine and skeleton registry are reset around each test.</summary>
public abstract class SkeletonEngine : IDisposable
{
    protected readonly RecordingBackend Backend = new RecordingBackend();
    protected readonly List<(string Message, LogKind Kind)> Messages = new();

    protected SkeletonEngine()
    {
        GameEngine.ResetForTests();
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true }, Backend);
        EngineConsole.Output = TextWriter.Null;
        EngineConsole.MessageReceived += (aMessage, _, aKind) => Messages.Add((aMessage, aKind));
    }

    /// <summary>Runs frames of the given length.</summary>
    protected static void Frames(int aCount, float aDelta = 1f / 60f)
    {
        for (int i = 0; i < aCount; i++) GameEngine.Step(aDelta);
    }

    /// <summary>A live object carrying an animation component playing the stick figure.</summary>
    protected static SkeletonAnimation StickObject(float aX = 100f, float aY = 50f)
    {
        var component = EngineObject.Create("stick").AddComponent<SkeletonAnimation>();
        component.X = aX;
        component.Y = aY;
        component.Initialize(StickFigure.Resource());
        return component;
    }

    /// <summary>Number of messages of at least warning level that contain the text.</summary>
    protected int Logged(string aText) => Messages.FindAll(m => m.Kind != LogKind.Log && m.Message.Contains(aText, StringComparison.Ordinal)).Count;

    public virtual void Dispose()
    {
        GameEngine.ResetForTests();
    }
}
