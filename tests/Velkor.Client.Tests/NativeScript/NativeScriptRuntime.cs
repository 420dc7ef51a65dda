using System;
using Velkor.Engine;
using Xunit;

using Native = Velkor.Framework.Native;

namespace Velkor.Client.Tests.NativeScript;
/// <summary>A script runtime with the native functions installed and "script/native.js" run, as the script host starts one.</summary>
public sealed class NativeScriptRuntime : IDisposable
{
    public ScriptRuntime Runtime { get; } = new(new GameFolderLoader());

    public NativeScriptRuntime()
    {
        Assert.Equal(0, Native.InitNativeForScript(Runtime));
        Assert.Equal(0, Native.RegisterSqliteToScript(Runtime));
        Assert.Equal(0, Native.RegisterRNGToScript(Runtime));
        Runtime.ExecuteFile("script/native.js");
    }

    /// <summary>Evaluates a chunk and returns its value.</summary>
    public object Eval(string aChunk) => Runtime.Evaluate(aChunk);

    /// <summary>Evaluates a chunk whose value is a number.</summary>
    public double Number(string aChunk) => System.Convert.ToDouble(Eval(aChunk));

    /// <summary>The message of the error a chunk throws in the script, caught there.</summary>
    public string ErrorOf(string aChunk)
        => (string)Eval("(function () { try { " + aChunk + "; return 'no error'; } catch (e) { return (e instanceof Error ? 'Error: ' : 'not an Error: ') + e.message; } })()");

    /// <summary>A text as a script string literal.</summary>
    public static string Quote(string aText) => System.Text.Json.JsonSerializer.Serialize(aText);

    public void Dispose()
    {
        Native.SQLiteCloseAllDBPtr();
        Runtime.Dispose();
    }
}
