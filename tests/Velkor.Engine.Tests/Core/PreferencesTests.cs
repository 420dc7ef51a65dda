/*
 * Checks that Preferences keeps its values in a file under the persistent folder, and how it reads
 * a file that is damaged or was cut off by a kill. Each test has its own temporary folder and gets
 * a started engine from the constructor. Calling Restart then resets the engine and starts it
 * again over the same folder, so later reads must come from what was stored. The kill test uses a
 * child process that runs the prefs-writer helper.
 */
using System;
using System.IO;
using System.Threading.Tasks;
using Velkor.Engine.Tests.Helpers;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Engine.Tests.Core;

/// <summary>
/// The engine's state is static, so classes in this collection must not run at the same time; xUnit
/// runs the tests of one collection one after another.
/// </summary>
[Collection("ProcessState")]
public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder mFolder = new TempFolder();

    public PreferencesTests() => Restart();

    // A new engine start over the same persistent folder, as after the process ended.
    private void Restart()
    {
        // The reset has to come before the start, because an engine may already be running from
        // the constructor or from an earlier step of the test.
        GameEngine.ResetForTests();
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true, PersistentDataPath = mFolder.Path });
    }

    [Fact]
    public void ValuesOfEveryKindSurviveARestart()
    {
        Preferences.SetInt("level", 42);
        Preferences.SetFloat("volume", 0.35f);
        Preferences.SetString("name", "玩家 one");
        Preferences.SetInt("gone", 1);
        // A deletion must be stored just as a value is, otherwise the key would be back after the
        // restart.
        Preferences.DeleteKey("gone");
        Restart();
        Assert.Equal(42, Preferences.GetInt("level"));
        Assert.Equal(0.35f, Preferences.GetFloat("volume"));
        Assert.Equal("玩家 one", Preferences.GetString("name"));
        Assert.False(Preferences.HasKey("gone"));
        Assert.True(File.Exists(Path.Combine(mFolder.Path, Preferences.FILE_NAME)));
    }

    [Theory]
    [InlineData("level", 7, -1, "x")]
    [InlineData("name", -1, -1f, "seven")]
    public void AValueReadAsAnotherKindGivesTheDefault(string aKey, int aInt, float aFloat, string aText)
    {
        Preferences.SetInt("level", 7);
        Preferences.SetString("name", "seven");
        Assert.Equal(aInt, Preferences.GetInt(aKey, -1));
        // An int can be read as a float, so the "level" row expects 7 here and its aFloat goes
        // unused. Text is not converted: "name" gives -1 for both number kinds, and an int read as
        // text gives "x".
        Assert.Equal(aKey == "level" ? 7f : aFloat, Preferences.GetFloat(aKey, -1f));
        Assert.Equal(aText, Preferences.GetString(aKey, "x"));
    }

    [Theory]
    [InlineData("{\"level\": 3, \"name\": \"a\", \"level\": 9}", 9, "a")]
    [InlineData("{\"level\": 3, \"name\": ", -1, "x")]
    [InlineData("[1, 2, 3]", -1, "x")]
    [InlineData("\"level\"", -1, "x")]
    [InlineData("", -1, "x")]
    public void AStoreWrittenByHandOrDamagedIsReadAsFarAsItHoldsAndWrittenWholeAgain(string aStore, int aLevel, string aName)
    {
        // The constructor has already started an engine, so the file is replaced under it and
        // Restart makes the next engine read the new content. With a repeated key the last value
        // wins, so level is 9. A text cut off midway yields nothing, not even the level 3 before
        // the cut, and a root that is not an object yields only defaults.
        File.WriteAllText(Path.Combine(mFolder.Path, Preferences.FILE_NAME), aStore);
        Restart();
        Assert.Equal(aLevel, Preferences.GetInt("level", -1));
        Assert.Equal(aName, Preferences.GetString("name", "x"));

        // One write after a damaged read must leave a file that loads again, with the values that
        // could be read still in it: level stays 9 in the first row and missing in the others.
        Preferences.SetFloat("volume", 0.5f);
        Restart();
        Assert.Equal(0.5f, Preferences.GetFloat("volume"));
        Assert.Equal(aLevel, Preferences.GetInt("level", -1));
    }

    [Fact]
    public void WritesFromManyThreadsAreAllKept()
    {
        Parallel.For(0, 8, t =>
        {
            // Each thread writes its own 50 keys, so no write may replace another and all 400 must
            // be found after the restart.
            for (int i = 0; i < 50; i++) Preferences.SetInt($"t{t}.k{i}", t * 1000 + i);
        });
        Restart();
        for (int t = 0; t < 8; t++)
            for (int i = 0; i < 50; i++)
                Assert.Equal(t * 1000 + i, Preferences.GetInt($"t{t}.k{i}", -1));
    }

    [Fact]
    public void AProcessKilledWhileWritingLosesNothingAlreadyWritten()
    {
        var child = HelperProgram.Start("prefs-writer", mFolder.Path);
        int lastDone = 0;
        try
        {
            // ReadLine blocks until the child reports a write, and returns null if the child ends
            // early, which fails the test instead of looping on. The loop stops at "wrote 40", so
            // the kill lands while the child is still writing.
            while (lastDone < 40)
            {
                string? line = child.StandardOutput.ReadLine();
                Assert.NotNull(line);
                lastDone = int.Parse(line!.Substring("wrote ".Length));
            }
        }
        finally
        {
            // The child loops without end, so the kill stands in the finally block to end it even
            // when an assertion above fails.
            child.Kill(); // SIGKILL: no handler, no flush
            child.WaitForExit();
        }

        var output = new StringWriter();
        Restart();
        EngineConsole.Output = output;
        int counter = Preferences.GetInt("counter", -1);
        string blob = Preferences.GetString("blob");
        // Both reads must leave the engine console empty, so a store that loads with a complaint
        // fails here even if its values look right.
        Assert.Equal(string.Empty, output.ToString());
        Assert.Equal("written first", Preferences.GetString("fixed"));
        // The child may finish more writes between its last line read here and the kill, so the
        // counter can be higher than lastDone but not lower.
        Assert.True(counter >= lastDone, $"counter {counter} is older than the last completed write {lastDone}");
        // The text is written after the counter: it is whole and carries this counter or the one before.
        string filler = new string('x', 200_000);
        // For example, a kill between the two writes of round 41 leaves counter 41 and a text
        // ending in 40.
        Assert.True(blob == filler + counter || blob == filler + (counter - 1), $"blob of {blob.Length} chars does not match counter {counter}");
    }

    public void Dispose()
    {
        // The engine is reset before its folder is removed, so no running engine is left pointing
        // at a deleted path.
        GameEngine.ResetForTests();
        mFolder.Dispose();
    }
}
