/*
 * Checks how a Log call reaches its hook: which level goes where, and which member, file and line
 * come with the message. The hooks and the engine console are process-wide, so the tests capture
 * through LogCapture or restore the console themselves, and their collection keeps them from
 * running in parallel.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Runtime.CompilerServices;
using Velkor.AssetManager.ResourceProvider;
using Velkor.AssetManager.Tests.Support;
using Velkor.Engine;
using Xunit;

namespace Velkor.AssetManager.Tests.Logging;

[Collection("ProcessState")]
public class LibraryLogTests
{
    [Fact]
    public void DefaultHooksReachTheEngineConsoleByKindInThePathLineMemberLayout()
    {
        Log.UseDefaultLogFunc();
        List<(string Message, LogKind Kind)> received = new List<(string, LogKind)>();
        LogMessageHandler handler = (aMessage, _, aKind) => received.Add((aMessage, aKind));
        TextWriter oldOutput = EngineConsole.Output;
        StringWriter printed = new StringWriter();
        EngineConsole.Output = printed;
        EngineConsole.MessageReceived += handler;
        int firstLine;
        try
        {
            // LineHere gives the line of this statement, so the Warn call must stay directly below
            // it and the other three on the lines after that; a line inserted between them makes
            // the expected numbers wrong.
            firstLine = LineHere() + 1;
            Log.Warn("disk low");
            Log.Info("ready");
            Log.Debug("detail");
            Log.Fatal("broken");
        }
        finally
        {
            EngineConsole.MessageReceived -= handler;
            EngineConsole.Output = oldOutput;
        }

        string at = ThisFile() + ":{0}@" + nameof(DefaultHooksReachTheEngineConsoleByKindInThePathLineMemberLayout);
        Assert.Equal(new[]
        {
            ("[" + string.Format(at, firstLine) + "]disk low", LogKind.Warning),
            ("[" + string.Format(at, firstLine + 1) + "]ready", LogKind.Log),
            ("[" + string.Format(at, firstLine + 2) + "]detail", LogKind.Log),
            ("[" + string.Format(at, firstLine + 3) + "]broken", LogKind.Error),
        }, received);
        Assert.StartsWith("[" + string.Format(at, firstLine) + "]disk low", printed.ToString());
    }

    [Fact]
    public void SetLogFuncRoutesEachLevelToItsHook()
    {
        using LogCapture capture = new LogCapture();
        Log.Debug("d");
        Log.Info("i");
        Log.Warn("w");
        Log.Fatal("f");

        Assert.Equal(new[] { "Debug:d", "Info:i", "Warn:w", "Fatal:f" }, capture.Lines.Select(l => l.Level + ":" + l.Message));
    }

    [Fact]
    public void SetLogFuncRefusesAMissingHookAndKeepsTheOldOnes()
    {
        using LogCapture capture = new LogCapture();
        AssetMgr.LogFunc hook = (_, _, _, _) => { };

        // The new hook throws messages away, so the Warn that still reaches the capture shows that
        // the old Warn hook was left in place.
        Assert.Throws<ArgumentNullException>(() => Log.SetLogFunc(hook, hook, null!, hook));
        Log.Warn("still captured");
        Assert.Equal(new[] { "still captured" }, capture.Messages("Warn"));
    }

    [Fact]
    public void LibraryMessagesCarryTheirMethodSourceFileAndLine()
    {
        using LogCapture capture = new LogCapture();
        // The input ends without the semicolon the parser expects, which gives exactly one
        // message.
        AssetListParser.ParseAssetList("1.0.0\n", out _, out _, out _);

        LogLine line = Assert.Single(capture.Lines);
        Assert.Equal("expect ;", line.Message);
        Assert.Equal(nameof(AssetListParser.ParseAssetList), line.Member);
        // The path is fixed at compile time and depends on the build folder, so only its end can
        // be compared.
        Assert.EndsWith(Path.Combine("Runtime", "AssetManager", "ResourceProviderImpl", "AssetListParser.cs"), line.FilePath);
        Assert.True(line.Line > 0);
    }

    /// <summary>
    /// The compiler fills in the caller's line when the argument is left out, so call it without
    /// one.
    /// </summary>
    private static int LineHere([CallerLineNumber] int aLine = 0) => aLine;

    private static string ThisFile([CallerFilePath] string aPath = "") => aPath;
}
