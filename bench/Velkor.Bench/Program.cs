using BenchmarkDotNet.Running;

namespace Velkor.Bench;

public static class Program
{
    public static void Main(string[] aArgs) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(aArgs);
}
