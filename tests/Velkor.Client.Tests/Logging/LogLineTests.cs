using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using Velkor.Engine;
using Velkor.Framework;
using Xunit;

namespace Velkor.Client.Tests.Logging;

[Collection("ProcessState")]
public sealed class LogLineTests : IDisposable
{
    private const string TIME = @"\d{2}:\d{2}:\d{2}\.\d{4}";
    private readonly LogEnvironment mEnv = new LogEnvironment();

    public void Dispose() => mEnv.Dispose();

    private string OnlyLine()
    {
        List<string> lines = mEnv.ReadLines();
        Assert.Single(lines);
        return lines[0];
    }

    [Fact]
    public void FrameworkLineHasTimeLevelShortPathLineMemberThenBasicInfoAndMessage()
    {
        Log.LogBasicInfo = "<uid 7>";
        Log.LogInternal("App.Initialize", Log.LogLevel.Info, "Initialize", "/home/dev/proj/Assets/Scripts/Game/App", 109);
        Assert.Matches("^\\[" + TIME + @"\]\[INFO\]\[Scripts/Game/App:109@Initialize\]<uid 7>App\.Initialize$", OnlyLine());
    }

    [Fact]
    public void ScriptLineNamesJsAndPutsBasicInfoAfterTheMessage()
    {
        Log.LogBasicInfo = "|b";
        Log.WarnForJs("ui/Main.js:12", "no button");
        Assert.Matches("^\\[" + TIME + @"\]\[WARN\]\[JS\]no button\|b$", OnlyLine());
    }

    [Fact]
    public void AScriptLineWithoutANameKeepsTheScriptLayout()
    {
        Log.WarnForJs(null!, "nameless");
        Assert.Matches("^\\[" + TIME + @"\]\[WARN\]\[JS\]nameless$", OnlyLine());
    }

    [Theory]
    [InlineData("D:/proj/Assets/Scripts/Net/Conn", "Scripts/Net/Conn")]
    [InlineData("/src/Other/Thing.cs", "/src/Other/Thing.cs")]
    [InlineData("/a/Assets/b/Assets/c.cs", "b/Assets/c.cs")]
    [InlineData("/x/Assets", "")]
    public void PathIsShortenedAfterTheFirstAssets(string aPath, string aExpected)
    {
        Log.LogInternal("m", Log.LogLevel.Info, "M", aPath, 3);
        Assert.EndsWith("][INFO][" + aExpected + ":3@M]m", OnlyLine());
    }

    public static IEnumerable<object?[]> Arguments => new[]
    {
        new object?[] { "value {0}", null, null, "value {0}" },
        new object?[] { "a{0}b{1}", null, "x", "a{0}b{1}" },
        new object?[] { "a{0}b{1}", 12, "x", "a12bx" },
        new object?[] { "{{0}} {0}", 5, null, "{0} 5" },
        new object?[] { "only {0} and {1}", "one", null, "only one and " },
    };

    [Theory]
    [MemberData(nameof(Arguments))]
    public void ArgumentsAreAppliedOnlyWhenTheFirstIsGiven(string aMessage, object? aArg0, object? aArg1, string aExpected)
    {
        Log.Info(aMessage, aArg0, aArg1);
        Assert.EndsWith("]" + aExpected, OnlyLine());
    }

    [Theory]
    [InlineData("beyond {4}")]
    [InlineData("open {0")]
    [InlineData("close }")]
    public void MalformedFormatFailsToTheCallerAndWritesNothing(string aMessage)
    {
        Assert.Throws<FormatException>(() => Log.Info(aMessage, 1));
        Log.Info("after");
        Assert.EndsWith("]after", OnlyLine());
    }

