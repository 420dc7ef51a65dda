using System;
using System.Buffers;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;

namespace Velkor.Engine;

/// <summary>Stored preferences (integers, floats, text) persisted in the persistent folder; safe from any thread.</summary>
/// <remarks>
/// The store is read and written with the JSON reader and writer, not a serializer: the first read happens at start-up,
/// when the logger opens its file, and a serializer's type set-up there costs more than the whole file.
/// </remarks>
public static class Preferences
{
    /// <summary>The file name of the store inside the persistent folder.</summary>
    public const string FILE_NAME = "prefs.json";

    private static readonly object sLock = new object();
    private static Dictionary<string, JsonElement>? sValues;
    private static string sLoadedFrom = string.Empty;

    /// <summary>Full path of the store, or empty while no persistent folder is set.</summary>
    public static string StorePath =>
        EngineApplication.PersistentDataPath.Length == 0 ? string.Empty : Path.Combine(EngineApplication.PersistentDataPath, FILE_NAME);

    /// <summary>The stored integer, or the default when the key is absent or not an integer.</summary>
    public static int GetInt(string aKey, int aDefault = 0)
    {
        lock (sLock)
            return Values().TryGetValue(aKey, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : aDefault;
    }

    /// <summary>The stored float, or the default when the key is absent or not a number.</summary>
    public static float GetFloat(string aKey, float aDefault = 0f)
    {
        lock (sLock)
            return Values().TryGetValue(aKey, out var v) && v.ValueKind == JsonValueKind.Number ? (float)v.GetDouble() : aDefault;
    }

    /// <summary>The stored text, or the default when the key is absent or not text.</summary>
    public static string GetString(string aKey, string aDefault = "")
    {
        lock (sLock)
            return Values().TryGetValue(aKey, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : aDefault;
    }

    /// <summary>True when a value is stored under the key.</summary>
    public static bool HasKey(string aKey)
    {
        lock (sLock) return Values().ContainsKey(aKey);
    }

    /// <summary>Stores an integer and writes the store.</summary>
    public static void SetInt(string aKey, int aValue) => Set(aKey, Element(w => w.WriteNumberValue(aValue)));

    /// <summary>Stores a float and writes the store.</summary>
    public static void SetFloat(string aKey, float aValue) => Set(aKey, Element(w => w.WriteNumberValue((double)aValue)));

    /// <summary>Stores a text and writes the store.</summary>
    public static void SetString(string aKey, string aValue) => Set(aKey, Element(w => w.WriteStringValue(aValue)));

    /// <summary>Removes a key and writes the store.</summary>
    public static void DeleteKey(string aKey)
    {
        lock (sLock)
            if (Values().Remove(aKey)) Persist();
    }

    /// <summary>Removes every key and writes the store.</summary>
    public static void DeleteAll()
    {
        lock (sLock)
        {
            Values().Clear();
            Persist();
        }
    }

    private static JsonElement Element(Action<Utf8JsonWriter> aWrite)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer)) aWrite(writer);
        using var document = JsonDocument.Parse(buffer.WrittenMemory);
        return document.RootElement.Clone();
    }

    private static void Set(string aKey, JsonElement aValue)
    {
        lock (sLock)
        {
            var values = Values();
            if (values.TryGetValue(aKey, out var old) && old.ValueKind == aValue.ValueKind && old.GetRawText() == aValue.GetRawText())
                return;
            values[aKey] = aValue;
            Persist();
        }
    }

    private static Dictionary<string, JsonElement> Values()
    {
        string path = StorePath;
        if (sValues != null && sLoadedFrom == path) return sValues;
        sLoadedFrom = path;
        sValues = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        if (path.Length == 0 || !File.Exists(path)) return sValues;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException($"the store holds {document.RootElement.ValueKind}, not an object");
            // A key given twice keeps its last value, as a reader of the whole object would.
            foreach (var property in document.RootElement.EnumerateObject()) sValues[property.Name] = property.Value.Clone();
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            EngineConsole.Write($"Preferences store '{path}' could not be read ({ex.Message}); starting empty", LogKind.Warning);
        }
        return sValues;
    }

    // Written to a side file, flushed to disk, then renamed over the store: a crash leaves the old or the new file whole.
    private static void Persist()
    {
        string path = StorePath;
        if (path.Length == 0 || sValues == null) return;
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(fs))
                {
                    writer.WriteStartObject();
                    foreach (var pair in sValues)
                    {
                        writer.WritePropertyName(pair.Key);
                        pair.Value.WriteTo(writer);
                    }
                    writer.WriteEndObject();
                }
                fs.Flush(true);
            }
            File.Move(temp, path, true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineConsole.Write($"Preferences store '{path}' could not be written: {ex.Message}", LogKind.Error);
        }
    }

    [ResetStep(1200)]
    internal static void ResetForTests()
    {
        lock (sLock)
        {
            sValues = null;
            sLoadedFrom = string.Empty;
        }
    }
}
