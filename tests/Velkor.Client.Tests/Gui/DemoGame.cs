using System.IO;
using Velkor.Client.Tests.Bindings;
using Velkor.Tools.Packer;

namespace Velkor.Client.Tests.Gui;

/// <summary>The demo game of the repository, packed for window tests, and what its main screen says and shows.</summary>
public static class DemoGame
{
    /// <summary>The log line that says the main screen is up for good (after the demo's reset to launch).</summary>
    public const string MAIN_SCREEN_UP = "main screen is up";

    /// <summary>Packs the demo game's sources into a package folder and returns it.</summary>
    public static string Pack(string aPackage)
    {
        new Packer(new PackerOptions { Source = Path.Combine(RepoRoot.Path, "Game"), Out = aPackage }, TextWriter.Null).Run();
        return aPackage;
    }

    /// <summary>Where the main screen's package puts its areas and texts.</summary>
    public static MainScreenLayout MainScreen() => new MainScreenLayout(Path.Combine(RepoRoot.Path, "Game", "UI", "Main"));
}
