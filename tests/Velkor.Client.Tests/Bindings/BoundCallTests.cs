/*
 * Calls the host component and framework classes from script code through the generated bindings,
 * and checks both what the script sees and what the host did. HostFixture supplies the running
 * host and BindingRuntime a script engine with the bindings registered; the constructor joins them
 * through the script globals App and app. Loaded scene names gather in mScenes, which shows
 * whether a call to ResetToLaunch got through. Errors are read with ErrorOf, which catches them
 * inside the script.
 */
using System;
using System.Collections.Generic;
using Velkor.Client.Tests.Host;
using Velkor.Engine;
using Velkor.Game;
using Xunit;

namespace Velkor.Client.Tests.Bindings;

/// <summary>Calls through the generated bindings into the host component: signature selection, identity and callbacks.</summary>
[Collection("ProcessState")]
public sealed class BoundCallTests : IDisposable
{
    private readonly HostFixture mFixture = new HostFixture();
    private readonly BindingRuntime mScript = new BindingRuntime();
    private readonly List<string> mScenes = new List<string>();

    public BoundCallTests()
    {
        // The host is stepped to readiness before the script takes App.Instance, and before scenes
        // are recorded, so loads during startup do not show up in mScenes.
        mFixture.StepUntilInitialized();
        Scenes.SceneLoaded += mScenes.Add;
        mScript.Eval("var App = CS.Velkor.Game.App; var app = App.Instance;");
    }

    public void Dispose()
    {
        // The event is static and would otherwise keep this instance subscribed after the test.
        // Removal works with a newly made delegate because delegates compare by target and method.
        Scenes.SceneLoaded -= mScenes.Add;
        mScript.Dispose();
        mFixture.Dispose();
    }

    [Fact]
    public void ResetToLaunchWithoutArgumentReachesTheHost()
    {
        Assert.Equal("no error", mScript.ErrorOf("app.ResetToLaunch()"));
        Assert.Equal(new[] { App.MainSceneName }, mScenes);
    }

    [Fact]
    public void ResetToLaunchWithAFunctionReachesTheHostAndCallsItBack()
    {
        mScript.Eval("var calledBack = 0; app.ResetToLaunch(function () { calledBack++; });");
        Assert.Equal(new[] { App.MainSceneName }, mScenes);
        // No frame has been stepped, so the callback ran within the ResetToLaunch call.
        Assert.Equal(1, Convert.ToInt32(mScript.Eval("calledBack")));
    }

    [Theory]
    [InlineData("app.ResetToLaunch(function () {}, 1)", "invalid arguments to ResetToLaunch")]
    [InlineData("app.ResetToLaunch('not a function')", "invalid arguments to ResetToLaunch")]
    [InlineData("CS.Velkor.Framework.FileUtils.LoadFile(1, 2)", "invalid arguments to LoadFile")]
    [InlineData("CS.Velkor.Framework.FileUtils.LoadFile()", "invalid arguments to LoadFile")]
    public void ArgumentsMatchingNoSignatureRaiseTheErrorWithoutCallingTheFramework(string aCall, string aError)
    {
        // The line break after the expected text pins the whole first line of the message, not
        // just its beginning.
        Assert.StartsWith(aError + "\n", mScript.ErrorOf(aCall));
        Assert.Empty(mScenes);
    }

    /// <summary>
    /// The message has the failed name, the accepted signatures with their defaults, and the kinds
    /// of the values given. An explicit undefined counts as an argument, and a framework object is
    /// shown by its class name, as in "given (App)".
    /// </summary>
    [Theory]
    [InlineData("app.ResetToLaunch(function () {}, 1)", "invalid arguments to ResetToLaunch\n  ResetToLaunch(aCallback: () => void)\n  given (function, number)")]
    [InlineData("CS.Velkor.Framework.FileUtils.LoadFile()", "invalid arguments to LoadFile\n  LoadFile(aFilePath: string, aInApk: boolean = true)\n  given no arguments")]
    [InlineData("app.LockInput()", "invalid arguments to LockInput\n  LockInput(aLock: boolean)\n  given no arguments")]
    [InlineData("CS.Velkor.Framework.Log.InfoForJs('Game')", "invalid arguments to InfoForJs\n  InfoForJs(aName: string, aMessage: string)\n  given (string)")]
    [InlineData("CS.Velkor.Framework.FileUtils.DecompressBytes('not bytes')", "invalid arguments to DecompressBytes\n  DecompressBytes(aBuffer: ArrayBuffer)\n  given (string)")]
    [InlineData("CS.Velkor.Engine.UI.GRoot.Instance.AddChild([1], undefined)", "invalid arguments to AddChild\n  AddChild(aChild: GObject)\n  given (array, undefined)")]
    [InlineData("CS.Velkor.Engine.UI.GRoot.Instance.AddChild(app)", "invalid arguments to AddChild\n  AddChild(aChild: GObject)\n  given (App)")]
    [InlineData("new CS.Velkor.Framework.Log()", "invalid arguments to Velkor.Framework.Log constructor\n  (the script cannot construct this class)\n  given no arguments")]
    public void AWrongCallNamesTheSignaturesAndNotTheHostStack(string aCall, string aError)
    {
        Assert.Equal(aError, mScript.ErrorOf(aCall));
        // ErrorOf returns only the message, so the call is made a second time to read the stack.
        string stack = (string)mScript.Eval("(function () { try { " + aCall + "; } catch (e) { return String(e.stack); } })()");
        Assert.DoesNotContain(".cs:line", stack);
        Assert.DoesNotContain("c# exception", stack);
        Assert.Empty(mScenes);
    }

