using System;
using System.Collections.Generic;
using System.IO;

namespace Velkor.Engine.Tests.Bundles;

/// <summary>A stepped headless engine with the engine console captured, torn down after each test.</summary>
public abstract class BundleTestEngine : IDisposable
{
    protected readonly List<(string Message, LogKind Kind)> Messages = new();

    protected BundleTestEngine()
    {
        GameEngine.ResetForTests();
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true });
        EngineConsole.Output = TextWriter.Null;
        EngineConsole.MessageReceived += (aMessage, _, aKind) =>
        {
            lock (Messages) Messages.Add((aMessage, aKind));
        };
    }

    public virtual void Dispose()
    {
        AssetBundle.UnloadAllAssetBundles(true);
        TextureAsset.TextureFactory = null;
        GameEngine.ResetForTests();
    }

    protected void Step() => GameEngine.Step(1f / 60f);

    /// <summary>True when some message of at least warning level contains the text.</summary>
    protected bool Logged(string aText)
    {
        lock (Messages) return Messages.Exists(m => m.Kind != LogKind.Log && m.Message.Contains(aText, StringComparison.Ordinal));
    }
}
