using System;
using System.Collections.Generic;
using System.IO;
using Velkor.TestSupport;
using Velkor.Tools.Packer;

namespace Velkor.Client.Tests.GameHost;

/// <summary>Builds a game package with the content packer: the given modules under "Game/", the real "script/native.js", settings.</summary>
public static class GamePackage
{
    public static readonly string NativeJs = File.ReadAllText(Path.Combine(Repository.Root, "Game", "script", "native.js"));

    /// <summary>Packs the modules (path below "Game/" to source) as version aVersion into aOut, with the hot-fix against aHotfixFrom when given; returns aOut.</summary>
    public static string Build(string aWork, string aOut, IReadOnlyDictionary<string, string> aModules, string aVersion = "1.0.0",
        bool aEncodeScripts = false, string aSettings = "[StartConf]\nTargetFramerate=30\n", IReadOnlyDictionary<string, byte[]>? aFiles = null, string? aHotfixFrom = null)
    {
        string source = Path.Combine(aWork, "src-" + Guid.NewGuid().ToString("N"));
        Write(source, "bundles.txt", "version " + aVersion + "\nbundle scripts\ninclude Game/**/*.js\nbundle support\ninclude script/*.js\n");
        Write(source, "script/native.js", NativeJs);
        Write(source, "res/app_config/AppSetting.ini", aSettings);
        Write(source, "res/sqlite/items.db", "not really a database");
        foreach (var module in aModules) Write(source, "Game/" + module.Key, module.Value);
        foreach (var file in aFiles ?? new Dictionary<string, byte[]>())
        {
            string path = Path.Combine(source, file.Key);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, file.Value);
        }
        new Packer(new PackerOptions { Source = source, Out = aOut, EncodeScripts = aEncodeScripts, HotfixFrom = aHotfixFrom }, TextWriter.Null).Run();
        return aOut;
    }

    /// <summary>The game's TypeScript declarations as extra files of a package source ("typings/X.d.ts"), for modules written in TypeScript.</summary>
    public static Dictionary<string, byte[]> Typings()
    {
        var files = new Dictionary<string, byte[]>();
        foreach (string file in Directory.GetFiles(Path.Combine(Repository.Root, "Game", "typings"), "*.d.ts"))
            files["typings/" + Path.GetFileName(file)] = File.ReadAllBytes(file);
        return files;
    }

    private static void Write(string aRoot, string aRelative, string aText)
    {
        string path = Path.Combine(aRoot, aRelative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, aText);
    }
}
