using System;
using System.IO;
using System.Linq;
using System.Text.Json.Nodes;
using System.Threading;
using Velkor.Engine;
using Velkor.Engine.UI;
using Velkor.Framework.JsIntegration;
using Velkor.Game;
using Velkor.TestSupport;
using Velkor.Tools.ResServer;

namespace Velkor.Client.Tests.Install;

/// <summary>A package without resources, its resource server on loopback, a persistent folder, and a stepped headless client that runs the install layer; the screen's buttons are pressed through their click events.</summary>
public sealed class InstallFixture : IDisposable
{
    private const int WAIT_ROUNDS = 3000;

    public TempFolder Dir { get; } = new TempFolder();

    public string Package { get; }

    public string Data => Dir.File("data");

    public string Install => Path.Combine(Data, "InstallRes");

    public ResServer Server { get; }

    public App? Host { get; private set; }

    public InstallFixture(int aBundles = 2, int aBundleSize = 20000)
    {
        Reset();
        Package = InstallPackage.Build(Dir.Path, Dir.File("package"), aBundles, aBundleSize);
        Directory.CreateDirectory(Data);
        Server = new ResServer(InstallPackage.ServerFolder(Package));
        Server.StartAsync(0).GetAwaiter().GetResult();
    }

    /// <summary>Writes the version answer the desktop SDK gives (a JSON value, or a raw text when a string is given).</summary>
    public void Answer(JsonNode aVersionAnswer) => VersionAnswer.Write(Data, aVersionAnswer);

    /// <summary>The answer that points at this fixture's server for the package's version.</summary>
    public JsonObject ServerAnswer() => VersionAnswer.For(Server, "1.0.0");

    /// <summary>Starts the engine and the host (a fresh process as far as the client can tell).</summary>
    public void Start()
    {
        if (Host != null) StopClient();
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true, PackagePath = Package, PersistentDataPath = Data, DevelopmentBuild = true });
        // Called here, not a reset step: the registry runs inside GameEngine.ResetForTests, before the next Start,
        // and the SDK is handed the folders that Start sets.
        Platform.ResetForTests();
        Host = EngineObject.Create("App").AddComponent<App>();
    }

    /// <summary>Ends the client as a crash would: nothing is torn down in order.</summary>
    public void StopClient()
    {
        Reset();
        Host = null;
    }

    public GComponent? Screen => GRoot.HasInstance ? GRoot.Instance.GetChild(ApkLayer.TEMPLATE_NAME) as GComponent : null;

    public GComponent? Tip => Screen?.GetChild("tipPanel") as GComponent;

    /// <summary>The tip's text while the tip panel shows, else null.</summary>
    public string? TipText => Tip is { Visible: true } tip ? (tip.GetChild("tip_content") as GTextField)?.Text : null;

    public GProgressBar? Progress => Screen?.GetChild("progress") as GProgressBar;

    public void PressYes() => Press("btn_yes");

    public void PressNo() => Press("btn_no");

    private void Press(string aButton)
    {
        var button = Tip?.GetChild(aButton) ?? throw new InvalidOperationException("no " + aButton + " on the screen");
        button.OnClick.Call();
    }

    /// <summary>Runs frames (letting the downloads' threads work) until the condition holds; false when it never does.</summary>
    public bool StepUntil(Func<bool> aCondition)
    {
        for (int i = 0; i < WAIT_ROUNDS; i++)
        {
            if (aCondition()) return true;
            GameEngine.Step(1f / 30f);
            Thread.Sleep(2);
        }
        return aCondition();
    }

    public bool GameStarted
    {
        get
        {
            try
            {
                return Host != null && JsGlobalState.Instance.Eval(InstallPackage.STARTED) is true;
            }
            catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException)
            {
                return false;
            }
        }
    }

    /// <summary>Every file below the install folder, relative, sorted.</summary>
    public string[] InstalledFiles() => Directory.Exists(Install)
        ? Directory.GetFiles(Install, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(Install, f)).OrderBy(f => f, StringComparer.Ordinal).ToArray()
        : Array.Empty<string>();

    /// <summary>The server folder's files in the install layout (the audio file under its plain name), sorted.</summary>
    public string[] ExpectedFiles() => Directory.GetFiles(Server.Folder, "*", SearchOption.AllDirectories)
        .Select(f => Path.GetRelativePath(Server.Folder, f))
        .Where(f => !f.StartsWith("AssetList.txt.", StringComparison.Ordinal))
        .Select(f => f.StartsWith("audio/", StringComparison.Ordinal) ? "audio/theme.ogg" : f)
        .Concat(new[] { "AssetList.txt", "AssetList.txt.1.0.0" })
        .OrderBy(f => f, StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        Reset();
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Dir.Dispose();
    }

    private static void Reset() => Velkor.Client.Tests.GameHost.GameHostFixture.Reset();
}
