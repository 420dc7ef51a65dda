/*
 * Checks that an exception in a component's step or routine is reported and does not stop the
 * frame, and that console messages reach both the output and the subscribers. The constructor
 * attaches three sinks: a writer for the printed text, a list of console messages and a list of
 * unhandled exceptions. The tests then run frames, or write a message, and compare the three.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.IO;
using Velkor.Engine.Tests.Helpers;
using Xunit;

namespace Velkor.Engine.Tests.Core;

[Collection("ProcessState")]
public sealed class ExceptionReportTests : SteppedEngine
{
    private sealed class Thrower : Component
    {
        /// <summary>
        /// Names the one step that throws. With "routine" none of the three steps match, so the
        /// failure comes from FailingRoutine alone.
        /// </summary>
        public string Step = "update";

        private void Fail(string aStep)
        {
            if (aStep == Step) throw new InvalidOperationException("boom in " + aStep);
        }

        protected override void Start() => Fail("start");
        protected override void Update() => Fail("update");
        protected override void LateUpdate() => Fail("late");

        public IEnumerator FailingRoutine()
        {
            yield return null;
            throw new InvalidOperationException("boom in routine");
        }
    }

    private readonly List<(string Message, string Stack, LogKind Kind)> mMessages = new();
    private readonly List<(object Sender, Exception Error)> mHandled = new();
    private readonly StringWriter mOutput = new StringWriter();

    public ExceptionReportTests()
    {
        EngineConsole.Output = mOutput;
        EngineConsole.MessageReceived += (m, s, k) => mMessages.Add((m, s, k));
        EngineApplication.UnhandledException += (sender, args) => mHandled.Add((sender, (Exception)args.ExceptionObject));
    }

    [Theory]
    [InlineData("start")]
    [InlineData("update")]
    [InlineData("late")]
    [InlineData("routine")]
    public void AFailingStepIsReportedAndTheFrameGoesOn(string aStep)
    {
        var thrower = EngineObject.Create("thrower").AddComponent<Thrower>();
        thrower.Step = aStep;
        if (aStep == "routine") thrower.StartRoutine(thrower.FailingRoutine());
        // Created after the thrower, so it comes later in each step; its complete log shows that
        // the exception did not cut the step short.
        var after = EngineObject.Create("after").AddComponent<Recorder>();
        after.Log = Log;
        Frames(3);

        Assert.Equal(new[] { "c.start@1", "c.update@1", "c.late@1", "c.update@2", "c.late@2", "c.update@3", "c.late@3" }, Log);
        // Start runs once and a routine ends with its exception, so each gives one report. The
        // update and late update throw in all three frames.
        int expectedReports = aStep is "start" or "routine" ? 1 : 3;
        var reports = mMessages.FindAll(m => m.Kind == LogKind.Exception);
        Assert.Equal(expectedReports, reports.Count);
        Assert.Equal($"InvalidOperationException: boom in {aStep}", reports[0].Message);
        Assert.Contains(nameof(Thrower), reports[0].Stack);
        Assert.Equal(expectedReports, mHandled.Count);
        Assert.Same(thrower, mHandled[0].Sender);
        Assert.Contains("boom in " + aStep, mOutput.ToString());
    }

    /// <summary>
    /// The handler from the constructor was subscribed first, so it records the exception before
    /// this one throws. The second frame's report shows that the engine carries on afterwards.
    /// </summary>
    [Fact]
    public void AFailingHandlerDoesNotStopTheReport()
    {
        EngineApplication.UnhandledException += (_, _) => throw new InvalidOperationException("handler broke");
        EngineObject.Create("thrower").AddComponent<Thrower>();
        Frames(2);
        Assert.Equal(2, mHandled.Count);
        Assert.Contains("handler broke", mOutput.ToString());
    }

    [Theory]
    [InlineData(LogKind.Log, false)]
    [InlineData(LogKind.Warning, true)]
    [InlineData(LogKind.Error, true)]
    [InlineData(LogKind.Assert, true)]
    public void ConsoleMessagesArePrintedAndRaisedWithTheirKind(LogKind aKind, bool aHasStack)
    {
        EngineConsole.Write("hello console", aKind);
        var (message, stack, kind) = Assert.Single(mMessages);
        Assert.Equal(("hello console", aKind), (message, kind));
        // A captured stack contains the name of this test method, the caller of Write; a plain log
        // message comes without it.
        Assert.Equal(aHasStack, stack.Contains(nameof(ConsoleMessagesArePrintedAndRaisedWithTheirKind)));
        Assert.Equal("hello console" + Environment.NewLine, mOutput.ToString());
    }
}