    [Fact]
    public void TheSameFrameworkObjectIsTheSameScriptObject()
    {
        Assert.True((bool)mScript.Eval("App.Instance === App.Instance && app === CS.Velkor.Game.App.Instance"));
        Assert.True((bool)mScript.Eval("App === CS.Velkor.Game.App"));
        // A WeakMap finds its key by identity, so this fails if App.Instance gives a fresh wrapper
        // on each read.
        Assert.Equal(1, Convert.ToInt32(mScript.Eval("var seen = new WeakMap(); seen.set(app, 1); seen.get(App.Instance)")));
    }

    [Fact]
    public void AFrameworkObjectWrittenFromTheScriptIsTheLiveObject()
    {
        // Clears the static property on the C# side too. The script variable app still holds the
        // object, so it can be put back below and compared by reference.
        mScript.Eval("App.Instance = null;");
        Assert.Null(App.Instance);
        mScript.Eval("App.Instance = app; app.Version = '1.2.3';");
        Assert.Same(mFixture.Host, App.Instance);
        Assert.Equal("1.2.3", mFixture.Host.Version);
        Assert.Equal("Reset", mScript.Eval("App.MainSceneName"));
    }

    [Fact]
    public void ACallbackFieldSetFromAFunctionIsCalledLaterAndNullClearsIt()
    {
        mScript.Eval("var frames = []; var onUpdate = function (dt) { frames.push(dt); }; app.TsAppUpdate = onUpdate;");
        Assert.NotNull(mFixture.Host.TsAppUpdate);
        // Reading the field gives back the very function that was assigned, not a wrapper around
        // the delegate made from it.
        Assert.True((bool)mScript.Eval("app.TsAppUpdate === onUpdate"));
        mFixture.Step(2);
        Assert.Equal(2, Convert.ToInt32(mScript.Eval("frames.length")));
        // The callback receives the frame time, compared to five decimals because it passes
        // through a conversion to double.
        Assert.Equal(HostFixture.FRAME, Convert.ToDouble(mScript.Eval("frames[1]")), 5);
        mScript.Eval("app.TsAppUpdate = null;");
        Assert.Null(mFixture.Host.TsAppUpdate);
        mFixture.Step();
        // The count stays at 2 after a further step, so the cleared callback is no longer called.
        Assert.Equal(2, Convert.ToInt32(mScript.Eval("frames.length")));
    }

    [Fact]
    public void AnErrorInsideTheFrameworkReachesTheScriptWithItsMessageAndStack()
    {
        // An ArrayBuffer fits the signature, so the call goes through and fails inside the
        // framework on bytes that are not compressed data. Such errors carry the "c# exception:"
        // prefix, unlike a signature mismatch.
        string error = mScript.ErrorOf("CS.Velkor.Framework.FileUtils.DecompressBytes(new Uint8Array([1, 2, 3]).buffer)");
        Assert.StartsWith("c# exception:", error);
        Assert.Contains(",stack:", error);
        Assert.Contains("DecompressBytes", error);
    }

    [Theory]
    [InlineData("new CS.Velkor.Framework.Log()", "invalid arguments to Velkor.Framework.Log constructor")]
    [InlineData("new CS.Velkor.Framework.FileUtils()", "invalid arguments to Velkor.Framework.FileUtils constructor")]
    public void ClassesWithoutPublicConstructorCannotBeConstructed(string aCall, string aError)
    {
        Assert.StartsWith(aError + "\n", mScript.ErrorOf(aCall));
    }

    [Fact]
    public void StaticFunctionsReturnTheFrameworkResult()
    {
        // The strict comparison is made in the script, so the result must arrive as a script
        // boolean and not just as something truthy.
        Assert.True((bool)mScript.Eval("CS.Velkor.Framework.Log.AssertForJs(true, 'Game', 'holds') === true"));
        // A function taken off its class still works: called without a receiver it gets as far as
        // the argument check and knows its own name.
        Assert.StartsWith("invalid arguments to LoadFile\n", mScript.ErrorOf("var load = CS.Velkor.Framework.FileUtils.LoadFile; load()"));
    }

    [Fact]
    public void UnknownNamesAreUndefinedAndNamespacesAreObjects()
    {
        // An unknown class or namespace reads as undefined instead of throwing, so a script can
        // test for its presence.
        Assert.True((bool)mScript.Eval("CS.Velkor.Game.NoSuchClass === undefined && CS.Nothing === undefined"));
        Assert.Equal("object", mScript.Eval("typeof CS.Velkor.Framework"));
        Assert.Equal("function", mScript.Eval("typeof CS.Velkor.Framework.FileUtils.LoadFile"));
    }
}
