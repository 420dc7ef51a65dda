/*
 * Parses two commands that take formations as comma-separated ids and turns them into battle runs.
 * The visible one builds an EmulatorSetup, lets EmulatorRunner fight it on worker processes, then
 * prints three rates from the merged tally. Those workers are this same program started with the
 * hidden command, which hands one seed range to EmulatorWorker. Option parsers and validators
 * reject bad input before either action runs, so the actions use the values without checking them
 * again.
 */
using System;
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Threading;

namespace Velkor.Game;

/// <summary>The battle emulator's commands: "emulate" runs N battles across worker processes and prints the win rates; the hidden worker command fights one seed range.</summary>
public static class EmulatorCommandLine
{
    /// <summary>
    /// Both commands demand exactly this many ids per formation. A shorter list is an error and is
    /// not padded, so an empty place must be written as 0.
    /// </summary>
    private const int SLOTS = 9;
    private const int RESERVE = 4;
    // A worker is a whole headless client: its start-up (about 0.45 s) costs as much as several thousand battles, so
    // the default gives each worker at least this many.
    private const int BATTLES_PER_WORKER = 2000;

    /// <summary>Adds both commands to the client's command line.</summary>
    public static void AddTo(RootCommand aRoot)
    {
        aRoot.Subcommands.Add(CreateEmulate());
        aRoot.Subcommands.Add(CreateWorker());
    }

    private static Option<int[]> Team(string aName, int aLength, string aDescription, bool aRequired)
    {
        var option = new Option<int[]>(aName)
        {
            Description = aDescription + $" ({aLength} unit ids, comma-separated, 0 for an empty slot)",
            HelpName = "IDS",
            Required = aRequired,
            CustomParser = r => ParseIds(r, aName, aLength),
        };
        // Only an optional team gets a default: all zeros, which means every slot is empty.
        if (!aRequired) option.DefaultValueFactory = _ => new int[aLength];
        return option;
    }

