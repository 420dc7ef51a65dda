/*
 * Builds a game package from a TypeScript fixture and the declarations, then runs it in a client
 * process and reads the result from its output. A type error stops the test in the build step; a
 * behaviour error shows in the exit code or in the summary the game prints. All files of the run
 * go under one temporary folder.
 */
using System.Collections.Generic;
using System.IO;
using System.Text;
using Velkor.Client.Tests.GameHost;
using Velkor.Client.Tests.Gui;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Client.Tests.Bindings;

/// <summary>A typed game using every role's classes compiles strictly against the declarations (the packer runs tsc) and its checks hold in the client.</summary>
public sealed class TypedGameTests : System.IDisposable
{
    private const string TSCONFIG = """
        { "compilerOptions": { "target": "ES2022", "lib": ["ES2023"], "types": [], "module": "CommonJS", "strict": true, "noImplicitReturns": true } }
        """;

    private readonly TempFolder mDir = new TempFolder();

    public void Dispose() => mDir.Dispose();

    [Fact]
    public void ATypedGameOfEveryRoleCompilesStrictlyAndItsChecksHoldInTheClient()
    {
        // The fixture holds a placeholder for the skeleton's path, because the absolute path
        // depends on the checkout.
        string game = File.ReadAllText(Path.Combine(Repository.Root, "tests/Velkor.Client.Tests/Bindings/fixtures/TypedGame.ts"))
            .Replace("SKELETON_PATH", Path.Combine(Repository.Root, "Game/skeletons/hero/hero.json"));
        var files = GamePackage.Typings();
        // The strict settings travel with the declarations into the package build.
        files["tsconfig.json"] = Encoding.UTF8.GetBytes(TSCONFIG);
        string package = GamePackage.Build(mDir.Path, mDir.File("out/package"), new Dictionary<string, string> { ["Game.ts"] = game }, aFiles: files);

        using var client = new ClientWindow("--package", package, "--headless", "--frames", "60", "--data", mDir.File("data"));
        int code = client.WaitForExit();
        string output = client.Output;
        // The client's output becomes the failure message.
        Assert.True(code == 0, output);
        Assert.DoesNotContain("typed game: FAILED", output);
        // The pattern needs a count of at least two digits, so a run that stops after fewer than
        // ten checks does not pass.
        Assert.Matches(@"typed game: [1-9][0-9]+ checks, 0 failed", output);
    }
}
