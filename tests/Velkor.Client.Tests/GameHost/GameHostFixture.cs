using System;
using System.Collections.Generic;
using System.IO;
using Velkor.Engine;
using Velkor.Framework.JsIntegration;
using Velkor.Game;
using Velkor.TestSupport;

namespace Velkor.Client.Tests.GameHost;

/// <summary>A packed game in a temp folder, a persistent folder beside it, and a stepped headless engine to run it.</summary>
public sealed class GameHostFixture : IDisposable
{
    public const float FRAME = 1f / 30f;

    public TempFolder Dir { get; } = new TempFolder();

    public string Package { get; }

    public string Data => Dir.File("data");

    public App? Host { get; private set; }

    public GameHostFixture(IReadOnlyDictionary<string, string> aModules, bool aEncodeScripts = false, string aVersion = "1.0.0", string aMoreSettings = "",
        IReadOnlyDictionary<string, byte[]>? aFiles = null)
    {
        Reset();
        // The settings say nothing of encoded scripts: the packer tells the client itself.
        Package = GamePackage.Build(Dir.Path, Dir.File("package"), aModules, aVersion, aEncodeScripts, "[StartConf]\nTargetFramerate=30\n" + aMoreSettings, aFiles);
        Directory.CreateDirectory(Data);
    }

    /// <summary>Starts the engine on the package without a host (for the asset manager alone).</summary>
    public void StartEngine()
    {
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true, PackagePath = Package, PersistentDataPath = Data, DevelopmentBuild = true });
        // The platform SDK reads its answer files from the folders of this run. Called here, not a reset step: the
        // registry runs inside GameEngine.ResetForTests, before the next Start, and the SDK is handed the folders Start sets.
        Platform.ResetForTests();
    }

    /// <summary>Starts the engine, creates the host and runs frames until the game has started.</summary>
    public App StartHost() => StartHostWith(() => { });

    /// <summary>As StartHost, running the given set-up once the engine is up and before the host starts.</summary>
    public App StartHostWith(Action aBeforeHost)
    {
        StartEngine();
        aBeforeHost();
        AddHost();
        Step(6);
        return Host!;
    }

    /// <summary>Starts the engine and creates the host without running a frame.</summary>
    public App CreateHost()
    {
        StartEngine();
        return AddHost();
    }

    private App AddHost()
    {
        // The host's object carries the audio engine's initializer, as the client's start scene makes it.
        var hostObject = EngineObject.Create("App");
        hostObject.AddComponent<Velkor.Engine.Audio.AudioInitializer>().InitializationSettings.Output = Velkor.Engine.Audio.AudioOutputMode.EngineClock;
        Host = hostObject.AddComponent<App>();
        return Host;
    }

    public void Step(int aFrames = 1)
    {
        for (int i = 0; i < aFrames; i++) GameEngine.Step(FRAME);
    }

    public object? Eval(string aChunk) => JsGlobalState.Instance.Eval(aChunk);

    public void Dispose()
    {
        if (Host != null && !Host.IsDestroyed) Host.ResetEnv();
        Reset();
        Dir.Dispose();
    }

    /// <summary>Returns the engine and the client's services to the state of a fresh process.</summary>
    public static void Reset()
    {
        GameEngine.ResetForTests();
        Velkor.Framework.AssetMgr.Instance = null;
        Velkor.Framework.AssetMgr.NoAssetApk = false;
        App.Instance = null;
    }
}
