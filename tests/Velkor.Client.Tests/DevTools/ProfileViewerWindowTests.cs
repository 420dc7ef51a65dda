/*
 * Runs the packed demo and the profile viewer as two separate processes joined by a loopback port,
 * then judges the viewer by the pixels of its screenshot. A changed copy of the demo is packed
 * with the port in its settings, the client is started from that package, and the viewer follows
 * once the client reports its main screen. The files live in a temporary folder that is removed
 * after the test.
 */
using System;
using System.Diagnostics;
using System.IO;
using Velkor.Client.Tests.Gui;
using Velkor.Engine;
using Velkor.TestSupport;
using Velkor.Tools.Packer;
using Xunit;

namespace Velkor.Client.Tests.DevTools;

/// <summary>The demo in a real window with its profiling server on, and the profile viewer in another window showing its snapshot and plotting its frame time.</summary>
[Collection("RealPointer")]
public sealed class ProfileViewerWindowTests : IDisposable
{
    private const string UP = "main screen is up";
    private readonly TempFolder mDir = new TempFolder();

    private static string ViewerDll => Repository.BuiltAssembly("Tools/Velkor.ProfileViewer", "Velkor.ProfileViewer");

    /// <summary>The demo packed with one more settings line block.</summary>
    private string PackDemoWith(string aSettings)
    {
        // The demo is copied first because both the test card and the settings are written into
        // the source tree, and the repository's own must stay as it is.
        string source = mDir.File("src");
        CopyFolder(Path.Combine(Repository.Root, "Game"), source);
        DemoGame.ShowTestCard(source);
        // The leading line break keeps the new section off the last line of the file, should that
        // line not be ended.
        File.AppendAllText(Path.Combine(source, "res", "app_config", "AppSetting.ini"), "\n" + aSettings);
        string package = mDir.File("package");
        new Packer(new PackerOptions { Source = source, Out = package }, TextWriter.Null).Run();
        return package;
    }

    private static void CopyFolder(string aFrom, string aTo)
    {
        // Folders come first, since File.Copy does not create a missing one.
        foreach (string dir in Directory.GetDirectories(aFrom, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(aFrom, aTo));
        Directory.CreateDirectory(aTo);
        foreach (string file in Directory.GetFiles(aFrom, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(aFrom, aTo));
    }

    [Fact]
    public void TheViewerShowsTheDemosSnapshotAndPlotsItsFrameTime()
    {
        Assert.True(DisplayProbe.IsDisplayUsable(out string reason), "window tests need an X display: " + reason);
        int port = FreePort.Pick();
        string package = PackDemoWith("[UtilsConf]\nVantixPort=" + port + "\n");
        // Expected colours are read from the demo's own layout, so a redesign of the main screen
        // needs no change here.
        var layout = new MainScreenLayout(Path.Combine(Repository.Root, "Game", "UI", "Main"));
        string shot = mDir.File("viewer.png");

        using var client = new ClientWindow("--package", package, "--data", mDir.File("data"), "--size", "1280x720", "--frames", "3000");
        Assert.True(client.WaitForLine(UP), "no \"" + UP + "\" line: " + client.Output);
        using (Process viewer = ChildProcess.StartDll(ViewerDll, "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "150", "--screenshot", shot))
        {
            string output = viewer.StandardOutput.ReadToEnd() + viewer.StandardError.ReadToEnd();
            Assert.True(viewer.WaitForExit(120_000), "the viewer did not finish");
            Assert.True(viewer.ExitCode == 0, "the viewer failed: " + output);
        }

        // The viewer has exited by now, so its screenshot is completely written.
        var picture = new Screenshot(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        // The snapshot panel (left half) shows the demo's header colour and its buttons, shrunk.
        var header = layout.AreaOf("header").Color;
        // The area spans x 16 to 636 and y 44 to 164. A minimum count is used, not an exact one,
        // because scaling blurs the edges.
        Assert.True(picture.CountNear(16, 44, 620, 120, header) > 2000, "the demo's header is not in the snapshot panel");
        var play = layout.AreaOf("play").Color;
        Assert.True(picture.CountNear(16, 44, 620, 360, play) > 500, "the demo's Play button is not in the snapshot panel");
        // The first plot is the frame time, drawn in the first line colour.
        Assert.True(picture.CountNear(660, 44, 300, 120, (98, 190, 255)) > 40, "no frame time plot");
    }

    public void Dispose() => mDir.Dispose();
}
