using System.Collections.Generic;
using Velkor.Client.Tests.GameHost;
using Velkor.Client.Tests.Gui;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Client.Tests.Debugging;

/// <summary>A game written in TypeScript hears of its own lines: console lines and stack traces name the .ts file and line, not the compiled script's.</summary>
public sealed class TypeScriptStackTests : System.IDisposable
{
    // The interface and the imports' helpers make the compiled script's lines differ from these.
    private const string GAME = """
        // A failing game.
        interface Hit { at: number }

        const hits: Hit[] = [];

        function fail(aWhy: string): never {
            throw new Error('typed failure: ' + aWhy);
        }

        export default {
            Init(): void { },
            Start(): void {
                console.log('typed line', hits.length);
                setTimeout(() => fail('late'), 10);
            },
        };
        """;

    private readonly TempFolder mDir = new TempFolder();

    public void Dispose() => mDir.Dispose();

    [Fact]
    public void ConsoleLinesAndStackTracesNameTheTypeScriptSource()
    {
        string package = GamePackage.Build(mDir.Path, mDir.File("package"), new Dictionary<string, string> { ["Game.ts"] = GAME }, aFiles: GamePackage.Typings());
        using var client = new ClientWindow("--package", package, "--headless", "--frames", "30", "--data", mDir.File("data"));
        client.WaitForExit();
        string output = client.Output;
        Assert.Contains("[Game/Game.ts:13@Object.Start]typed line 0", output);
        Assert.Contains("typed failure: late", output);
        Assert.Contains("    at fail (Game/Game.ts:7:11)\n    at Game/Game.ts:14:26\n", output.ReplaceLineEndings("\n"));
        Assert.DoesNotContain("Game/Game.js:", output);
    }
}
