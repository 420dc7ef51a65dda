/*
 * Runs the binding generator in-process against a temporary copy of the repository's sources, so
 * tests can edit files without touching the real ones. The constructor makes the copy, a test
 * changes one file in it, and Check runs the generator with "--check" and hands back its exit code
 * and error text. Code 0 with no errors means the bindings match; code 1 means they are stale or
 * the class list names something the sources lack.
 */
using System;
using System.IO;
using Velkor.TestSupport;
using Velkor.Tools.BindGen;
using Xunit;

namespace Velkor.Client.Tests.Bindings;

/// <summary>The generator's check mode over a copy of the sources: quiet when the bindings match, failing when they are stale.</summary>
public sealed class BindingsUpToDateTests : IDisposable
{
    /// <summary>
    /// Folders copied from the repository; the file paths in the test data are relative to the
    /// copy's root and lie under these.
    /// </summary>
    private static readonly string[] sCopied = { "Engine", "Runtime", "Assets/Scripts", "Game/typings" };

    private readonly TempFolder mCopy = new TempFolder();

    public BindingsUpToDateTests()
    {
        File.WriteAllText(mCopy.File("Velkor.slnx"), "<Solution />");
        foreach (string folder in sCopied) CopySources(Path.Combine(Repository.Root, folder), mCopy.File(folder));
    }

    public void Dispose() => mCopy.Dispose();

    [Fact]
    public void TheCommittedBindingsAreUpToDate()
    {
        Assert.Equal(0, Check(out string errors));
        Assert.Equal(string.Empty, errors);
    }

    /// <summary>
    /// Each row gives a file, a text in it and the replacement. The optional parameter in the last
    /// row would still let existing C# calls compile, yet it counts as a changed signature.
    /// </summary>
    public static TheoryData<string, string, string> StaleChanges() => new TheoryData<string, string, string>
    {
        // A member added to the list, a binding edited by hand, a framework signature changed under its binding.
        { "Assets/Scripts/JsIntegration/ScriptApi.txt", "ResetToLaunch MemoryWarningReceived", "ResetToLaunch ReStart MemoryWarningReceived" },
        { "Assets/Scripts/ScriptStaticWrap/Velkor_Game_App_Wrap.cs", "ResetToLaunch", "ResetToLaunchX" },
        { "Assets/Scripts/Framework/Utils/FileUtils.cs", "public static void DeleteDir(string aDirPath)", "public static void DeleteDir(string aDirPath, bool aAll = true)" },
    };

    [Theory]
    [MemberData(nameof(StaleChanges))]
    public void AStaleBindingFailsTheCheckWithTheCommandToRun(string aFile, string aOld, string aNew)
    {
        string path = mCopy.File(aFile);
        string text = File.ReadAllText(path);
        // Replace does nothing when the text is absent, so without this guard a reworded source
        // would leave the copy unchanged and the failure hard to explain.
        Assert.Contains(aOld, text);
        File.WriteAllText(path, text.Replace(aOld, aNew));
        Assert.Equal(1, Check(out string errors));
        Assert.StartsWith("bindings out of date: run dotnet run --project Tools/Velkor.BindGen", errors);
    }

    /// <summary>
    /// Each row gives a text in the class list, its replacement and the way the error must name the
    /// missing entry. Rows for a class put a new line in front of the NetConfig entry.
    /// </summary>
    public static TheoryData<string, string, string> MissingEntries() => new TheoryData<string, string, string>
    {
        { "ResetToLaunch MemoryWarningReceived", "ResetToLaunch NoSuchMethod MemoryWarningReceived", "method NoSuchMethod of Velkor.Game.App" },
        { "| Input MainSceneName", "| Input NoSuchField MainSceneName", "property NoSuchField of Velkor.Game.App" },
        { "Velkor.Game.NetConfig |", "Velkor.Game.NoSuchClass | - | Run | - | -\nVelkor.Game.NetConfig |", "class Velkor.Game.NoSuchClass" },
        // A class the generated bindings could not reach.
        { "Velkor.Game.NetConfig |", "Velkor.Engine.UI.UITicker | - | - | Count | -\nVelkor.Game.NetConfig |", "class Velkor.Engine.UI.UITicker (it is not public)" },
        // Listed as static but the class has it as an instance method.
        { "| InitOnLaunch | Load |", "| InitOnLaunch Load | Load |", "static function Load of Velkor.Game.AppConfig" },
    };

