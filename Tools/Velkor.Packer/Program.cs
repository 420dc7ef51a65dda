using System;
using System.IO;

namespace Velkor.Tools.Packer
{
    /// <summary>The packer's command line: packs a source folder into an application package.</summary>
    public static class Program
    {
        /// <summary>Runs one pack; 0 on success, 1 when the source cannot be packed, 2 for a wrong command line.</summary>
        public static int Main(string[] aArgs)
        {
            var options = PackerOptions.Parse(aArgs, Environment.GetEnvironmentVariable(Velkor.Framework.CipherKey.ENV_VARIABLE), out string error);
            if (options == null)
            {
                Console.Error.WriteLine("packer: " + error);
                Console.Error.WriteLine(PackerOptions.USAGE);
                return 2;
            }
            try
            {
                new Packer(options, Console.Out).Run();
                return 0;
            }
            catch (Exception ex) when (ex is PackException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("packer: cannot pack: " + ex.Message);
                return 1;
            }
        }
    }
}
