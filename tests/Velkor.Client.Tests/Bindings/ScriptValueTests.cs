/*
 * Checks how values change shape between C# and scripts: omitted arguments, ArrayBuffers, out
 * holders, constructed objects, delegates and instanceof. The constructor starts a headless engine
 * over a temporary package and puts a file of the same name, with different text, in the package
 * and on disk, so the text returned tells which one was read. Tests then evaluate script source
 * against one BindingRuntime and compare results on either side. Globals declared by one Eval stay
 * visible to later ones in the same test, which many tests rely on.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Velkor.AssetManager.ResourceProvider;
using Velkor.Engine;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Client.Tests.Bindings;

/// <summary>Values crossing the bindings: optional arguments, byte buffers both ways, by-reference holders, callback signatures.</summary>
[Collection("ProcessState")]
public sealed class ScriptValueTests : IDisposable
{
    private readonly TempFolder mPackage = new TempFolder();
    private readonly TempFolder mDisk = new TempFolder();
    private readonly BindingRuntime mScript;

    public ScriptValueTests()
    {
        // The engine is process-wide, so it is reset before the start as well as in Dispose; an
        // engine left by another test would otherwise carry over.
        GameEngine.ResetForTests();
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true, PackagePath = mPackage.Path });
        mPackage.Write("StreamingAssets/notes.txt", Encoding.UTF8.GetBytes("in the package"));
        mDisk.Write("notes.txt", Encoding.UTF8.GetBytes("on disk"));
        mScript = new BindingRuntime();
        // Declares a script global, so the later chunks can use the short name.
        mScript.Eval("var FileUtils = CS.Velkor.Framework.FileUtils;");
    }

    public void Dispose()
    {
        // The script runtime goes first, then the engine, and the temporary folders last, once
        // their users are gone.
        mScript.Dispose();
        GameEngine.ResetForTests();
        mPackage.Dispose();
        mDisk.Dispose();
    }

    /// <summary>
    /// Each row holds a call and the text it should return, with null for a failed read. The fourth
    /// row names a file that the package does have, so its null shows that false bypasses the
    /// package instead of merely preferring the disk.
    /// </summary>
    public static IEnumerable<object?[]> LoadFileCalls() => new[]
    {
        new object?[] { "FileUtils.LoadFile('notes.txt')", "in the package" },
        new object?[] { "FileUtils.LoadFile('notes.txt', true)", "in the package" },
        new object?[] { "FileUtils.LoadFile(DISK + '/notes.txt', false)", "on disk" },
        new object?[] { "FileUtils.LoadFile('notes.txt', false)", null },
        new object?[] { "FileUtils.LoadFile(DISK + '/missing.txt', false)", null },
    };

    [Theory]
    [MemberData(nameof(LoadFileCalls))]
    public void LoadFileReadsInThePackageUnlessTheSecondArgumentIsFalse(string aCall, string? aText)
    {
        // DISK must exist before the call is evaluated, since the rows are static and cannot
        // contain the temporary path.
        mScript.Eval("var DISK = " + Quote(mDisk.Path) + ";");
        // The comparison with null is made in the script with ===, so an undefined result would
        // fail.
        if (aText == null) Assert.True((bool)mScript.Eval(aCall + " === null"));
        else Assert.Equal(aText, mScript.Eval(aCall));
    }

    [Fact]
    public void ByteBuffersCrossBothWaysByCopy()
    {
        string path = mDisk.File("out.bin");
        // The pattern i * 7 & 255 wraps past one byte, so shifted, truncated or reordered content
        // shows up. 300 bytes also exceed what a one-byte length could hold.
        mScript.Eval("var bytes = new Uint8Array(300); for (var i = 0; i < bytes.length; i++) bytes[i] = (i * 7) & 255;");
        Assert.True((bool)mScript.Eval($"FileUtils.WriteBytes({Quote(path)}, bytes.buffer)"));
        byte[] written = File.ReadAllBytes(path);
        Assert.Equal(300, written.Length);
        // 299 * 7 is 2093, and its low eight bits are 45.
        Assert.Equal((byte)(299 * 7 & 255), written[299]);

        // From the framework: a fresh script ArrayBuffer each time, equal in content.
        mScript.Eval($"var back = FileUtils.LoadBytes({Quote(path)}, false);");
        Assert.True((bool)mScript.Eval("back instanceof ArrayBuffer && back.byteLength === 300"));
        Assert.True((bool)mScript.Eval("new Uint8Array(back).every(function (b, i) { return b === bytes[i]; })"));
        mScript.Eval("new Uint8Array(back)[0] = 99;");
        // The first byte was written as 0 * 7, so 0 here shows that the 99 stored in the script's
        // buffer did not reach the file.
        Assert.Equal(0, File.ReadAllBytes(path)[0]);

        // Through gzip and back, entirely inside the script.
        Assert.True((bool)mScript.Eval(
            "var round = new Uint8Array(FileUtils.DecompressBytes(FileUtils.CompressBytes(bytes.buffer)));" +
            "round.length === 300 && round.every(function (b, i) { return b === bytes[i]; })"));
    }

    [Fact]
    public void AMissingFileGivesABufferWithoutDataAsNull()
    {
        Assert.True((bool)mScript.Eval($"FileUtils.LoadBytes({Quote(mDisk.File("none.bin"))}, false) === null"));
    }

    [Fact]
    public void OutParametersAreWrittenBackIntoTheHolder()
    {
        var list = new Velkor.AssetManager.ResourceProvider.AssetList();
        // The map goes from bundle to asset paths, while the lookup below goes from asset path to
        // bundle.
        list.SetBundleFileMap(new Dictionary<string, BundleFileInfo> { ["ui.ab"] = new BundleFileInfo { AssetSubPathArr = new[] { "ui/a.png" } } });
        list.UpdateRuntimeData();
        mScript.SetGlobal("list", list);
        // Both holders start with a text that neither lookup gives, so an untouched holder can be
        // told from a written one.
        mScript.Eval("var found = CS.$ref('before'); var missing = CS.$ref('before');");
        Assert.True((bool)mScript.Eval("list.GetBundleOfAsset('ui/a.png', found)"));
        Assert.False((bool)mScript.Eval("list.GetBundleOfAsset('ui/none.png', missing)"));
        Assert.Equal("ui.ab", mScript.Eval("found.value"));
        // A failed lookup still writes its out value: the holder changes from 'before' to an empty
        // string.
        Assert.Equal("", mScript.Eval("missing.value"));
        // A missing holder fails the conversion, which the script hears as a wrong call with the member's signature.
        Assert.Equal("invalid arguments to GetBundleOfAsset\n  GetBundleOfAsset(aAssetKey: string, aBundleName: { value: string })\n  given (string)",
            mScript.ErrorOf("list.GetBundleOfAsset('ui/a.png')"));
    }

    [Fact]
    public void ObjectsOfADerivedClassShowTheMembersOfTheBoundBaseClass()
    {
        var info = new BundleFileInfo { size = 42, hash = "abc" };
        mScript.SetGlobal("info", info);
        // Convert accepts whichever numeric type the script value comes back as; a direct cast
        // would need the exact boxed type.
        Assert.Equal(42, Convert.ToInt32(mScript.Eval("info.size")));
        mScript.Eval("info.hash = 'def';");
        // Read from the C# object itself, so the script's assignment went to this instance and not
        // to a copy.
        Assert.Equal("def", info.hash);
    }

    [Fact]
    public void ScriptsConstructClassesWithAPublicConstructor()
    {
        mScript.Eval("var made = new CS.Velkor.AssetManager.ResourceProvider.AssetList(); made.Version = '1.2.3';");
        Assert.Equal("1.2.3", mScript.Eval("made.Version"));
        // Init replaces the version set before it and drops the trailing line break: '1.0.0\n'
        // becomes '1.0.0'.
        Assert.True((bool)mScript.Eval("made.Init('1.0.0\\n') && made.Version === '1.0.0'"));
    }

    [Fact]
    public void CallbackSignaturesAreRegisteredAndUnknownOnesNamed()
    {
        Assert.True(mScript.Env.IsCallbackRegistered(typeof(Action<bool>)));
        Assert.True(mScript.Env.IsCallbackRegistered(typeof(Func<uint, float[], uint, uint, bool>)));
        // Type names are resolved at run time and the last one is the result type, so these two
        // give Func<string, long>.
        ScriptStaticWrap.AutoStaticCodeUsing.UsingFunc(mScript.Env, "System.String", "System.Int64");
        Assert.True(mScript.Env.IsCallbackRegistered(typeof(Func<string, long>)));
        var notFound = Assert.Throws<InvalidOperationException>(() => ScriptStaticWrap.AutoStaticCodeUsing.UsingAction(mScript.Env, "No.Such.Type"));
        Assert.Equal("Not found type: 'No.Such.Type'", notFound.Message);
        // The five names are valid types, so the failure comes from their number and not from an
        // unknown name.
        string[] five = { "System.Int32", "System.Int32", "System.Int32", "System.Int32", "System.Int32" };
        var noMethod = Assert.Throws<InvalidOperationException>(() => ScriptStaticWrap.AutoStaticCodeUsing.UsingAction(mScript.Env, five));
        Assert.Equal("Not found method: 'UsingAction', ArgsLength=5", noMethod.Message);
    }

    /// <summary>
    /// A JSON string is also a valid script string literal, so backslashes and quotes in a path
    /// arrive escaped.
    /// </summary>
    private static string Quote(string aText) => System.Text.Json.JsonSerializer.Serialize(aText);

    /// <summary>
    /// A delegate type of its own with mixed arguments and a result, so callbacks are not tested
    /// with Action and Func alone.
    /// </summary>
    public delegate long Combine(int aLeft, string aRight);

    public delegate void Five(int a0, int a1, int a2, int a3, int a4);

    public delegate void ByReference(ref int aValue);

    [Fact]
    public void ScriptFunctionsBecomeCallbacksOfEveryShapeWithTheirArgumentsAndResults()
    {
        foreach (Type shape in new[] { typeof(Action), typeof(Action<int, string>), typeof(Func<double>), typeof(Combine), typeof(Five), typeof(ByReference) })
            mScript.Env.RegisterCallback(shape);
        // Callbacks without a result leave their trace in this script array, which is joined and
        // compared at the end.
        mScript.Eval("var seen = [];");

        mScript.Env.ToCallback<Action>(mScript.Eval("(function () { seen.push('none'); })"))!();
        mScript.Env.ToCallback<Action<int, string>>(mScript.Eval("(function (a, b) { seen.push(a + b); })"))!(4, "x");
        double half = mScript.Env.ToCallback<Func<double>>(mScript.Eval("(function () { return 0.5; })"))!();
        // 7 * 10 plus the length of "abc" gives 73, so both arguments must arrive in order and
        // with their types.
        long joined = mScript.Env.ToCallback<Combine>(mScript.Eval("(function (a, b) { return a * 10 + b.length; })"))!(7, "abc");
        // Five arguments have no adapter: built once by the general form.
        mScript.Env.ToCallback<Five>(mScript.Eval("(function (a, b, c, d, e) { seen.push(a + b + c + d + e); })"))!(1, 2, 3, 4, 5);

        Assert.Equal(0.5, half);
        Assert.Equal(73L, joined);
        // 4 + 'x' gives 4x and 1 + 2 + 3 + 4 + 5 gives 15. The two callbacks with results add no
        // entry.
        Assert.Equal("none,4x,15", mScript.Eval("seen.join(',')"));
        // Only the conversion is checked for the by-reference shape; the callback is not invoked.
        Assert.NotNull(mScript.Env.ToCallback<ByReference>(mScript.Eval("(function (v) { })")));
        // A type that is no delegate is refused at registration.
        Assert.Throws<ArgumentException>(() => mScript.Env.RegisterCallback(typeof(string)));
    }

    // instanceof, as the declarations' classes promise: the object's own class and every exposed class above it.
    [Theory]
    [InlineData("new UI.GProgressBar() instanceof UI.GProgressBar", true)]
    [InlineData("new UI.GProgressBar() instanceof UI.GComponent", true)]
    [InlineData("new UI.GProgressBar() instanceof UI.GObject", true)]
    [InlineData("new UI.GGraph() instanceof UI.GComponent", false)]
    [InlineData("new CS.Velkor.Engine.Color(1, 2, 3, 4) instanceof CS.Velkor.Engine.Color", true)]
    [InlineData("({ X: 1 }) instanceof UI.GObject", false)]
    [InlineData("null instanceof UI.GObject", false)]
    [InlineData("'GObject' instanceof UI.GObject", false)]
    public void FrameworkObjectsAreInstancesOfTheirClassesAndTheClassesAboveThem(string aCheck, bool aExpected)
    {
        // Eval returns the value of the last expression, so the declaration in front only supplies
        // the short name UI that the rows use.
        Assert.Equal(aExpected, mScript.Eval("var UI = CS.Velkor.Engine.UI; " + aCheck));
    }
}
