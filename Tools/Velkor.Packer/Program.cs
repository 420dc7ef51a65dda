using System;
using System.IO;

namespace Velkor.Tools.Packer
{
    /// <summary>The packer's command line: packs a source folder into an application package.</summary>
    public static class Program
    {
        private const string PROGRAM = "packer";

        /// <summary>Runs one pack; 0 on success, 1 when the source cannot be packed, 2 for a wrong command line.</summary>
        public static int Main(string[] aArgs) =>
            ProgramCommandLine.Run(PackerOptions.CreateCommand(Environment.GetEnvironmentVariable(Velkor.Framework.CipherKey.ENV_VARIABLE), Pack), aArgs, PROGRAM);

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
}
