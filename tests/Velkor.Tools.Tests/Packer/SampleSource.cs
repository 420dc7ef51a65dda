/*
 * Supplies a small source tree that packs as it stands, for tests to alter. Files builds a new map
 * from relative path to bytes on each call, so an edit made in one test does not reach another.
 * Write applies the caller's change to that map and only then puts the files on disk.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using StbImageWriteSharp;

namespace Velkor.Tools.Tests.Packer;

/// <summary>Builds a small source tree: three bundles with a dependency chain, assets of every kind, res files, built-ins and the install text.</summary>
public static class SampleSource
{
    /// <summary>
    /// The chain runs from heroes over ui_login to common, and the prefix lists Scripts/Greeting.js
    /// as Game/Scripts/Greeting.js. Tests append to this text or replace a line of it, so a
    /// reworded line can turn such a replacement into a no-op. It ends without a line break.
    /// </summary>
    public const string RULES = """
        # sample
        version 1.2.3

        bundle common
        prefix Game/
        include Scripts/**/*.js

        bundle ui_login
        include ui/login/*
        depends common

        bundle heroes
        include heroes/**
        exclude heroes/**/*.md
        depends ui_login
        """;

    public const string SCRIPT = "exports.text = function () { return 'hi'; };";
    public const string TEMPLATE = """{"name":"Hero","children":[{"name":"Body"}]}""";
    public const string SCENE = """{"objects":[{"name":"Ground"}]}""";
    /// <summary>
    /// Both sprites fit the 16x16 bg.png: icon_b covers x 8 to 15 and y 0 to 15.
    /// </summary>
    public const string SPRITES = "# name x y width height\nicon_a 0 0 8 8\nicon_b 8 0 8 16\n";

    /// <summary>Every source file with its bytes, by relative path.</summary>
    public static SortedDictionary<string, byte[]> Files()
    {
        // Ordinal order gives the same sequence of paths in each culture.
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["bundles.txt"] = Utf8(RULES),
            ["Scripts/Greeting.js"] = Utf8(SCRIPT),
            ["Scripts/util/Math.js"] = Utf8("exports.twice = function (a) { return a * 2; };"),
            ["ui/login/bg.png"] = Png(16, 16),
            ["ui/login/bg.png.sprites"] = Utf8(SPRITES),
            ["ui/login/words.txt"] = Utf8("login"),
            ["ui/login/table.bin"] = new byte[] { 0, 1, 2, 255 },
            ["heroes/Hero.prefab.json"] = Utf8(TEMPLATE),
            ["heroes/Arena.scene.json"] = Utf8(SCENE),
            ["heroes/hero.skel"] = new byte[] { 5, 4, 3 },
            ["heroes/notes.md"] = Utf8("not packed"),
            ["res/app_config/AppSetting.ini"] = Utf8("; settings\n[StartConf]\nTargetFramerate=30\n"),
            ["res/sqlite/config.db"] = new byte[] { 9, 9, 9 },
            ["res/audio/Init.bnk"] = new byte[] { 1, 2 },
            ["builtin/ApkLayer.prefab.json"] = Utf8(TEMPLATE),
            ["builtin/fonts/main.ttf"] = new byte[] { 7 },
            ["LocalUIText.txt"] = Utf8("tip0\ntip1\n"),
            [".gitkeep"] = Array.Empty<byte>(),
        };
        return files;
    }

    /// <summary>Writes the sample below aRoot, in reverse order when asked, after changing the files the change names.</summary>
    public static string Write(string aRoot, Action<SortedDictionary<string, byte[]>>? aChange = null, bool aReverse = false)
    {
        var files = Files();
        // The change runs before the paths are listed, so files it adds or removes are respected.
        aChange?.Invoke(files);
        var paths = new List<string>(files.Keys);
        if (aReverse) paths.Reverse();
        foreach (string path in paths)
        {
            string full = Path.Combine(aRoot, path);
            // Folders are made as needed and files of the same name overwritten, but nothing
            // already below aRoot is deleted.
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, files[path]);
        }
        return aRoot;
    }

    public static byte[] Utf8(string aText) => Encoding.UTF8.GetBytes(aText);

    /// <summary>A real PNG of the given size.</summary>
    public static byte[] Png(int aWidth, int aHeight)
    {
        var pixels = new byte[aWidth * aHeight * 4];
        // The cast keeps the low byte, so the values wrap: index 51 gives 255 and index 52 gives
        // 4. Alpha varies along with the colours.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 5);
        using var output = new MemoryStream();
        new ImageWriter().WritePng(pixels, aWidth, aHeight, ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }
}