    /// <summary>
    /// Reads the first token as the whole list. Every exit returns an array of aLength, and the
    /// added error is what marks the input as bad. NumberStyles.None allows digits only, so "5,-1",
    /// "5, 6" and "5,,6" each fail at their second entry even when the count is right.
    /// </summary>
    private static int[] ParseIds(ArgumentResult aResult, string aName, int aLength)
    {
        string text = aResult.Tokens.Count > 0 ? aResult.Tokens[0].Value : string.Empty;
        string[] parts = text.Split(',');
        var ids = new int[aLength];
        if (parts.Length != aLength)
        {
            aResult.AddError($"{aName} '{text}' lists {parts.Length} ids, not {aLength}");
            return ids;
        }
        for (int i = 0; i < aLength; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out ids[i]))
            {
                aResult.AddError($"{aName} '{text}': '{parts[i]}' is not a unit id (a whole number, 0 for none)");
                return ids;
            }
        }
        return ids;
    }

    private static Option<int> Positive(string aName, string aDescription, int aDefault)
    {
        var option = new Option<int>(aName) { Description = aDescription, HelpName = "N", DefaultValueFactory = _ => aDefault };
        // The validator sees the parsed value, so 0 and negative numbers become parse errors and
        // never reach the batch arithmetic.
        option.Validators.Add(r => { if (r.GetValueOrDefault<int>() < 1) r.AddError($"{aName} must be at least 1"); });
        return option;
    }

    private static Option<string> Package() => new Option<string>("--package")
    {
        Description = "the application package folder",
        HelpName = "DIR",
        DefaultValueFactory = _ => DesktopCommandLine.DefaultPackagePath(),
    };

    private static Command CreateEmulate()
    {
        var our = Team("--our", SLOTS, "our formation, front row first", true);
        var enemy = Team("--enemy", SLOTS, "the enemy formation, front row first", true);
        var reserve = Team("--reserve", RESERVE, "our reserve row, which replaces our fallen units in order", false);
        var battles = Positive("--battles", "how many battles to fight", 1000);
        var seed = new Option<int>("--seed") { Description = "the first battle's seed; battle i uses seed + i", HelpName = "N", DefaultValueFactory = _ => 1 };
        var workers = new Option<int>("--workers")
        {
            Description = $"how many processes fight at once; 0: one per {BATTLES_PER_WORKER} battles, at most one per core",
            HelpName = "N",
            DefaultValueFactory = _ => 0,
        };
        workers.Validators.Add(r => { if (r.GetValueOrDefault<int>() < 0) r.AddError("--workers must be 0 (chosen) or more"); });
        var package = Package();
        var command = new Command("emulate", "Fights battles of two formations headless across processes and prints the win rates with 95% confidence intervals.")
        {
            our, enemy, reserve, battles, seed, workers, package,
        };
        command.Validators.Add(r =>
        {
            // Checks the last seed, not the count: seed 2147483647 passes with 1 battle and fails
            // with 2. The sum is done in long because in int it would wrap to a negative number
            // and pass.
            if ((long)r.GetValue(seed) + r.GetValue(battles) - 1 > int.MaxValue) r.AddError("--seed plus --battles goes past the largest seed " + int.MaxValue);
        });
        // The battles run to their end inside this call, and the task only wraps the finished exit
        // code. The token is how an interrupt from the console reaches the runner.
        command.SetAction((parsed, aStop) => System.Threading.Tasks.Task.FromResult(Emulate(new EmulatorSetup(
            parsed.GetValue(our)!, parsed.GetValue(enemy)!, parsed.GetValue(reserve)!, parsed.GetValue(battles), parsed.GetValue(seed),
            WorkersFor(parsed.GetValue(workers), parsed.GetValue(battles)),
            Path.GetFullPath(parsed.GetValue(package)!)), aStop)));
        return command;
    }

    /// <summary>
    /// An explicit request wins, even above the core count. Otherwise the division rounds up: 1000
    /// battles give 2999 / 2000 = 1 worker, and 5000 give 6999 / 2000 = 3, cut to the number of
    /// cores if that is lower.
    /// </summary>
    private static int WorkersFor(int aAsked, int aBattles) =>
        aAsked > 0 ? aAsked : Math.Clamp((aBattles + BATTLES_PER_WORKER - 1) / BATTLES_PER_WORKER, 1, Environment.ProcessorCount);

    /// <summary>
    /// EmulatorRunner.Start writes this command's arguments, so an option renamed or added as
    /// required here must change there too. The seed and data folder have no default because each
    /// worker needs its own.
    /// </summary>
    private static Command CreateWorker()
    {
        var our = Team("--our", SLOTS, "our formation", true);
        var enemy = Team("--enemy", SLOTS, "the enemy formation", true);
        var reserve = Team("--reserve", RESERVE, "our reserve row", false);
        var seed = new Option<int>("--seed") { Description = "the first seed", HelpName = "N", Required = true };
        var count = Positive("--count", "how many battles", 1);
        var package = Package();
        var data = new Option<string>("--data") { Description = "the worker's persistent folder", HelpName = "DIR", Required = true };
        var command = new Command(EmulatorRunner.WORKER_COMMAND, "One emulator worker: fights a seed range and writes a result line per battle.")
        {
            our, enemy, reserve, seed, count, package, data,
        };
        command.Hidden = true;
        command.SetAction(parsed => EmulatorWorker.Run(parsed.GetValue(our)!, parsed.GetValue(enemy)!, parsed.GetValue(reserve)!,
            parsed.GetValue(seed), parsed.GetValue(count), Path.GetFullPath(parsed.GetValue(package)!), Path.GetFullPath(parsed.GetValue(data)!)));
        return command;
    }

    private static int Emulate(EmulatorSetup aSetup, CancellationToken aStop)
    {
        // Checked before any process starts, so a missing package gives one message here instead
        // of a failed worker.
        if (!File.Exists(Path.Combine(aSetup.PackagePath, "StreamingAssets", "AssetList.txt")))
            return Fail($"no application package at '{aSetup.PackagePath}' (build it with scripts/setup.sh, or give --package)");
        var bar = new EmulatorProgressBar(Console.Error, !Console.IsErrorRedirected, aSetup.Battles);
        var clock = Stopwatch.StartNew();
        BattleTally tally;
        try
        {
            tally = new EmulatorRunner(aSetup).Run(bar.Show, aStop);
        }
        catch (InvalidOperationException ex)
        {
            // The runner throws this when a worker fails or cannot be started, and its message
            // already holds the details to show.
            return Fail(ex.Message);
        }
        catch (OperationCanceledException)
        {
            return Fail("stopped before the battles were done");
        }
        // Counts the batches and not the requested workers, because Batches never makes more than
        // there are battles: 8 workers for 3 battles run as 3 processes.
        int workers = aSetup.Batches().Length;
        Console.WriteLine($"{tally.Total} battles, seeds {aSetup.Seed} to {aSetup.Seed + aSetup.Battles - 1}, on {workers} process{(workers == 1 ? "" : "es")} in {clock.Elapsed.TotalSeconds:0.00} s");
        Print("our side wins", new WinRate(tally.OurWins, tally.Total));
        Print("enemy wins", new WinRate(tally.EnemyWins, tally.Total));
        Print("draws", new WinRate(tally.Draws, tally.Total));
        return 0;
    }

    /// <summary>
    /// The name is padded to 14 characters, the length of "our side wins:", so the percentages of
    /// the three lines stay in one column. A longer name would push its line out of step.
    /// </summary>
    private static void Print(string aWhat, WinRate aRate) =>
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-14} {1,6:0.0}%  (95% confidence {2:0.0}% to {3:0.0}%)  {4} of {5}",
            aWhat + ":", aRate.Share * 100, aRate.Low * 100, aRate.High * 100, aRate.Count, aRate.Total));

    /// <summary>
    /// Returns the code for the caller to pass on and leaves DesktopExit.Code untouched.
    /// </summary>
    private static int Fail(string aReason)
    {
        Console.Error.WriteLine("emulate: " + aReason);
        return DesktopExit.FAILURE_EXIT_CODE;
    }
}
