using System;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Tools.Tests.Programs;

/// <summary>Every program's --help lists its options with their defaults and does nothing else (no server started, no file written).</summary>
public sealed class HelpTests : IDisposable
{
    private readonly TempFolder mTemp = new TempFolder();

    // The options each program lists, "name" or "name=default" for those with a default shown.
    public static TheoryData<string, string, string> Cases => new()
    {
        { "Client", "", "--package=out/demo --data --size=1280x720 --frames=0 --screenshot --headless --cipher-key" },
        { "Packer", "", "--source --out --encode-scripts --cipher-key --no-asset" },
        { "BindGen", "", "--check --root" },
        { "Conventions", "", "--check --root" },
        { "LogServer", "", "--port=0 --folder --fail-status=0" },
        { "GameServer", "", "--port=0 --tls-pfx --no-echo --hash-constant" },
        { "ProbeClient", "", "--host=127.0.0.1 --port=0 dump find click type wait screenshot exec reset" },
        { "ProbeClient", "wait", "--seconds=10" },
        { "ResServer", "", "--folder --port=0 --answers --hotfix" },
        { "ProfileViewer", "", "--host=127.0.0.1 --port --record --seconds=0 --play --fast --headless --export-csv=profile-rows.csv --size=1280x720 --frames=0 --screenshot" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void HelpListsTheOptionsAndTheirDefaults(string aProgram, string aCommand, string aOptions)
    {
        string[] args = aCommand.Length == 0 ? ["--help"] : [aCommand, "--help"];
        // From a folder outside the checkout: a program that did its work instead (the generator, say) would fail there.
        var (code, output, error) = ChildProcess.RunSplit(mTemp.Path, null, ChildProcess.DotnetHost, [FailureTableTests.ProgramDll(aProgram), .. args]);
        Assert.True(code == 0, $"exit code {code}\n{error}\n{output}");
        Assert.Equal(string.Empty, error);
        Assert.Contains("Usage:", output);
        foreach (string option in aOptions.Split(' '))
        {
            string[] parts = option.Split('=');
            string line = Array.Find(output.Split('\n'), l => l.TrimStart().StartsWith(parts[0] + " ", StringComparison.Ordinal)) ?? "";
            Assert.True(line.Length > 0, $"{parts[0]} is not listed:\n{output}");
            if (parts.Length == 2) Assert.Matches(@"\[default: [^\]]*" + System.Text.RegularExpressions.Regex.Escape(parts[1]) + @"\]", line);
        }
        Assert.Empty(System.IO.Directory.GetFileSystemEntries(mTemp.Path));
    }

    public void Dispose() => mTemp.Dispose();
}
