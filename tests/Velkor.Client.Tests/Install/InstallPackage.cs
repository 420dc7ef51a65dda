using System.IO;
using Velkor.Client.Tests.GameHost;
using Velkor.TestSupport;
using Velkor.Tools.Packer;

namespace Velkor.Client.Tests.Install;

/// <summary>Packs a small game as a package without resources (with the demo's install screen, its text file and SDK answers) and the server folder beside it.</summary>
public static class InstallPackage
{
    /// <summary>The game module's start sets this global, which tests read to see the game running.</summary>
    public const string STARTED = "globalThis.gameStarted === true";

    /// <summary>The line the game module logs when it starts.</summary>
    public const string GAME_STARTED_LINE = "installed game started";

    /// <summary>Packs into aOut; aBundles extra bundles of aBundleSize bytes each make the download bigger. Returns aOut.</summary>
    public static string Build(string aWork, string aOut, int aBundles = 2, int aBundleSize = 20000, string aVersion = "1.0.0")
    {
        string source = Path.Combine(aWork, "install-src");
        string game = Path.Combine(Repository.Root, "Game");
        var rules = new System.Text.StringBuilder("version " + aVersion + "\nbundle scripts\ninclude Game/**/*.js\nbundle support\ninclude script/*.js\n");
        Write(source, "Game/Game.js", "exports.default = { Init() {}, Start() { globalThis.gameStarted = true; native.log.info('" + GAME_STARTED_LINE + "'); } };");
        Write(source, "script/native.js", GamePackage.NativeJs);
        Write(source, "res/app_config/AppSetting.ini", "[StartConf]\nTargetFramerate=30\n");
        Write(source, "res/audio/theme.ogg", "not really a sound");
        Write(source, "res/sqlite/items.db", "not really a database");
        var random = new System.Random(7);
        for (int i = 0; i < aBundles; i++)
        {
            var bytes = new byte[aBundleSize];
            random.NextBytes(bytes);
            string path = Path.Combine(source, "data", "d" + i, "blob" + i + ".bytes");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
            rules.Append("bundle data").Append(i).Append("\ninclude data/d").Append(i).Append("/*\n");
        }
        Write(source, "bundles.txt", rules.ToString());
        CopyFolder(Path.Combine(game, "builtin"), Path.Combine(source, "builtin"));
        File.Copy(Path.Combine(game, "LocalUIText.txt"), Path.Combine(source, "LocalUIText.txt"));
        new Packer(new PackerOptions { Source = source, Out = aOut, NoAsset = true }, TextWriter.Null).Run();
        Directory.Delete(source, true);
        return aOut;
    }

    /// <summary>The server folder of the package.</summary>
    public static string ServerFolder(string aPackage) => Path.Combine(aPackage, PackageLayout.SERVER_RESOURCES);

    private static void Write(string aRoot, string aRelative, string aText)
    {
        string path = Path.Combine(aRoot, aRelative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, aText);
    }

    public static void CopyFolder(string aFrom, string aTo)
    {
        foreach (string file in Directory.GetFiles(aFrom, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(aTo, Path.GetRelativePath(aFrom, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to, true);
        }
    }
}
