using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Microsoft.Data.Sqlite;
using Velkor.AssetManager;
using Velkor.AssetManager.ResourceProvider;
using Velkor.Engine;

namespace Velkor.Tools.GameServer;

/// <summary>
/// What the server needs of a game package to replay a battle: the battle's compiled scripts, read from the
/// package's script bundle (deciphered, and decoded when the package stores its scripts encoded), and the units
/// table it ships, as the JSON rows the game reads.
/// </summary>
public sealed class BattlePackage
{
    /// <summary>The scripts the battle is made of, by their path in the package without ".js".</summary>
    public static readonly string[] SCRIPTS = { "Game/Battle/BattleSim", "Game/Battle/SeededRandom", "Game/Battle/EnemyFormation" };

    private const string UNITS_TABLE = "units.db";
    // The game's own query (Game/Battle/Units.ts): the same rows in the same order, so both sides draw the same enemy.
    private const string UNITS_QUERY = "SELECT id, name, class AS cls, hp, atk, def, spd, crit, skin, description FROM units ORDER BY id";

    private BattlePackage(IReadOnlyDictionary<string, string> aScripts, string aUnitsJson)
    {
        Scripts = aScripts;
        UnitsJson = aUnitsJson;
    }

    /// <summary>Each battle script's text by its path without ".js".</summary>
    public IReadOnlyDictionary<string, string> Scripts { get; }

    /// <summary>The units table as a JSON array of rows.</summary>
    public string UnitsJson { get; }

    /// <summary>Reads a package folder (the one holding StreamingAssets); an InvalidDataException names what is missing or damaged.</summary>
    public static BattlePackage Read(string aPackage, uint aCipherKey)
    {
        string streaming = Path.Combine(aPackage, "StreamingAssets");
        string listPath = Path.Combine(streaming, "AssetList.txt");
        if (!File.Exists(listPath)) throw new InvalidDataException($"no game package at '{aPackage}': it has no StreamingAssets/AssetList.txt");
        var list = new AssetList();
        if (!list.Init(File.ReadAllText(listPath)) || !list.Load()) throw new InvalidDataException($"'{listPath}' is not a readable asset list");
        // The native library keeps one cipher key for the whole process (no entry of it takes a key of its own), so the
        // package's key is set before its bundles are read.
        NativeCipher.SetKey(aCipherKey);
        var scripts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string script in SCRIPTS) scripts[script] = ReadScript(streaming, list, script + ".js");
        if (!list.GetResFileByName("sqlite", UNITS_TABLE, out string unitsFile))
            throw new InvalidDataException($"the package '{aPackage}' lists no units table {UNITS_TABLE}");
        return new BattlePackage(scripts, ReadUnits(Path.Combine(streaming, "sqlite", unitsFile)));
    }

    private static string ReadScript(string aStreaming, AssetList aList, string aAsset)
    {
        if (!aList.GetBundleOfAsset(aAsset, out string bundleName)) throw new InvalidDataException($"the package lists no script {aAsset}");
        string bundlePath = Path.Combine(aStreaming, "asset_bundles", bundleName);
        byte[] data = File.ReadAllBytes(bundlePath);
        NativeCipher.BasicDecrypt(data, data.Length, 0);
        AssetBundle? bundle = AssetBundle.LoadFromStream(new MemoryStream(data, false), bundlePath);
        if (bundle == null) throw new InvalidDataException($"'{bundlePath}' is not a bundle enciphered with this key");
        try
        {
            // A bundle names its assets by file name; the asset list gives their folders.
            if (bundle.LoadAsset(Path.GetFileName(aAsset)) is not BinaryAsset asset) throw new InvalidDataException($"'{bundlePath}' does not hold the script {aAsset}");
            return Encoding.UTF8.GetString(Decoded(asset.Bytes));
        }
        finally
        {
            bundle.Unload(true);
        }
    }

    // A package may store its scripts encoded; plain text never passes the encoding's check.
    private static byte[] Decoded(byte[] aBytes)
    {
        byte[] copy = (byte[])aBytes.Clone();
        int plain = NativeCipher.DecodingNoCopy(copy, copy.Length);
        return plain >= 0 && plain <= copy.Length ? copy.AsSpan(0, plain).ToArray() : aBytes;
    }

    private static string ReadUnits(string aPath)
    {
        if (!File.Exists(aPath)) throw new InvalidDataException($"the units table '{aPath}' is missing");
        try
        {
            using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = aPath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            db.Open();
            using var query = db.CreateCommand();
            query.CommandText = UNITS_QUERY;
            using var reader = query.ExecuteReader();
            using var json = new MemoryStream();
            using (var writer = new System.Text.Json.Utf8JsonWriter(json))
            {
                writer.WriteStartArray();
                while (reader.Read())
                {
                    writer.WriteStartObject();
                    for (int i = 0; i < reader.FieldCount; i++)
                    {
                        writer.WritePropertyName(reader.GetName(i));
                        object value = reader.GetValue(i);
                        if (value is long number) writer.WriteNumberValue(number);
                        else if (value is double real) writer.WriteNumberValue(real);
                        else if (value is DBNull) writer.WriteNullValue();
                        else writer.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
                    }
                    writer.WriteEndObject();
                }
                writer.WriteEndArray();
            }
            return Encoding.UTF8.GetString(json.ToArray());
        }
        catch (SqliteException ex)
        {
            throw new InvalidDataException($"the units table '{aPath}' cannot be read: {ex.Message}", ex);
        }
    }
}
