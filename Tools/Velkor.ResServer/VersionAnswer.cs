using System.IO;
using System.Linq;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velkor.Tools.ResServer;

/// <summary>The desktop SDK's answer file that points the install download at a running resource server.</summary>
public static class VersionAnswer
{
    /// <summary>The answer file's name, read from the client's persistent folder first.</summary>
    public const string FILE_NAME = "SdkAnswers.json";

    private const string LIST_PREFIX = "AssetList.txt.";

    /// <summary>The target asset list the server folder holds ("AssetList.txt." + its MD5); throws when there is none or more than one.</summary>
    public static string TargetListName(string aFolder)
    {
        var lists = Directory.GetFiles(aFolder, LIST_PREFIX + "*").Select(Path.GetFileName).ToArray();
        if (lists.Length != 1) throw new InvalidDataException($"{aFolder}: expected one {LIST_PREFIX}<md5> file, found {lists.Length}");
        return lists[0]!;
    }

    /// <summary>The version answer (code 5) for a target version served by the server: main and backup addresses and the target list.</summary>
    public static JsonObject For(ResServer aServer, string aTargetVersion) => new JsonObject
    {
        ["code"] = 5,
        ["json"] = new JsonObject
        {
            ["errornu"] = "0",
            ["errordesc"] = "",
            ["error_id"] = 0,
            ["static_url"] = aServer.Url + "/" + ResServer.MAIN,
            ["spare_static_url"] = aServer.Url + "/" + ResServer.BACKUP,
            ["script"] = new JsonArray(new JsonObject { ["tar_version"] = aTargetVersion, ["path"] = "", ["file"] = TargetListName(aServer.Folder) }),
        },
    };

    /// <summary>Writes (or updates) the answer file in the folder so that the version query answers with aAnswer; other answers are kept.</summary>
    public static void Write(string aFolder, JsonNode aAnswer) => WriteAnswer(aFolder, "getVersionInfo", aAnswer);

    /// <summary>Writes (or updates) the answer file so that the demo's hot-fix check ("hotfixUrl") finds this server's main address.</summary>
    public static void WriteHotfixUrl(string aFolder, ResServer aServer) => WriteAnswer(aFolder, "hotfixUrl", JsonValue.Create(aServer.AddressOf(ResServer.MAIN)));

    private static void WriteAnswer(string aFolder, string aEntry, JsonNode aAnswer)
    {
        Directory.CreateDirectory(aFolder);
        string path = Path.Combine(aFolder, FILE_NAME);
        JsonObject answers = File.Exists(path) ? JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? new JsonObject() : new JsonObject();
        answers[aEntry] = aAnswer;
        string tmp = path + ".tmp";
        File.WriteAllText(tmp, answers.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        File.Move(tmp, path, true);
    }
}
