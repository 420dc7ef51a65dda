/*
 * Tests the naming rule for static fields directly, and the whole conventions tool as a child
 * process on a tiny solution written to a temp folder. The long test restores that solution, runs
 * the tool with --check to see what it reports, runs it again without arguments to apply the
 * changes, then reads the files back. A real build and a second --check close it, so a reference
 * the tool missed shows up as a compile error.
 */
using System.IO;
using Velkor.TestSupport;
using Velkor.Tools.Conventions;
using Xunit;

namespace Velkor.Tools.Tests.Conventions;

/// <summary>The conventions tool on a small checkout of its own: statics renamed with their references, test files moved to their folder's namespace, and the result builds.</summary>
public sealed class ConventionsToolTests : System.IDisposable
{
    private readonly TempFolder mCheckout = new TempFolder();

    /// <summary>
    /// The prefixes m, m_, s_, _ and t are dropped before s is added, and upper-case words are
    /// recased, so UTF8_NO_BOM gives sUtf8NoBom. An s prefix already there is not doubled. In
    /// metrics the m is followed by a small letter, so it belongs to the word and stays.
    /// </summary>
    [Theory]
    [InlineData("mPool", "sPool")]
    [InlineData("m_logout", "sLogout")]
    [InlineData("s_count", "sCount")]
    [InlineData("_count", "sCount")]
    [InlineData("tEmptyTable", "sEmptyTable")]
    [InlineData("POOL", "sPool")]
    [InlineData("UTF8_NO_BOM", "sUtf8NoBom")]
    [InlineData("Instance", "sInstance")]
    [InlineData("sEncrypt_SetKey", "sEncryptSetKey")]
    [InlineData("metrics", "sMetrics")]
    public void AStaticGetsTheSPrefix(string aName, string aNewName) => Assert.Equal(aNewName, StaticFieldNames.NewName(aName));

    [Fact]
    public void RenamesStaticsAndMovesTestNamespacesWithEveryReference()
    {
        mCheckout.Write("Velkor.slnx", "<Solution>\n  <Project Path=\"src/Lib.csproj\" />\n  <Project Path=\"tests/Velkor.Sample.Tests/Velkor.Sample.Tests.csproj\" />\n</Solution>\n");
        mCheckout.Write("src/Lib.csproj", Project("Sample.Lib", ""));
        // One field per case: mTaken is also named in a cref and a nameof, NAMES is used from
        // another file, and mKept, with its suppression, and the public Shared must keep their
        // names.
        mCheckout.Write("src/Pool.cs", """
            using System.Diagnostics.CodeAnalysis;

            namespace Sample.Lib;

            public static class Pool
            {
                private static int mTaken;
                internal static readonly string[] NAMES = { "a" };
                [SuppressMessage("Style", "IDE1006", Justification = "kept")]
                private static int mKept;
                public static int Shared;

                /// <summary>Counts <see cref="mTaken"/>.</summary>
                public static int Take() => ++mTaken + NAMES.Length + mKept + Shared + nameof(mTaken).Length;
            }
            """);
        mCheckout.Write("src/User.cs", "namespace Sample.Lib;\n\npublic static class User\n{\n    public static int Names() => Pool.NAMES.Length;\n}\n");
        mCheckout.Write("tests/Velkor.Sample.Tests/Velkor.Sample.Tests.csproj", Project("Velkor.Sample.Tests", "<ProjectReference Include=\"../../src/Lib.csproj\" />"));
        // Lies in Support but declares the parent namespace, so the tool has to move it.
        mCheckout.Write("tests/Velkor.Sample.Tests/Support/Helper.cs", "namespace Velkor.Sample.Tests;\n\npublic static class Helper\n{\n    public static int One() => 1;\n}\n");
        // Reaches Helper by its simple name, found through the enclosing namespace, and by its
        // full name. After the move the first needs a using and the second a longer path.
        mCheckout.Write("tests/Velkor.Sample.Tests/Checks/Uses.cs", "namespace Velkor.Sample.Tests.Checks;\n\npublic static class Uses\n{\n    public static int Two() => Helper.One() + Velkor.Sample.Tests.Helper.One();\n}\n");
        Assert.Equal(0, ChildProcess.RunIn(mCheckout.Path, null, ChildProcess.DotnetHost, "restore", "-v", "q").ExitCode);

        var (checkCode, checkOutput) = Conventions("--check");
        // Exit code 1 means the check found something to change; the output is passed along so
        // that a failure shows it.
        Assert.True(checkCode == 1, checkOutput);
        Assert.Contains("Pool.mTaken -> sTaken", checkOutput);
        Assert.Equal("namespace Sample.Lib;", File.ReadAllLines(mCheckout.File("src/Pool.cs"))[2]);

        var (code, output) = Conventions();
        Assert.True(code == 0, output);
        string pool = File.ReadAllText(mCheckout.File("src/Pool.cs"));
        Assert.Contains("++sTaken + sNames.Length + mKept + Shared + nameof(sTaken)", pool);
        Assert.Contains("<see cref=\"sTaken\"/>", pool);
        Assert.Contains("Pool.sNames.Length", File.ReadAllText(mCheckout.File("src/User.cs")));
        string helper = File.ReadAllText(mCheckout.File("tests/Velkor.Sample.Tests/Support/Helper.cs"));
        Assert.StartsWith("namespace Velkor.Sample.Tests.Support;", helper);
        string uses = File.ReadAllText(mCheckout.File("tests/Velkor.Sample.Tests/Checks/Uses.cs"));
        Assert.StartsWith("using Velkor.Sample.Tests.Support;\n\nnamespace Velkor.Sample.Tests.Checks;", uses);
        Assert.Contains("Helper.One() + Velkor.Sample.Tests.Support.Helper.One()", uses);

        var (build, built) = ChildProcess.RunIn(mCheckout.Path, null, ChildProcess.DotnetHost, "build", "Velkor.slnx", "-v", "q", "-nologo");
        Assert.True(build == 0, built);
        // Nothing may be left to change after one run, so the tool's own result has to satisfy its
        // check.
        Assert.Equal(0, Conventions("--check").ExitCode);
    }

    public void Dispose() => mCheckout.Dispose();

    /// <summary>
    /// Runs the built tool with the checkout as working folder, which is how it learns what to work
    /// on. The tool must be built in the tests' configuration, or BuiltAssembly throws.
    /// </summary>
    private (int ExitCode, string Output) Conventions(params string[] aArgs)
        => ChildProcess.RunIn(mCheckout.Path, null, ChildProcess.DotnetHost, [Repository.BuiltAssembly("Tools/Velkor.Conventions", "Velkor.Conventions"), .. aArgs]);

    /// <summary>
    /// An empty reference leaves an empty ItemGroup, which MSBuild accepts, so both projects can
    /// share this template.
    /// </summary>
    private static string Project(string aNamespace, string aReference) => $"""
        <Project Sdk="Microsoft.NET.Sdk">
          <PropertyGroup>
            <TargetFramework>net10.0</TargetFramework>
            <RootNamespace>{aNamespace}</RootNamespace>
            <Nullable>enable</Nullable>
          </PropertyGroup>
          <ItemGroup>{aReference}</ItemGroup>
        </Project>
        """;
}
