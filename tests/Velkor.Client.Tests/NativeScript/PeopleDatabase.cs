using System.IO;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Client.Tests.NativeScript;

/// <summary>Builds, with the system's sqlite3 tool, a database of two people: 1 "O'Brien" (score 2.5, avatar bytes 00 FF 10) and 2 "Ann" (no avatar, note "x").</summary>
public static class PeopleDatabase
{
    public const string SCHEMA =
        "CREATE TABLE people(id INTEGER PRIMARY KEY, name TEXT NOT NULL, score REAL, avatar BLOB, note TEXT);" +
        "INSERT INTO people VALUES (1, 'O''Brien', 2.5, X'00FF10', NULL);" +
        "INSERT INTO people VALUES (2, 'Ann', 1.0, NULL, 'x');";

    public static string Create(string aFolder, string aName = "people.db")
    {
        Directory.CreateDirectory(aFolder);
        string path = Path.Combine(aFolder, aName);
        Sqlite3(path, SCHEMA);
        return path;
    }

    /// <summary>Runs SQL through the sqlite3 tool and gives its output, trimmed.</summary>
    public static string Sqlite3(string aPath, string aSql)
    {
        var (code, output) = ChildProcess.Run("sqlite3", aPath, aSql);
        Assert.True(code == 0, "sqlite3 failed: " + output);
        return output.Trim();
    }
}
