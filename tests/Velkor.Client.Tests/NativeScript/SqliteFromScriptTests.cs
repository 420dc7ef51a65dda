/*
 * Checks the SQLite functions that scripts see: value types, parameter binding, errors,
 * transactions, path rules and the lifetime of connections. The constructor builds a two-person
 * database and opens it as the script variable db, which later Eval calls in the same runtime use.
 * Changes made by a script are often verified with the separate sqlite3 tool, so a mistake shared
 * by the binding's reading and writing would still show.
 */
using System.IO;
using Xunit;

using AssetNative = Velkor.AssetManager.Native;
using Native = Velkor.Framework.Native;

namespace Velkor.Client.Tests.NativeScript;
[Collection("ProcessState")]
public sealed class SqliteFromScriptTests : SqliteScriptTest
{
    private readonly string mPath;

    public SqliteFromScriptTests()
    {
        mPath = PeopleDatabase.Create(mTemp.Path);
        // Quote turns the path into a script string literal, so characters such as backslashes
        // survive. The variable is declared at the top level and therefore remains for the
        // following chunks.
        mScript.Eval($"var db = native.sqlite.open({NativeScriptRuntime.Quote(mPath)});");
    }

    [Fact]
    public void RowsComeBackWithTheirTypesAndAQuotedNameMatchesAsABoundValue()
    {
        string row = (string)mScript.Eval(@"
            var r = db.queryOne('SELECT * FROM people WHERE name = ?', [""O'Brien""]);
            JSON.stringify([r.id, r.name, r.score, r.avatar instanceof ArrayBuffer, Array.from(new Uint8Array(r.avatar)), r.note])");
        // The avatar bytes 00 FF 10 appear as 0, 255 and 16, and the SQL NULL note becomes null.
        Assert.Equal("[1,\"O'Brien\",2.5,true,[0,255,16],null]", row);

        string table = (string)mScript.Eval("JSON.stringify(db.queryTable('SELECT id, name FROM people ORDER BY id'))");
        Assert.Equal("{\"columns\":[\"id\",\"name\"],\"rows\":[[1,\"O'Brien\"],[2,\"Ann\"]]}", table);
        // A query without a match must give null: JSON.stringify would not return the text "null"
        // for undefined.
        Assert.Equal("null", (string)mScript.Eval("JSON.stringify(db.queryOne('SELECT * FROM people WHERE id = ?', [99]))"));
        Assert.Equal("Ann|null", (string)mScript.Eval("db.queryValue('SELECT name FROM people WHERE id = ?', [2]) + '|' + db.queryValue('SELECT name FROM people WHERE id = 99')"));
    }

    /// <summary>
    /// Names work with or without their prefix character. In the last row the numbers decide, not
    /// the order in the SQL: ?1 takes 2 and ?2 takes 1, so the query asks for id 1 with a score
    /// above 2, which O'Brien's 2.5 meets.
    /// </summary>
    [Theory]
    [InlineData("SELECT name FROM people WHERE id = :id", "{ id: 1 }")]
    [InlineData("SELECT name FROM people WHERE id = :id", "{ ':id': 1 }")]
    [InlineData("SELECT name FROM people WHERE id = @id AND score > $min", "{ id: 1, min: 2 }")]
    [InlineData("SELECT name FROM people WHERE id = ?2 AND score > ?1", "[2, 1]")]
    public void NamedAndNumberedParametersBind(string aSql, string aParams)
        => Assert.Equal("O'Brien", (string)mScript.Eval($"db.queryOne({NativeScriptRuntime.Quote(aSql)}, {aParams}).name"));

    [Theory]
    [InlineData("x' OR '1'='1")]
    [InlineData("Robert'); DROP TABLE people;--")]
    [InlineData("名前 \"quoted\" \\ back\nslash")]
    public void AnInjectionAttemptIsStoredAndMatchedAsPlainText(string aName)
    {
        // Spliced into the SQL, the first name would match both rows; bound as a value it matches
        // none.
        Assert.Equal(0.0, mScript.Number($"db.query('SELECT * FROM people WHERE name = ?', [{NativeScriptRuntime.Quote(aName)}]).length"));
        // exec returns the number of changed rows. The new row gets id 3, following the existing 1
        // and 2.
        Assert.Equal(1.0, mScript.Number($"db.exec('INSERT INTO people(name) VALUES (?)', [{NativeScriptRuntime.Quote(aName)}])"));
        Assert.Equal(3.0, mScript.Number("db.lastInsertRowid"));
        Assert.Equal(aName, (string)mScript.Eval("db.queryOne('SELECT name FROM people WHERE id = 3').name"));
        // The connection is closed before the sqlite3 tool reads the file, so the counts below
        // come from what was stored on disk.
        mScript.Eval("db.close()");
        Assert.Equal("3", PeopleDatabase.Sqlite3(mPath, "SELECT count(*) FROM people"));
        // The tool takes plain SQL without parameters, so quotes in the name are doubled to form a
        // valid literal.
        Assert.Equal("1", PeopleDatabase.Sqlite3(mPath, "SELECT count(*) FROM people WHERE id = 3 AND name = '" + aName.Replace("'", "''") + "'"));
    }

    [Fact]
    public void BlobsTravelBothWaysUnchanged()
    {
        // Covers each byte value once, passed as a typed array, and a zero-length ArrayBuffer,
        // which must be stored as an empty blob and not as NULL.
        mScript.Eval(@"
            var all = new Uint8Array(256); for (var i = 0; i < 256; ++i) all[i] = i;
            db.exec('UPDATE people SET avatar = ? WHERE id = 1', [all]);
            db.exec('UPDATE people SET avatar = ? WHERE id = 2', [new ArrayBuffer(0)]);");
        Assert.Equal(true, mScript.Eval(@"
            var back = new Uint8Array(db.queryOne('SELECT avatar FROM people WHERE id = 1').avatar);
            back.length === 256 && back.every(function (b, i) { return b === i; })"));
        Assert.Equal(0.0, mScript.Number("db.queryOne('SELECT avatar FROM people WHERE id = 2').avatar.byteLength"));

        // typeof tells an empty blob from NULL; a NULL would also turn the whole concatenation
        // into NULL.
        Assert.Equal("256|blob|0|blob", PeopleDatabase.Sqlite3(mPath,
            "SELECT (SELECT length(avatar) || '|' || typeof(avatar) FROM people WHERE id = 1) || '|' || (SELECT length(avatar) || '|' || typeof(avatar) FROM people WHERE id = 2)"));
        Assert.StartsWith("000102", PeopleDatabase.Sqlite3(mPath, "SELECT hex(avatar) FROM people WHERE id = 1"));
    }

    [Fact]
    public void IntegersBeyondScriptNumbersTravelAsBigInt()
    {
        // 4611686018427387904 is 2^62, too large for exact script numbers, so it comes back as a
        // BigInt. 9007199254740991 is 2^53 - 1, the largest safe integer, and stays a number.
        Assert.Equal("bigint 4611686018427387904 number 9007199254740991",
            (string)mScript.Eval(@"
                var r = db.queryOne('SELECT ? AS big, ? AS safe', [4611686018427387904n, 9007199254740991]);
                typeof r.big + ' ' + r.big + ' ' + typeof r.safe + ' ' + r.safe"));
    }

    [Theory]
    [InlineData("db.query('SELECT * FROM nope')", "no such table: nope")]
    [InlineData("db.exec('INSERT INTO people(id, name) VALUES (?, ?)', [1, 'x'])", "UNIQUE constraint failed: people.id")]
    [InlineData("db.exec('INSERT INTO people(id) VALUES (9)')", "NOT NULL constraint failed: people.name")]
    [InlineData("db.query('SELEC 1')", "syntax error")]
    [InlineData("db.query('SELECT ?, ?', [1])", "takes 2 parameters, 1 given")]
    [InlineData("db.query('SELECT 1', [1])", "takes 0 parameters, 1 given")]
    [InlineData("db.exec('DELETE FROM people; DROP TABLE people')", "one statement per call")]
    [InlineData("db.query('SELECT :id', { nope: 1 })", "no parameter named 'nope'")]
    [InlineData("db.query('SELECT ?', [{}])", "parameter 1 is a value SQLite cannot store")]
    [InlineData("db.query('SELECT 1', 'not params')", "params must be an array")]
    [InlineData("db.exec('DELETE FROM people WHERE id = 1\\0; DROP TABLE people')", "the SQL must be text without NUL characters")]
    public void AFailedStatementThrowsTheSqliteMessageInTheScript(string aChunk, string aMessage)
    {
        string error = mScript.ErrorOf(aChunk);
        Assert.StartsWith("Error: ", error);
        Assert.Contains(aMessage, error);
        // Both people must remain in each case. For the row with two statements this shows that
        // the call is refused before its leading DELETE runs.
        Assert.Equal("2", PeopleDatabase.Sqlite3(mPath, "SELECT count(*) FROM people"));
    }

    [Fact]
    public void TheErrorCarriesTheNativeMessageAloneAndNoHostObject()
    {
        // Compared in full, so nothing may be added around the function name and SQLite's message.
        Assert.Equal("Error: sqlite.query: no such table: nope", mScript.ErrorOf("db.query('SELECT * FROM nope')"));
        Assert.Equal("undefined", (string)mScript.Eval("(function () { try { db.query('SELECT * FROM nope'); } catch (e) { return typeof e.hostException; } })()"));
    }

    [Fact]
    public void ATransactionCommitsOrRollsBackAsAWhole()
    {
        // The first insert succeeds and the second collides with id 1. The count of 2 below shows
        // that the first was undone as well.
        Assert.Contains("UNIQUE constraint failed", mScript.ErrorOf(@"
            db.transaction(function (d) { d.exec(""INSERT INTO people(name) VALUES ('A')""); d.exec('INSERT INTO people(id, name) VALUES (1, ?)', ['B']); })"));
        Assert.Equal(2.0, mScript.Number("db.queryOne('SELECT count(*) AS n FROM people').n"));
        // The value returned by the callback is passed on as the transaction's result, and the
        // insert is kept, giving 3 rows.
        Assert.Equal(7.0, mScript.Number(@"db.transaction(function (d) { d.exec(""INSERT INTO people(name) VALUES ('A')""); return 7; })"));
        Assert.Equal(3.0, mScript.Number("db.queryOne('SELECT count(*) AS n FROM people').n"));
    }

    /// <summary>
    /// Includes SQLite's special names, which are not file paths, and a path with a NUL: cut at
    /// that character it would read as the absolute "/tmp/people.db".
    /// </summary>
    [Theory]
    [InlineData("people.db")]
    [InlineData("relative/people.db")]
    [InlineData("")]
    [InlineData(":memory:")]
    [InlineData("file:/tmp/x.db?mode=rwc")]
    [InlineData("/tmp/../tmp/people.db")]
    [InlineData("/tmp/people.db\0/../x")]
    public void APathThatIsNotAbsoluteIsRefused(string aPath)
    {
        Assert.Contains("is not an absolute path without '..' parts", mScript.ErrorOf($"native.sqlite.open({NativeScriptRuntime.Quote(aPath)})"));
        // Only db from the constructor is open, so a refused open must not leave a connection
        // counted.
        Assert.Equal(1.0, mScript.Number("native.sqlite.openCount()"));
    }

    [Fact]
    public void ADatabaseInsideThePackageOpensReadOnly()
    {
        string package = mTemp.File("package/StreamingAssets");
        string inPackage = PeopleDatabase.Create(Path.Combine(package, "sqlite"), "game.db");
        // Tells the native side which folder is the package; this has to happen before the open,
        // whose mode depends on it.
        AssetNative.SetAAssetMgr(package);
        mScript.Eval($"var packaged = native.sqlite.open({NativeScriptRuntime.Quote(inPackage)});");
        Assert.Equal("O'Brien", (string)mScript.Eval("packaged.queryOne('SELECT name FROM people WHERE id = 1').name"));
        Assert.Contains("attempt to write a readonly database", mScript.ErrorOf("packaged.exec('DELETE FROM people')"));
        // The same refusal for a file outside the package when the script asks for read-only
        // access itself.
        Assert.Contains("attempt to write a readonly database", mScript.ErrorOf("native.sqlite.open(" + NativeScriptRuntime.Quote(mPath) + ", { readonly: true }).exec('DELETE FROM people')"));
        Assert.Equal("2", PeopleDatabase.Sqlite3(inPackage, "SELECT count(*) FROM people"));
    }

    [Fact]
    public void ADatabaseMissingFromTheDataFolderIsCreated()
    {
        string fresh = mTemp.File("saves/new.db");
        // Opening creates a missing file but no missing folder, as the last assertion of this test
        // confirms.
        Directory.CreateDirectory(Path.GetDirectoryName(fresh)!);
        mScript.Eval($"var save = native.sqlite.open({NativeScriptRuntime.Quote(fresh)}); save.exec('CREATE TABLE kv(k TEXT PRIMARY KEY, v)'); save.exec('INSERT INTO kv VALUES (?, ?)', ['level', 3]); save.close();");
        Assert.Equal("level|3", PeopleDatabase.Sqlite3(fresh, "SELECT k || '|' || v FROM kv"));
        Assert.Contains("unable to open database file", mScript.ErrorOf($"native.sqlite.open({NativeScriptRuntime.Quote(mTemp.File("no/such/folder/x.db"))})"));
    }

    [Fact]
    public void CloseAllClosesEveryDatabaseAndTheirIdsStayDead()
    {
        // Three connections are opened and third is closed, which leaves two. Closing third again
        // is allowed and must not lower the count further.
        mScript.Eval($"var second = native.sqlite.open({NativeScriptRuntime.Quote(mPath)}); var third = native.sqlite.open({NativeScriptRuntime.Quote(mPath)}); third.close(); third.close();");
        Assert.Equal(2.0, mScript.Number("native.sqlite.openCount()"));
        Assert.Contains("is closed", mScript.ErrorOf("third.query('SELECT 1')"));

        // Returns how many connections it closed. Script objects are not told: db and second still
        // hold their ids, so their next call fails with "is not open", unlike third, which was
        // closed from the script.
        Assert.Equal(2, Native.SQLiteCloseAllDBPtr());
        Assert.Equal(0.0, mScript.Number("native.sqlite.openCount()"));
        Assert.Contains("is not open", mScript.ErrorOf("db.query('SELECT 1')"));
        Assert.Contains("is not open", mScript.ErrorOf("second.close()"));

        // a database opened afterwards gets a new id: the old handles cannot reach it
        mScript.Eval($"var fourth = native.sqlite.open({NativeScriptRuntime.Quote(mPath)});");
        Assert.Contains("is not open", mScript.ErrorOf("db.query('SELECT 1')"));
        Assert.Equal(2.0, mScript.Number("fourth.query('SELECT * FROM people').length"));
    }
}
