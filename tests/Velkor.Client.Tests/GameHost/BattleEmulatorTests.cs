/*
 * Runs the client's emulate and emulate-worker commands as child processes on a packed demo arena
 * and judges them by exit code, standard output and standard error. The class fixture packs the
 * arena once for all the tests here, which only pass its path on. Rates reduces an emulate run to
 * its summary lines and WorkerResults a worker run to its battle lines, so two runs can be
 * compared as plain string arrays.
 */
using System;
using System.Linq;
using Velkor.Client.Tests.Gui;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Client.Tests.GameHost;

/// <summary>The demo package, packed once for the emulator tests.</summary>
public sealed class EmulatorPackage : IDisposable
{
    private readonly TempFolder mTemp = new TempFolder();

    public string Path { get; }

    public EmulatorPackage() => Path = DemoGame.PackArena(mTemp.File("package"));

    public void Dispose() => mTemp.Dispose();
}

/// <summary>The battle emulator run as a user runs it: the client's emulate command, its worker processes and their output.</summary>
public sealed class BattleEmulatorTests : IClassFixture<EmulatorPackage>
{
    /// <summary>
    /// Nine places, as the command demands; 0 may repeat where a real id may not, so it leaves a
    /// place empty.
    /// </summary>
    private const string OUR = "1,2,3,4,5,6,0,0,0";
    private const string ENEMY = "7,8,9,10,11,12,0,0,0";
    private readonly EmulatorPackage mPackage;

    public BattleEmulatorTests(EmulatorPackage aPackage) => mPackage = aPackage;

    /// <summary>
    /// Keeps the two streams apart: the summary is looked for in one, the progress and refusals in
    /// the other.
    /// </summary>
    private (int Code, string Output, string Error) Client(params string[] aArgs) =>
        ChildProcess.RunSplit(null, null, ChildProcess.DotnetHost, new[] { ClientWindow.ClientDll }.Concat(aArgs).ToArray());

    // The emulator's summary without the line that gives the elapsed time and the process count.
    private string[] Rates(int aWorkers, int aSeed)
    {
        var (code, output, error) = Client("emulate", "--our", OUR, "--enemy", ENEMY, "--reserve", "7,0,0,0", "--battles", "90",
            "--seed", aSeed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--workers", aWorkers.ToString(System.Globalization.CultureInfo.InvariantCulture), "--package", mPackage.Path);
        Assert.True(code == 0, output + error);
        Assert.Contains("90/90 battles (100%)", error);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The battles take consecutive seeds with both ends counted: 90 battles from seed 40 run
        // to seed 129.
        Assert.StartsWith("90 battles, seeds " + aSeed + " to " + (aSeed + 89), lines[0]);
        return lines.Skip(1).ToArray();
    }

    private string[] WorkerResults(int aSeed, int aCount, TempFolder aData)
    {
        var (code, output, error) = Client("emulate-worker", "--our", OUR, "--enemy", ENEMY, "--seed", aSeed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--count", aCount.ToString(System.Globalization.CultureInfo.InvariantCulture), "--package", mPackage.Path, "--data", aData.Path);
        Assert.True(code == 0, output + error);
        // Cuts off whatever stands before the marker, so only the result text is compared between
        // runs.
        return output.Split('\n').Where(l => l.Contains("battle-result ", StringComparison.Ordinal))
            .Select(l => l.Substring(l.IndexOf("battle-result ", StringComparison.Ordinal))).ToArray();
    }

    [Fact]
    public void TheWinRatesDependOnTheSeedsAloneNotOnHowManyProcessesFoughtThem()
    {
        string[] alone = Rates(1, 40);
        Assert.Equal(alone, Rates(4, 40));
        Assert.Equal(3, alone.Length);
        Assert.Contains(alone, l => l.StartsWith("our side wins:", StringComparison.Ordinal) && l.Contains("95% confidence", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first run covers seeds 7 to 18 and the last 12 to 18, so skipping 5 (12 - 7) leaves the
    /// same 7 battles. The runs share one data folder, so what an earlier one leaves there must not
    /// change a later result.
    /// </summary>
    [Fact]
    public void TheSameSeedFightsTheSameBattleAndAnotherSeedAnother()
    {
        using var data = new TempFolder();
        string[] first = WorkerResults(7, 12, data);
        Assert.Equal(12, first.Length);
        Assert.Equal(first, WorkerResults(7, 12, data));
        // A range starting later holds the same battles for the seeds both cover.
        Assert.Equal(first.Skip(5), WorkerResults(12, 7, data));
        // Each battle differs from the others: the seed reaches the dice.
        Assert.True(first.Select(l => l.Substring(l.IndexOf("\"checksum\"", StringComparison.Ordinal))).Distinct().Count() >= 10, string.Join('\n', first));
    }

    /// <summary>
    /// Exit code 2 answers a list that cannot be read (wrong count, not a number), 1 a readable
    /// list whose units cannot be used.
    /// </summary>
    [Theory]
    [InlineData("1,2,3,99,0,0,0,0,0", 1, "our formation holds the unit id 99, which is not in the units table")]
    [InlineData("1,2,3,0,1,0,0,0,0", 1, "the unit id 1 stands twice in our formation and reserve row")]
    [InlineData("1,2,3,0,0,0,0,0", 2, "lists 8 ids, not 9")]
    [InlineData("1,2,x,0,0,0,0,0,0", 2, "'x' is not a unit id")]
    public void AFormationThatCannotFightIsRefusedNamingWhatIsWrong(string aOur, int aCode, string aMessage)
    {
        var (code, output, error) = Client("emulate", "--our", aOur, "--enemy", ENEMY, "--battles", "4", "--workers", "2", "--package", mPackage.Path);
        Assert.Equal(aCode, code);
        Assert.Contains(aMessage, error);
        Assert.DoesNotContain("battles, seeds", output);
    }
}
