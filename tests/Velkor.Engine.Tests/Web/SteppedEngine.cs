using System;
using System.IO;
using System.Threading;
using Velkor.TestSupport;

namespace Velkor.Engine.Tests.Web;

/// <summary>Starts the stepped headless engine over a temporary package folder and resets everything on dispose.</summary>
public sealed class SteppedEngine : IDisposable
{
    private static readonly TimeSpan sHangGuard = TimeSpan.FromSeconds(30);

    private readonly TempFolder mFolder = new TempFolder("web");

    public SteppedEngine()
    {
        GameEngine.ResetForTests();
        PackagePath = mFolder.File("package");
        StreamingAssets = Path.Combine(PackagePath, "StreamingAssets");
        Directory.CreateDirectory(StreamingAssets);
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true, PackagePath = PackagePath });
    }

    /// <summary>The temporary folder holding the package and any other files of a test.</summary>
    public string Root => mFolder.Path;

    public string PackagePath { get; }

    public string StreamingAssets { get; }

    /// <summary>True while a frame runs on the test thread.</summary>
    public bool InFrame { get; private set; }

    public void Step()
    {
        InFrame = true;
        try
        {
            GameEngine.Step(1f / 60f);
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>Runs frames until the condition holds; fails only if it never does (a hang, not a speed check).</summary>
    public void StepUntil(Func<bool> aCondition)
    {
        var deadline = DateTime.UtcNow + sHangGuard;
        while (!aCondition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("condition never held");
            Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Waits without running frames, for conditions that worker threads make true.</summary>
    public static void WaitFor(Func<bool> aCondition)
    {
        var deadline = DateTime.UtcNow + sHangGuard;
        while (!aCondition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("condition never held");
            Thread.Sleep(1);
        }
    }

    /// <summary>Sends the request and runs frames until its completion was delivered.</summary>
    public EngineWebRequest Complete(EngineWebRequest aRequest)
    {
        bool delivered = false;
        aRequest.SendAsync().Completed += _ => delivered = true;
        StepUntil(() => delivered);
        return aRequest;
    }

    public void Dispose()
    {
        GameEngine.ResetForTests();
        mFolder.Dispose();
    }
}
