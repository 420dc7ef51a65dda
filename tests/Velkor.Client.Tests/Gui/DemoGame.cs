using System.IO;
using Velkor.TestSupport;
using Velkor.Tools.Packer;

namespace Velkor.Client.Tests.Gui;

/// <summary>The demo game of the repository, packed for window tests, and what its main screen says and shows.</summary>
public static class DemoGame
{
    /// <summary>The log line that says the main screen is up for good (after the demo's reset to launch).</summary>
    public const string MAIN_SCREEN_UP = "main screen is up";

    /// <summary>Packs the demo's sources showing the framework's test card (a copy beside the package, "PACKAGE.src") and returns the package.</summary>
    public static string Pack(string aPackage)
    {
        string source = aPackage.TrimEnd('/') + ".src";
        CopyFolder(Path.Combine(Repository.Root, "Game"), source);
        ShowTestCard(source);
        new Packer(new PackerOptions { Source = source, Out = aPackage }, TextWriter.Null).Run();
        return aPackage;
    }

    /// <summary>Packs the demo's sources as they are (the arena game) and returns the package.</summary>
    public static string PackArena(string aPackage)
    {
        new Packer(new PackerOptions { Source = Path.Combine(Repository.Root, "Game"), Out = aPackage }, TextWriter.Null).Run();
        return aPackage;
    }

    /// <summary>Makes a copy of the demo's sources show the test card (the main screen these window tests drive) instead of the arena.</summary>
    public static void ShowTestCard(string aSource) => File.WriteAllText(Path.Combine(aSource, "res", "misc", "start_screen.txt"), "card\n");

    /// <summary>Packs a copy of the demo whose settings turn the developer console on, into a package folder beside the copy.</summary>
    public static string PackWithConsole(string aFolder)
    {
        string source = Path.Combine(aFolder, "source");
        CopyFolder(Path.Combine(Repository.Root, "Game"), source);
        ShowTestCard(source);
        string settings = Path.Combine(source, "res", "app_config", "AppSetting.ini");
        File.WriteAllText(settings, File.ReadAllText(settings).Replace("EnableConsole=0", "EnableConsole=1", System.StringComparison.Ordinal));
        string package = Path.Combine(aFolder, "package");
        new Packer(new PackerOptions { Source = source, Out = package }, TextWriter.Null).Run();
        return package;
    }

    public static void CopyFolder(string aFrom, string aTo)
    {
        foreach (string dir in Directory.GetDirectories(aFrom, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(Path.Combine(aTo, Path.GetRelativePath(aFrom, dir)));
        Directory.CreateDirectory(aTo);
        foreach (string file in Directory.GetFiles(aFrom, "*", SearchOption.AllDirectories)) File.Copy(file, Path.Combine(aTo, Path.GetRelativePath(aFrom, file)));
    }

    /// <summary>Where the main screen's package puts its areas and texts.</summary>
    public static MainScreenLayout MainScreen() => new MainScreenLayout(Path.Combine(Repository.Root, "Game", "UI", "Main"));
}
