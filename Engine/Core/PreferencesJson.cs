using System.Collections.Generic;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velkor.Engine
{
    // The preferences store's JSON, generated at build time: the first read at start-up builds no serializer by reflection.
    [JsonSerializable(typeof(Dictionary<string, JsonElement>))]
    [JsonSerializable(typeof(int))]
    [JsonSerializable(typeof(double))]
    [JsonSerializable(typeof(string))]
    internal sealed partial class PreferencesJson : JsonSerializerContext
    {
    }
}
