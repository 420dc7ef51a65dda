using System;
using System.Collections.Generic;

namespace Velkor.Tools.Packer
{
    /// <summary>Places the built-in resources: each keeps its path below builtin/, which must not be a name the package uses itself.</summary>
    public static class BuiltinPlanner
    {
        /// <summary>Source and package paths of the built-in files; throws a pack failure naming the file at fault.</summary>
        public static List<(string From, string To)> Plan(SourceTree aTree)
        {
            var reserved = new HashSet<string>(ResPlanner.RES_TYPES, StringComparer.Ordinal)
            {
                PackageLayout.ASSET_LIST, PackageLayout.ASSET_BUNDLES, PackageLayout.NO_ASSET, SourceTree.LOCAL_UI_TEXT,
            };
            var list = new List<(string, string)>();
            foreach (string source in aTree.BuiltinFiles)
            {
                string to = source.Substring(SourceTree.BUILTIN_FOLDER.Length + 1);
                string full = aTree.FullPath(source);
                NameCheck.RefuseBlanks(full, to);
                string top = to.Split('/')[0];
                if (reserved.Contains(top)) throw new PackException($"{full}: a built-in resource must not be named '{top}', which the package uses for its own files");
                list.Add((source, to));
            }
            return list;
        }
    }
}
