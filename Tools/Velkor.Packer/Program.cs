using System;
using System.IO;

namespace Velkor.Tools.Packer;

/// <summary>The packer's command line: packs a source folder into an application package.</summary>
public static class Program
{
    private const string PROGRAM = "packer";

    /// <summary>Runs one pack; 0 on success, 1 when the source cannot be packed, 2 for a wrong command line.</summary>
    public static int Main(string[] aArgs)
    {
        if (aArgs.Length > 0 && aArgs[0] == SkeletonAtlasBuilder.COMMAND) return WriteSkeletonAtlas(aArgs);
        return ProgramCommandLine.Run(PackerOptions.CreateCommand(Environment.GetEnvironmentVariable(Velkor.Shared.Cipher.CipherKeySetting.ENV_VARIABLE), Pack), aArgs, PROGRAM);
    }

    // "skeleton-atlas FOLDER": writes a figure's atlas from its vector parts.
    private static int WriteSkeletonAtlas(string[] aArgs)
    {
        if (aArgs.Length != 2) return ProgramCommandLine.Fail(PROGRAM, $"usage: {SkeletonAtlasBuilder.COMMAND} FIGURE_FOLDER", 2);
        try
        {
            SkeletonAtlasBuilder.Write(aArgs[1], Console.Out);
            return 0;
        }
        catch (Exception ex) when (ex is PackException or IOException or UnauthorizedAccessException)
        {
            return ProgramCommandLine.Fail(PROGRAM, "cannot make the atlas: " + ex.Message);
        }
    }

    private static int Pack(PackerOptions aOptions)
    {
        if (!aOptions.Watch) return PackOnce(aOptions);
        using var stop = new StopSignal(System.Threading.CancellationToken.None);
        // Only the first pack may start clean; the packs after it use the cache.
        bool clean = aOptions.Clean;
        SourceWatch.Run(aOptions.Source, () =>
        {
            aOptions.Clean = clean;
            clean = false;
            return PackOnce(aOptions);
        }, Console.Out, stop.Token);
        return 0;
    }

    private static int PackOnce(PackerOptions aOptions)
    {
        try
        {
            new Packer(aOptions, Console.Out).Run();
            return 0;
        }
        catch (Exception ex) when (ex is PackException or IOException or UnauthorizedAccessException)
        {
            return ProgramCommandLine.Fail(PROGRAM, "cannot pack: " + ex.Message);
        }
    }
}
