/*
 * Times an application's install download against curl, both fetching one folder of packed bundles
 * served from this process. Setup packs a generated source tree, starts the server, writes the
 * version answer and curl's config, then starts the engine and completes one install, so
 * App.Instance exists for the measured runs. Both download folders are deleted before each
 * iteration, so either side fetches everything again. The install runs without a window: RunLayer
 * steps headless frames, presses the prompt's yes button itself and waits for the install list to
 * appear on disk.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Text;
using BenchmarkDotNet.Attributes;
using Velkor.Engine;
using Velkor.Engine.UI;
using Velkor.Game;
using Velkor.Tools.Packer;
using Velkor.Tools.ResServer;

namespace Velkor.Bench.Install;

/// <summary>The install download of a package without resources (200 files, 50 MB) from the loopback resource server, against curl fetching the same files with the same parallelism.</summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class InstallDownloadBench
{
    /// <summary>
    /// 200 files of 256,000 bytes make 51,200,000 bytes before packing.
    /// </summary>
    private const int FILES = 200, FILE_SIZE = 250 * 1024;

    private string mRoot = "", mData = "", mInstall = "", mCurlConfig = "", mCurlOut = "";
    private ResServer? mServer;

    [GlobalSetup]
    public void Setup()
    {
        mRoot = Path.Combine(Path.GetTempPath(), "velkor-install-bench-" + Guid.NewGuid().ToString("N"));
        string package = Path.Combine(mRoot, "package");
        Pack(Path.Combine(mRoot, "src"), package);
        mData = Path.Combine(mRoot, "data");
        mInstall = Path.Combine(mData, "InstallRes");
        mServer = new ResServer(Path.Combine(package, PackageLayout.SERVER_RESOURCES));
        // Blocks until the server has started, because the version answer and curl's URLs below
        // are built from it.
        mServer.StartAsync(0).GetAwaiter().GetResult();
        VersionAnswer.Write(mData, VersionAnswer.For(mServer, "1.0.0"));

        // curl gets every file the install fetches: the target list and the listed files.
        mCurlOut = Path.Combine(mRoot, "curl");
        var config = new StringBuilder();
        foreach (string file in Directory.GetFiles(mServer.Folder, "*", SearchOption.AllDirectories))
        {
            // One relative path serves both the URL and the output file, so curl rebuilds the
            // served folder tree.
            string relative = Path.GetRelativePath(mServer.Folder, file);
            config.Append("url = \"").Append(mServer.AddressOf(ResServer.MAIN)).Append(relative).Append("\"\noutput = \"").Append(Path.Combine(mCurlOut, relative)).Append("\"\n");
        }
        mCurlConfig = Path.Combine(mRoot, "curl.conf");
        File.WriteAllText(mCurlConfig, config.ToString());

        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true, PackagePath = package, PersistentDataPath = mData });
        // The host's first frame runs the layer: the first install happens here, as in a first start.
        EngineObject.Create("App").AddComponent<App>();
        RunLayer();
    }

    /// <summary>
    /// With one invocation per iteration this runs before each measured call, outside its time.
    /// Deleting the install folder also removes AssetList.txt; if that stayed, RunLayer's wait for
    /// it would end before anything was downloaded.
    /// </summary>
    [IterationSetup]
    public void Clean()
    {
        if (Directory.Exists(mInstall)) Directory.Delete(mInstall, true);
        if (Directory.Exists(mCurlOut)) Directory.Delete(mCurlOut, true);
    }

    [Benchmark(Baseline = true, Description = "curl, 2 at a time")]
    public void Curl()
    {
        var info = new ProcessStartInfo("curl") { UseShellExecute = false };
        // The parallel limit is the install's own constant, so both sides use the same one.
        // --create-dirs is needed because Clean removed the output folder, and --fail turns an
        // HTTP error into a failed transfer instead of a saved error page.
        foreach (string a in new[] { "--silent", "--fail", "--create-dirs", "--parallel", "--parallel-max", ApkLayer.MAX_DOWNLOAD_COUNT.ToString(), "--config", mCurlConfig }) info.ArgumentList.Add(a);
        using var curl = Process.Start(info)!;
        curl.WaitForExit();
        if (curl.ExitCode != 0) throw new InvalidOperationException("curl exited " + curl.ExitCode);
    }

    [Benchmark(Description = "install download")]
    public void Install()
    {
        // A restart with no install list runs the layer: version query, target list, offer, download, checks, install list.
        App.Instance!.ResetToLaunch(null);
        RunLayer();
    }

    /// <summary>
    /// Needs a started engine with an App. The closing check compares file counts, not contents.
    /// </summary>
    private void RunLayer()
    {
        var tip = Step(() => GRoot.Instance.GetChild(ApkLayer.TEMPLATE_NAME) is GComponent screen && screen.GetChild("tipPanel") is { Visible: true } panel ? panel as GComponent : null);
        tip.GetChild("btn_yes")!.OnClick.Call();
        // The tip is returned merely as a non-null value that ends the wait; the file's existence
        // is the signal.
        Step(() => File.Exists(Path.Combine(mInstall, "AssetList.txt")) ? tip : null);
        // Every served file, the install list and the kept copy of the target list.
        if (Directory.GetFiles(mInstall, "*", SearchOption.AllDirectories).Length != Directory.GetFiles(mServer!.Folder, "*", SearchOption.AllDirectories).Length + 1)
            throw new InvalidOperationException("the install is incomplete");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The server and engine stop before the folder they work in is deleted.
        mServer?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        GameEngine.Shutdown();
        Directory.Delete(mRoot, true);
    }

    /// <summary>
    /// Tests the condition before each frame, so one already met costs no step. The limit counts
    /// frames, not wall time, and the loop doesn't sleep between them.
    /// </summary>
    private static T Step<T>(Func<T?> aDone) where T : class
    {
        for (int i = 0; i < 10_000_000; i++)
        {
            if (aDone() is { } done) return done;
            GameEngine.Step(1f / 60f);
        }
        throw new TimeoutException("the install did not get there");
    }

    // The demo's install screen and a minimal game, with FILES bundles of FILE_SIZE random bytes each, packed without resources.
    private static void Pack(string aSource, string aPackage)
    {
        string game = Path.Combine(RepositoryRoot.Require(), "Game");
        var rules = new StringBuilder("version 1.0.0\nbundle scripts\ninclude Game/*.js\nbundle support\ninclude script/*.js\n");
        Write(aSource, "Game/Game.js", "exports.default = { Init() {}, Start() {} };");
        Copy(Path.Combine(game, "script", "native.js"), Path.Combine(aSource, "script", "native.js"));
        Write(aSource, "res/app_config/AppSetting.ini", "[StartConf]\nTargetFramerate=60\n");
        // The fixed seed gives the same bytes on each run, and random bytes hardly compress.
        var random = new Random(3);
        for (int i = 0; i < FILES; i++)
        {
            var bytes = new byte[FILE_SIZE];
            random.NextBytes(bytes);
            string path = Path.Combine(aSource, "data", "d" + i, "blob" + i + ".bytes");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
            rules.Append("bundle data").Append(i).Append("\ninclude data/d").Append(i).Append("/*\n");
        }
        Write(aSource, "bundles.txt", rules.ToString());
        foreach (string file in Directory.GetFiles(Path.Combine(game, "builtin"), "*", SearchOption.AllDirectories))
            Copy(file, Path.Combine(aSource, "builtin", Path.GetRelativePath(Path.Combine(game, "builtin"), file)));
        File.Copy(Path.Combine(game, "LocalUIText.txt"), Path.Combine(aSource, "LocalUIText.txt"));
        new Packer(new PackerOptions { Source = aSource, Out = aPackage, NoAsset = true }, TextWriter.Null).Run();
    }

    private static void Copy(string aFrom, string aTo)
    {
        // File.Copy doesn't create folders, and it throws if the target already exists.
        Directory.CreateDirectory(Path.GetDirectoryName(aTo)!);
        File.Copy(aFrom, aTo);
    }

    private static void Write(string aRoot, string aRelative, string aText)
    {
        string path = Path.Combine(aRoot, aRelative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, aText);
    }
}
