using System;
using System.Collections.Generic;
using System.IO;

namespace Velkor.Tools.Packer;

/// <summary>Checks the files below res/ and names each with its content hash.</summary>
public static class ResPlanner
{
    /// <summary>The res types a package carries, each a folder below res/ in the source and below StreamingAssets in the package.</summary>
    public static readonly string[] RES_TYPES = { "app_config", "audio", "misc", "sqlite", "video" };

    /// <summary>The settings' res type, which a package without resources still carries.</summary>
    public const string APP_CONFIG = "app_config";

    private const string SETTINGS_SOURCE = "res/" + APP_CONFIG + "/" + ScriptSettings.SETTINGS_FILE;

    /// <summary>The res files in ordinal order of source path, the settings matching aEncodeScripts; throws a pack failure naming the file at fault.</summary>
    public static List<ResFile> Plan(SourceTree aTree, bool aEncodeScripts)
    {
        var files = new List<ResFile>();
        bool hasSettings = false;
        foreach (string source in aTree.ResFiles)
        {
            string full = aTree.FullPath(source);
            string[] parts = source.Split('/');
            if (parts.Length != 3 || Array.IndexOf(RES_TYPES, parts[1]) < 0)
                throw new PackException($"{full}: res files go directly in res/<type>/, with type one of {string.Join(", ", RES_TYPES)}");
            string name = parts[2];
            NameCheck.RefuseBlanks(full, name);
            if (name[0] == ';' || name[0] == '#') throw new PackException($"{full}: a res file name must not start with ';' or '#'");
            int dot = name.LastIndexOf('.');
            if (dot <= 0 || dot == name.Length - 1) throw new PackException($"{full}: a res file needs a name and an extension, for the hash goes between them");
            long size = new FileInfo(full).Length;
            if (size > int.MaxValue) throw new PackException($"{full}: {size} bytes is more than the asset list can carry");
            if (source == SETTINGS_SOURCE)
            {
                hasSettings = true;
                byte[]? matched = ScriptSettings.Match(File.ReadAllBytes(full), aEncodeScripts);
                if (matched != null)
                {
                    files.Add(Generated(source, matched));
                    continue;
                }
            }
            files.Add(new ResFile(source, parts[1], ContentHash.Insert(name, ContentHash.OfFile(full)), size));
        }
        byte[]? made = hasSettings ? null : ScriptSettings.Match(null, aEncodeScripts);
        if (made != null)
        {
            files.Add(Generated(SETTINGS_SOURCE, made));
            files.Sort((a, b) => string.CompareOrdinal(a.SourcePath, b.SourcePath));
        }
        return files;
    }

    private static ResFile Generated(string aSource, byte[] aContent) =>
        new ResFile(aSource, APP_CONFIG, ContentHash.Insert(ScriptSettings.SETTINGS_FILE, ContentHash.Of(aContent)), aContent.Length, aContent);
}
