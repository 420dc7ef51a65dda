/*
 * Checks that messages written by a script through native.log reach a native callback with the
 * right level and text, and that the registration functions log their refusals there too. Each
 * test installs Collect through InitCLog, acts through the script or a registration call, and then
 * reads the static queue that Collect fills.
 */
using System;
using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Xunit;

using Native = Velkor.Framework.Native;

namespace Velkor.Client.Tests.NativeScript;
[Collection("ProcessState")]
public sealed unsafe class ScriptLogTests : IDisposable
{
    /// <summary>
    /// Static because an UnmanagedCallersOnly method must be static and so cannot reach a test
    /// instance. The constructor empties it, or messages of an earlier test would be counted.
    /// </summary>
    private static readonly ConcurrentQueue<(int Level, string Message)> sReceived = new();

    private readonly NativeScriptRuntime mScript = new();

    public ScriptLogTests() => sReceived.Clear();

    public void Dispose()
    {
        Native.ResetCLog();
        mScript.Dispose();
    }

    [Fact]
    public void TheScriptsMessagesReachTheNativeLogCallbackAtTheirLevels()
    {
        // The second argument is the lowest level delivered: with 1, the debug message at level 0
        // is dropped and four of the five arrive.
        Native.InitCLog(&Collect, 1);
        mScript.Eval("native.log.debug('dropped'); native.log.info('hello', 42, null); native.log.warn(\"O'Brien\"); native.log.fatal('名前'); native.log.write(2, 'written');");
        Assert.Equal(new[] { (1, "hello 42 null"), (2, "O'Brien"), (3, "名前"), (2, "written") }, sReceived.ToArray());

        Native.ResetCLog();
        mScript.Eval("native.log.fatal('after the reset')");
        Assert.Equal(4, sReceived.Count);
    }

    [Theory]
    [InlineData("native.log.write(4, 'x')")]
    [InlineData("native.log.write(-1, 'x')")]
    [InlineData("native.log.write('info', 'x')")]
    public void ALevelOutsideZeroToThreeThrows(string aChunk)
        => Assert.Contains("expected (level 0 to 3, message)", mScript.ErrorOf(aChunk));

    [Fact]
    public void AHandleWithoutATableIsRefusedAndLogged()
    {
        Native.InitCLog(&Collect, 0);
        Assert.Equal(-1, Velkor.AssetManager.NativeEntries.RegisterRNGToScript(null));
        Assert.Contains(sReceived, aItem => aItem.Level == 3 && aItem.Message.Contains("RegisterRNGToScript: not a script host handle"));
    }

    [Fact]
    public void InstallingTwiceRefusesTheTakenNamesAndKeepsTheFirst()
    {
        Native.InitCLog(&Collect, 0);
        // The constructor of NativeScriptRuntime has already registered these functions, so this
        // is the second attempt and must return -1.
        Assert.Equal(-1, Native.RegisterRNGToScript(mScript.Runtime));
        Assert.Contains(sReceived, aItem => aItem.Level == 3 && aItem.Message == "RegisterRNGToScript: the script host refused the function rng_next");
        Assert.Equal("number", (string)mScript.Eval("typeof native.rng.next()"));
    }

    /// <summary>
    /// Called through a function pointer only; C# forbids calling it directly. The text is copied
    /// into a managed string before being queued, so the queue holds no native pointer.
    /// </summary>
    [UnmanagedCallersOnly]
    private static void Collect(int aLevel, byte* aMessage)
        => sReceived.Enqueue((aLevel, Marshal.PtrToStringUTF8((IntPtr)aMessage) ?? ""));
}
