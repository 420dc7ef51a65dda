using System;
using System.Diagnostics;

namespace Velkor.Tools.ProbeClient;

/// <summary>The desktop client started as a child process, its output watched for log lines.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process mProcess;

    /// <summary>Starts the client's assembly with the arguments through the dotnet host.</summary>
    public GameProcess(string aClientDll, params string[] aArgs)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        info.ArgumentList.Add(aClientDll);
        foreach (string arg in aArgs) info.ArgumentList.Add(arg);
        mProcess = Process.Start(info) ?? throw new InvalidOperationException("the client could not be started: " + aClientDll);
        Log = new LogWatch(mProcess.StandardOutput);
        Errors = new LogWatch(mProcess.StandardError);
    }

    /// <summary>The client's standard output, its log.</summary>
    public LogWatch Log { get; }

    /// <summary>The client's standard error.</summary>
    public LogWatch Errors { get; }

    /// <summary>True once the client ended.</summary>
    public bool HasExited => mProcess.HasExited;

    /// <summary>Waits for the client to end by itself; its exit code, or none when it did not end in time.</summary>
    public int? WaitForExit(TimeSpan aTimeout) => mProcess.WaitForExit(aTimeout) ? mProcess.ExitCode : null;

    /// <summary>Ends the client if it still runs.</summary>
    public void Dispose()
    {
        if (!mProcess.HasExited) mProcess.Kill(true);
        mProcess.Dispose();
    }
}
