using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velkor.Engine.Audio;

// The bank definition's JSON reading and writing generated at build time: the first bank read at start builds no
// serializer by reflection. Bound to BankFile.JSON, whose options still govern names, comments and commas.
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(BankDefinition))]
internal sealed partial class BankJsonContext : JsonSerializerContext
{
}