    [Fact]
    public void LevelAboveFatalIsRejected()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Log.LogInternal("m", (Log.LogLevel)4, "M", "p", 1));
        Assert.Empty(mEnv.ReadLines());
    }

    [Fact]
    public void LinesBelowTheOutputLevelLeaveNoTrace()
    {
        Log.OutputLevel = Log.LogLevel.Warn;
        Log.UploadLevel = Log.LogLevel.Info;
        Log.Info("hidden");
        Log.InfoForJs("k", "hidden too");
        Assert.Empty(mEnv.ReadLines());
        Assert.Equal(0, Preferences.GetInt("LOG_HAS_FATAL"));
        Log.Warn("shown");
        Assert.EndsWith("]shown", OnlyLine());
        Assert.Equal(2, Log.OutputLevelInt);
    }

    [Fact]
    public void DebugLinesExistOnlyInDevelopmentBuilds()
    {
        Log.Debug("dbg {0}", 1);
        Log.DebugForJs("k", "js dbg");
#if DEBUG
        List<string> lines = mEnv.ReadLines();
        Assert.EndsWith("]dbg 1", lines[0]);
        Assert.Matches(@"\]\[DEBUG\]\[JS\]js dbg$", lines[1]);
#else
        Assert.Empty(mEnv.ReadLines());
#endif
    }

    [Fact]
    public void ServerDeltaShiftsTheLineTime()
    {
        Log.SvrDeltaTime = 3600;
        DateTime before = DateTime.Now.AddHours(1);
        Log.Info("later");
        DateTime after = DateTime.Now.AddHours(1);
        int hour = int.Parse(OnlyLine().Substring(1, 2));
        Assert.Contains(hour, new[] { before.Hour, after.Hour });
    }

    [Fact]
    public void AssertsWriteOnlyWhenFalse()
    {
        Assert.True(Log.Assert(true, "fine"));
        Assert.True(Log.AssertForJs(true, "k", "fine"));
        Assert.False(Log.AssertForJs(false, "k", "broken js"));
        Assert.Matches(@"\]\[FATAL\]\[JS\]broken js$", OnlyLine());
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(7, null)]
    [InlineData(1, "INFO")]
    [InlineData(2, "WARN")]
    [InlineData(3, "FATAL")]
    public void NativeLevelsMapOrAreDropped(int aLevel, string? aName)
    {
        Log.LogFuncForNative(aLevel, "from C {0}");
        List<string> lines = mEnv.ReadLines();
        if (aName == null)
        {
            Assert.Empty(lines);
            return;
        }
        Assert.Matches(@"\]\[" + aName + @"\]\[.*Log\.Native\.cs:\d+@LogFuncForNative\]from C \{0\}$", lines[0]);
    }

    [Fact]
    public void TheNativeLibrarysMessagesArriveThroughTheBridge()
    {
        Log.NativeLogLevel = Log.LogLevel.Warn;
        Log.InitNativeLog();
        try
        {
            Velkor.AssetManager.Native.CloseLocalFile(987654);
        }
        finally
        {
            Velkor.Framework.Native.ResetCLog();
        }
        List<string> lines = mEnv.ReadLines();
        Assert.EndsWith("]InitNativeLog level:Warn", lines[0]);
        Assert.Matches(@"\]\[FATAL\]\[.*Log\.Native\.cs:\d+@LogFuncForNative\].*unknown file id 987654$", lines[1]);
    }

    [Fact]
    public void FatalInBufferModeIsFollowedByTheCallersStack()
    {
        FatalFrom(3, "x");
        List<string> lines = mEnv.ReadLines();
        Assert.EndsWith("]broken 3", lines[0]);
        Assert.Matches(@"^Velkor\.Client\.Tests\.Logging\.LogLineTests:FatalFrom\(Int32, String\) \(.*LogLineTests\.cs:\d+\)$", lines[1]);
        Assert.Matches(@"^Velkor\.Client\.Tests\.Logging\.LogLineTests:FatalInBufferModeIsFollowedByTheCallersStack\(\) \(", lines[2]);
        Assert.Matches(@"^[\w.+`\[\]<>]+:[^\s]+\(.*\) \((.*:\d+)?\)$", lines[^1]);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void FatalFrom(int aCount, string aText)
    {
        Log.Fatal("broken {0}", aCount);
        GC.KeepAlive(aText);
    }

    [Theory]
    [InlineData(Log.LogLevel.Info, LogKind.Log)]
    [InlineData(Log.LogLevel.Warn, LogKind.Warning)]
    [InlineData(Log.LogLevel.Fatal, LogKind.Error)]
    public void ConsoleModeSendsTheLineWithItsKindAndTheCaptureFilesIt(Log.LogLevel aLevel, LogKind aKind)
    {
        Log.OutputToConsole = true;
        var seen = new List<(string, LogKind)>();
        EngineConsole.MessageReceived += (m, _, k) => seen.Add((m, k));
        Log.LogInternal("to console", aLevel, "M", "/p/Assets/F", 1);
        var (message, kind) = Assert.Single(seen);
        Assert.Equal(aKind, kind);
        Assert.EndsWith("][F:1@M]to console", message);
        string text = mEnv.ReadCurrent();
        Assert.Contains(message + "\n", text);
        // In console mode the stack comes from the engine's trace, not from the logger.
        Assert.DoesNotContain("LogLineTests:ConsoleMode", text);
    }

    [Theory]
    [InlineData(LogKind.Log, false)]
    [InlineData(LogKind.Warning, true)]
    [InlineData(LogKind.Exception, true)]
    public void EngineMessagesReachTheFileWithTheirStackUnlessPlain(LogKind aKind, bool aWithStack)
    {
        EngineConsole.Write("engine says hi", aKind);
        string text = mEnv.ReadCurrent();
        int at = text.IndexOf("engine says hi\n", StringComparison.Ordinal);
        Assert.True(at > 0);
        string rest = text.Substring(at + "engine says hi\n".Length);
        if (aWithStack) Assert.Contains("EngineMessagesReachTheFileWithTheirStackUnlessPlain", rest);
        else Assert.Equal(string.Empty, rest);
    }
}
