using System;
using System.IO;
using System.Linq;
using System.Runtime.CompilerServices;
using Velkor.AssetManager.ResourceProvider;
using Velkor.AssetManager.Tests.Support;
using Xunit;

namespace Velkor.AssetManager.Tests.Logging;

[Collection("ProcessState")]
public class LibraryLogTests
{
    [Fact]
    public void DefaultHooksWriteThePathLineMemberLayoutMessagesToOutAndProblemsToError()
    {
        Log.UseDefaultLogFunc();
        TextWriter oldOut = Console.Out, oldError = Console.Error;
        StringWriter stdout = new StringWriter(), stderr = new StringWriter();
        Console.SetOut(stdout);
        Console.SetError(stderr);
        int warnLine, infoLine;
        try
        {
            warnLine = LineHere() + 1;
            Log.Warn("disk low");
            infoLine = LineHere() + 1;
            Log.Info("ready");
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }

        string path = ThisFile();
        Assert.Equal($"[{path}:{warnLine}@{nameof(DefaultHooksWriteThePathLineMemberLayoutMessagesToOutAndProblemsToError)}]disk low{Environment.NewLine}", stderr.ToString());
        Assert.Equal($"[{path}:{infoLine}@{nameof(DefaultHooksWriteThePathLineMemberLayoutMessagesToOutAndProblemsToError)}]ready{Environment.NewLine}", stdout.ToString());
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

        Assert.Throws<ArgumentNullException>(() => Log.SetLogFunc(hook, hook, null!, hook));
        Log.Warn("still captured");
        Assert.Equal(new[] { "still captured" }, capture.Messages("Warn"));
    }

    [Fact]
    public void LibraryMessagesCarryTheirMethodSourceFileAndLine()
    {
        using LogCapture capture = new LogCapture();
        AssetListParser.ParseAssetList("1.0.0\n", out _, out _, out _);

        LogLine line = Assert.Single(capture.Lines);
        Assert.Equal("expect ;", line.Message);
        Assert.Equal(nameof(AssetListParser.ParseAssetList), line.Member);
        Assert.EndsWith(Path.Combine("Runtime", "AssetManager", "ResourceProviderImpl", "AssetListParser.cs"), line.FilePath);
        Assert.True(line.Line > 0);
    }

    private static int LineHere([CallerLineNumber] int aLine = 0) => aLine;

    private static string ThisFile([CallerFilePath] string aPath = "") => aPath;
}
