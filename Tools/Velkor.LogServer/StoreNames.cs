/*
 * Turns request text into one path segment: Device and File pick the text to use, and both send it
 * through Safe, which maps, shortens and trims it.
 */
using System.IO;
using System.Text;
using System.Text.Json;

namespace Velkor.Tools.LogServer;

// Names from the request become folder and file names: only a safe subset of characters survives.
internal static class StoreNames
{
    private const int MAX_LENGTH = 96;
    private const string UNKNOWN = "unknown";

    /// <summary>
    /// Needs a JSON object with a string "Identifier"; other JSON, and text that does not parse,
    /// give "unknown".
    /// </summary>
    internal static string Device(string aDeviceInfo)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(aDeviceInfo);
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("Identifier", out JsonElement id) && id.ValueKind == JsonValueKind.String)
                return Safe(id.GetString()!, UNKNOWN);
        }
        catch (JsonException)
        {
            // Not the client's device information: stored under the unknown device.
        }
        return UNKNOWN;
    }

    internal static string File(string aName) => Safe(Path.GetFileName(aName), "file");

    /// <summary>
    /// Different names can come out equal, as "a b" and "a_b" do.
    /// </summary>
    private static string Safe(string aName, string aFallback)
    {
        var sb = new StringBuilder(aName.Length);
        foreach (char c in aName)
        {
            if (sb.Length == MAX_LENGTH) break;
            bool ok = c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '.' or '-' or '_';
            sb.Append(ok ? c : '_');
        }
        // Dots go from both ends after the cut, so ".." becomes empty and yields the fallback, and
        // ".a/b" becomes "a_b".
        string safe = sb.ToString().Trim('.');
        return safe.Length == 0 ? aFallback : safe;
    }
}
