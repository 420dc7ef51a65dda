using System.IO;
using Velkor.Client.Tests.DevTools.Visual;
using Velkor.TestSupport;

namespace Velkor.Client.Tests.Gui.Widgets;

/// <summary>Packs one of the widget test games of fixtures/ with the support script every game ships and its automation server on.</summary>
public static class WidgetFixture
{
    /// <summary>Packs fixtures/aName into a folder of aWork; returns the package and the automation port.</summary>
    public static (string Package, int Port) Pack(string aName, TempFolder aWork) =>
        DemoUnderProbe.PackWithProbe(Path.Combine(Repository.Root, "tests", "Velkor.Client.Tests", "Gui", "Widgets", "fixtures", aName), aWork, aSource =>
        {
            Directory.CreateDirectory(Path.Combine(aSource, "script"));
            File.Copy(Path.Combine(Repository.Root, "Game", "script", "native.js"), Path.Combine(aSource, "script", "native.js"));
        });
}
