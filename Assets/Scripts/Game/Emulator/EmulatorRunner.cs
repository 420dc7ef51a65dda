/*
 * Splits a setup into seed ranges, starts one child process per range and merges their result
 * lines into one tally. Each child has a reader thread that fills its own tally and failure slot,
 * and Run joins all threads before it looks at either. The process list is shared with KillAll,
 * which may be called from a cancellation callback or a reader thread. One failed worker fails the
 * whole run, so a partial tally is never returned.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Threading;

namespace Velkor.Game;

/// <summary>Runs an emulator setup on worker processes of this same program (each a headless emulator host fighting one seed range) and adds up what they report.</summary>
public sealed class EmulatorRunner
{
    /// <summary>The hidden command that makes this program a worker.</summary>
    public const string WORKER_COMMAND = "emulate-worker";

    // A worker's last lines other than results, kept to say why it failed.
    private const int KEPT_LINES = 12;

    private readonly EmulatorSetup mSetup;
    private readonly List<Process> mProcesses = new List<Process>();
    /// <summary>
    /// Battles reported so far by all workers together. The reader threads raise it with
    /// Interlocked, so each progress call gets a different count, though calls may arrive out of
    /// order.
    /// </summary>
    private int mDone;

    /// <summary>A runner for the setup.</summary>
    public EmulatorRunner(EmulatorSetup aSetup) => mSetup = aSetup;

    /// <summary>Fights every battle; throws naming the worker and its last lines when one fails or reports too few battles.</summary>
    public BattleTally Run(Action<int> aProgress, CancellationToken aStop)
    {
        var batches = mSetup.Batches();
        var tallies = new BattleTally[batches.Length];
        var failures = new string?[batches.Length];
        string dataRoot = Directory.CreateTempSubdirectory("velkor-emulator-").FullName;
        var threads = new List<Thread>();
        try
        {
            // Killing the workers closes their output, which ends the blocking reads and lets the
            // joins below return.
            using var stopping = aStop.Register(KillAll);
            for (int i = 0; i < batches.Length; i++)
            {
                // The thread's lambda needs its own copy, since a for loop's variable is shared by
                // all iterations and would have moved on.
                int index = i;
                var process = Start(batches[i].Seed, batches[i].Count, Path.Combine(dataRoot, "worker" + i));
                var thread = new Thread(() => failures[index] = Collect(process, batches[index].Count, tallies[index] = new BattleTally(), aProgress))
                { IsBackground = true, Name = "emulator worker " + i };
                thread.Start();
                threads.Add(thread);
            }
            foreach (var thread in threads) thread.Join();
        }
        finally
        {
            // After a normal run nothing is left to kill. This matters when starting a later
            // worker throws while earlier ones still run, and it comes before their data folders
            // are deleted.
            KillAll();
            foreach (var process in mProcesses) process.Dispose();
            Directory.Delete(dataRoot, true);
        }
        // Must come before the failure check: workers killed by a stop also look failed, and the
        // caller should see a cancellation.
        aStop.ThrowIfCancellationRequested();
        var total = new BattleTally();
        for (int i = 0; i < batches.Length; i++)
        {
            if (failures[i] != null) throw new InvalidOperationException($"emulator worker {i} (seeds {batches[i].Seed} to {batches[i].Seed + batches[i].Count - 1}) failed: {failures[i]}");
            total.Add(tallies[i]);
        }
        return total;
    }

    private Process Start(int aSeed, int aCount, string aData)
    {
        var info = new ProcessStartInfo(WorkerProgram.FileName)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        // The prefix has to precede the worker command. ArgumentList passes each entry as one
        // argument, so paths with spaces need no quoting.
        foreach (string arg in WorkerProgram.Prefix) info.ArgumentList.Add(arg);
        foreach (string arg in new[]
        {
            WORKER_COMMAND, "--our", Join(mSetup.Our), "--enemy", Join(mSetup.Enemy), "--reserve", Join(mSetup.Reserve),
            "--seed", aSeed.ToString(CultureInfo.InvariantCulture), "--count", aCount.ToString(CultureInfo.InvariantCulture),
            "--package", mSetup.PackagePath, "--data", aData,
        }) info.ArgumentList.Add(arg);
        var process = Process.Start(info) ?? throw new InvalidOperationException("could not start an emulator worker: " + info.FileName);
        // The worker gets an input that is already at its end, not the console's.
        process.StandardInput.Close();
        lock (mProcesses) mProcesses.Add(process);
        return process;
    }

    // Reads a worker's output to its end; null when it reported every battle and exited cleanly, else why not.
    private string? Collect(Process aProcess, int aExpected, BattleTally aTally, Action<int> aProgress)
    {
        var kept = new Queue<string>();
        var errors = new Queue<string>();
        // Error output is drained on a second thread. Read after standard output instead, a full
        // pipe could block the worker while this side waits for its next line.
        var errorReader = new Thread(() => KeepLast(aProcess.StandardError, errors)) { IsBackground = true, Name = "emulator worker errors" };
        errorReader.Start();
        try
        {
            string? line;
            while ((line = aProcess.StandardOutput.ReadLine()) != null)
            {
                if (aTally.TryAdd(line)) aProgress(Interlocked.Increment(ref mDone));
                else Keep(kept, line);
            }
        }
        catch (FormatException ex)
        {
            // A malformed or repeated result spoils the whole run, so the other workers are
            // stopped too.
            KillAll();
            return ex.Message;
        }
        aProcess.WaitForExit();
        // The error lines are read below without a lock, which is sound only once their reader has
        // ended.
        errorReader.Join();
        // Exit code 0 alone is not enough: a worker that reports 1999 of 2000 battles has failed.
        if (aProcess.ExitCode == 0 && aTally.Total == aExpected) return null;
        var why = new List<string> { $"exit code {aProcess.ExitCode}, {aTally.Total} of {aExpected} battles reported" };
        why.AddRange(errors);
        // "rror" matches both "Error" and "error".
        foreach (string line in kept) if (line.Contains("FATAL", StringComparison.Ordinal) || line.Contains("rror", StringComparison.Ordinal)) why.Add(line);
        return string.Join(Environment.NewLine, why);
    }

    private static void KeepLast(StreamReader aReader, Queue<string> aLines)
    {
        string? line;
        while ((line = aReader.ReadLine()) != null) lock (aLines) Keep(aLines, line);
    }

    private static void Keep(Queue<string> aLines, string aLine)
    {
        aLines.Enqueue(aLine);
        while (aLines.Count > KEPT_LINES) aLines.Dequeue();
    }

    private void KillAll()
    {
        lock (mProcesses)
        {
            foreach (var process in mProcesses)
            {
                try
                {
                    if (!process.HasExited) process.Kill(true);
                }
                catch (InvalidOperationException)
                {
                    // It ended between the check and the kill: nothing is left to stop.
                }
            }
        }
    }

    /// <summary>
    /// Writes the form that ParseIds reads back in the worker, such as "12,0,7".
    /// </summary>
    private static string Join(int[] aValues) => string.Join(",", aValues);
}
