/*
 * Tries to reach files other than the opened save database, through SQL statements and through
 * differently written or linked paths, and checks that each attempt is refused. The constructor
 * sets up a package folder holding game.db and a separate save database opened as db. Tests
 * compare the error text the script receives and then inspect the disk, because an error alone
 * would not prove that nothing was created or changed.
 */
using System;
using System.IO;
using System.Linq;
using Xunit;

using AssetNative = Velkor.AssetManager.Native;

namespace Velkor.Client.Tests.NativeScript;
// A script holding a writable save database reaches that file and no other: the package's
// databases stay read-only however their path is written, and no statement opens, copies or
// moves another file.
[Collection("ProcessState")]
public sealed class SqliteReachesOnlyItsOwnFileTests : SqliteScriptTest
{
    private readonly string mPackage;
    private readonly string mPackageDb;

    public SqliteReachesOnlyItsOwnFileTests()
    {
        mPackage = mTemp.File("package/StreamingAssets");
        mPackageDb = PeopleDatabase.Create(Path.Combine(mPackage, "sqlite"), "game.db");
        // The package folder is registered before any database is opened in this class, so the
        // opens below are judged against it.
        AssetNative.SetAAssetMgr(mPackage);
        string save = PeopleDatabase.Create(mTemp.File("saves"));
        mScript.Eval($"var db = native.sqlite.open({NativeScriptRuntime.Quote(save)});");
    }

    [Theory]
    [InlineData("ATTACH DATABASE '{package}/sqlite/game.db' AS p")]
    [InlineData("ATTACH ':memory:' AS m")]
    [InlineData("ATTACH '' AS t")]
    [InlineData("ATTACH 'relative.db' AS r")]
    [InlineData("ATTACH '{temp}/saves/../package/StreamingAssets/sqlite/game.db' AS p")]
    [InlineData("ATTACH 'file:{temp}/uri.db?mode=rwc' AS f")]
    [InlineData("ATTACH ? AS p")]
    [InlineData("DETACH DATABASE main")]
    [InlineData("VACUUM INTO '{temp}/copy.db'")]
    [InlineData("VACUUM INTO '{package}/sqlite/copy.db'")]
    [InlineData("VACUUM INTO ?")]
    [InlineData("PRAGMA temp_store_directory = '{temp}'")]
    [InlineData("pragma Writable_Schema = ON")]
    public void AStatementReachingAnotherFileIsNotAuthorised(string aSql)
    {
        string sql = aSql.Replace("{package}", mPackage).Replace("{temp}", mTemp.Path);
        // Taken after the placeholders are filled and before the statement runs, so a file left
        // behind by an attempt shows up as a difference.
        string[] before = FilesBelow(mTemp.Path);
        // Statements with a placeholder get a path as their bound value. The "file:" row also
        // contains a question mark, inside its literal, and so receives a parameter it does not
        // take; the expected error is still the authorisation one.
        string args = sql.Contains('?') ? ", [" + NativeScriptRuntime.Quote(mTemp.File("bound.db")) + "]" : "";

        // refused while the statement is prepared, or for VACUUM INTO when it runs
        Assert.Matches("not authorized|authorization denied", mScript.ErrorOf($"db.exec({NativeScriptRuntime.Quote(sql)}{args})"));
        // Had the package's database been attached as p, its people table would be found here.
        Assert.Contains("no such table", mScript.ErrorOf("db.exec('DELETE FROM p.people')"));
        Assert.Equal(before, FilesBelow(mTemp.Path));
        Assert.Equal("2", PeopleDatabase.Sqlite3(mPackageDb, "SELECT count(*) FROM people"));
    }

    [Fact]
    public void WhatASaveDatabaseNeedsStillRuns()
    {
        mScript.Eval("db.exec('DELETE FROM people WHERE id = 2'); db.exec('VACUUM'); db.exec('PRAGMA user_version = 7');");
        Assert.Equal(7.0, mScript.Number("db.queryValue('PRAGMA user_version')"));
        Assert.Equal("wal", (string)mScript.Eval("db.queryValue('PRAGMA journal_mode = WAL')"));
        Assert.Equal(1.0, mScript.Number("db.queryValue('SELECT count(*) FROM people')"));
    }

    // Each form names the package's "sqlite" folder: doubled and trailing separators, "." parts,
    // and links from outside the package to it or to a folder above it.
    [Theory]
    [InlineData("{temp}//package/StreamingAssets/sqlite", null, null)]
    [InlineData("{temp}/package/./StreamingAssets//sqlite/", null, null)]
    [InlineData("{temp}/saves/linked", "saves/linked", "package/StreamingAssets/sqlite")]
    [InlineData("{temp}/saves/up/StreamingAssets/sqlite", "saves/up", "package")]
    public void APackageDatabaseStaysReadOnlyHoweverItsPathIsWritten(string aFolder, string? aLink, string? aLinkTarget)
    {
        // The first argument is the link, the second its target. With saves/up linked to package,
        // "saves/up/StreamingAssets/sqlite/game.db" leads to the package's game.db.
        if (aLink != null) File.CreateSymbolicLink(mTemp.File(aLink), mTemp.File(aLinkTarget!));
        string folder = aFolder.Replace("{temp}", mTemp.Path);

        mScript.Eval($"var packaged = native.sqlite.open({NativeScriptRuntime.Quote(folder + "/game.db")});");
        Assert.Contains("attempt to write a readonly database", mScript.ErrorOf("packaged.exec('DELETE FROM people')"));
        // A missing file in an existing folder is normally created on opening; inside the package
        // that must fail, whichever path leads there.
        Assert.Contains("unable to open database file", mScript.ErrorOf($"native.sqlite.open({NativeScriptRuntime.Quote(folder + "/new.db")})"));
        Assert.False(File.Exists(Path.Combine(mPackage, "sqlite", "new.db")));
        Assert.Equal("2", PeopleDatabase.Sqlite3(mPackageDb, "SELECT count(*) FROM people"));
    }

    [Fact]
    public void ALinkToAFileThatDoesNotExistIsRefused()
    {
        string ghost = Path.Combine(mPackage, "sqlite", "ghost.db");
        string link = mTemp.File("saves/ghost.db");
        // The link lies outside the package and its target, inside it, does not exist. Creating a
        // database through the link would put a new file into the package, which the last
        // assertion rules out.
        File.CreateSymbolicLink(link, ghost);
        Assert.Contains("is a link to nowhere", mScript.ErrorOf($"native.sqlite.open({NativeScriptRuntime.Quote(link)})"));
        Assert.False(File.Exists(ghost));
    }

    /// <summary>
    /// The saves folder exists, since the constructor created the save database in it, so the
    /// refusal concerns its kind and not a missing path.
    /// </summary>
    [Fact]
    public void AFolderIsNoDatabase()
        => Assert.Contains("is not a regular file", mScript.ErrorOf($"native.sqlite.open({NativeScriptRuntime.Quote(mTemp.File("saves"))})"));

    /// <summary>
    /// Lists files recursively in ordinal order, so two snapshots compare equal regardless of
    /// directory order. Names ending in "-journal" are left out because SQLite may create and
    /// remove such files beside a database while working on it.
    /// </summary>
    private static string[] FilesBelow(string aFolder)
        => Directory.GetFiles(aFolder, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith("-journal", StringComparison.Ordinal)).OrderBy(f => f, StringComparer.Ordinal).ToArray();

}