    [Theory]
    [MemberData(nameof(MissingEntries))]
    public void AListedClassOrMemberMissingFromTheSourcesFailsNamingIt(string aOld, string aNew, string aNamed)
    {
        string list = mCopy.File("Assets/Scripts/JsIntegration/ScriptApi.txt");
        string text = File.ReadAllText(list);
        Assert.Contains(aOld, text);
        File.WriteAllText(list, text.Replace(aOld, aNew));
        // Both the check and the writing mode must refuse the list, the latter being the run
        // without "--check".
        foreach (string[] mode in new[] { new[] { "--check" }, Array.Empty<string>() })
        {
            var errors = new StringWriter();
            int code = Program.Run([.. mode, "--root", mCopy.Path], TextWriter.Null, errors);
            Assert.Equal(1, code);
            Assert.Contains("bindgen: error: not in the sources: " + aNamed + "\n", errors.ToString());
        }
        // Nothing was written for a list that cannot be met.
        File.WriteAllText(list, text);
        Assert.Equal(0, Check(out _));
    }

    [Fact]
    public void AClassOfACallbackSignatureMissingFromTheSourcesFailsNamingTheSignature()
    {
        string buffers = mCopy.File("Engine/Skeleton/SkeletonMeshBuffers.cs");
        // Only the class declaration is renamed and the class list stays as it was, so the error
        // has to come from the callback signature that uses the class.
        File.WriteAllText(buffers, File.ReadAllText(buffers).Replace("class SkeletonMeshBuffers", "class SkeletonMeshes", StringComparison.Ordinal));
        var errors = new StringWriter();
        var output = new StringWriter();
        int code = Program.Run(["--root", mCopy.Path], output, errors);
        // Carries the generator's output in the failure message, which a plain comparison of codes
        // would not show.
        Assert.True(code == 1, output + "\n" + errors);
        Assert.Contains("bindgen: error: not in the sources: class Velkor.Engine.Skeleton.SkeletonMeshBuffers of callback signature 2 (skeletal-animation mesh buffers)\n", errors.ToString());
    }

    [Fact]
    public void ABindingOfAClassNoLongerListedIsStale()
    {
        // No list entry leads to this file, so the check must also look at which files the binding
        // folder holds.
        File.WriteAllText(mCopy.File("Assets/Scripts/ScriptStaticWrap/Old_Class_Wrap.cs"), "// left over");
        Assert.Equal(1, Check(out string errors));
        Assert.Contains("Old_Class_Wrap.cs", errors);
    }

    /// <summary>
    /// Runs the check over the copy, drops normal output and returns the exit code, with the error
    /// text in aErrors.
    /// </summary>
    private int Check(out string aErrors)
    {
        var errors = new StringWriter();
        int code = Program.Run(new[] { "--check", "--root", mCopy.Path }, TextWriter.Null, errors);
        aErrors = errors.ToString();
        return code;
    }

    /// <summary>
    /// Copies a folder tree without build output. The target must not hold the files yet, since
    /// File.Copy throws on an existing one.
    /// </summary>
    private static void CopySources(string aFrom, string aTo)
    {
        foreach (string file in Directory.EnumerateFiles(aFrom, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(aFrom, file);
            string sep = Path.DirectorySeparatorChar.ToString();
            // The separators make whole folder names match, at the top by prefix and deeper down
            // by containment: "obj/x.cs" and "Sub/obj/x.cs" are skipped, "objects/x.cs" is kept.
            if (relative.StartsWith("bin" + sep) || relative.StartsWith("obj" + sep) || relative.Contains(sep + "bin" + sep) || relative.Contains(sep + "obj" + sep)) continue;
            string target = Path.Combine(aTo, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
