using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.IO;
using System.Text.Encodings.Web;
using System.Text.Json;
using Velkor.Framework.Core;

namespace Velkor.Tools.Probe;

/// <summary>JSON-RPC 2.0 requests in, replies out: value methods return a result that is serialised, builder methods write their result text themselves.</summary>
[SuppressMessage("Design", "CA1001", Justification = "The reused buffer is a MemoryStream, which holds no unmanaged resource.")]
public sealed class RPCParser
{
    /// <summary>A method whose result is serialised into the reply.</summary>
    public delegate object? ValueMethod(JsonElement[] aParams);

    /// <summary>A method that writes its result as JSON text into the builder.</summary>
    public delegate void BuilderMethod(JsonElement[] aParams, ByteBuilder aResult);

    private static readonly JsonElement[] sNoParams = Array.Empty<JsonElement>();

    /// <summary>Value methods by name.</summary>
    public readonly Dictionary<string, ValueMethod> RPCHandler = new Dictionary<string, ValueMethod>();

    /// <summary>Builder methods by name.</summary>
    public readonly Dictionary<string, BuilderMethod> RPCHandlerBB = new Dictionary<string, BuilderMethod>();

    /// <summary>How results and replies are written.</summary>
    public readonly JsonSerializerOptions Settings = new JsonSerializerOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The reply of the last handled request.</summary>
    public readonly ByteBuilder responseBB = new ByteBuilder(1024);

    private readonly MemoryStream mJson = new MemoryStream();

    /// <summary>Runs one request and leaves its reply in <see cref="responseBB"/>; false when the request names no method and gets no reply.</summary>
    public bool HandleMessage(string aText)
    {
        responseBB.Reset();
        JsonElement? id = null;
        try
        {
            using var document = JsonDocument.Parse(aText);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("method", out JsonElement methodElement)) return false;
            if (root.TryGetProperty("id", out JsonElement idElement)) id = idElement.Clone();
            string method = methodElement.GetString() ?? throw new InvalidDataException("the method is null");
            JsonElement[] parameters = ReadParams(root);
            if (RPCHandler.TryGetValue(method, out ValueMethod? value)) WriteValueReply(id, value(parameters));
            else if (RPCHandlerBB.TryGetValue(method, out BuilderMethod? builder)) WriteBuilderReply(id, builder, parameters);
            else throw new KeyNotFoundException($"method \"{method}\" is not registered");
        }
        catch (Exception ex)
        {
            // Whatever the request or the method did wrong, the peer gets the failure reply and the game goes on.
            responseBB.Reset();
            WriteFailure(id, ex);
        }
        return true;
    }

    private static JsonElement[] ReadParams(JsonElement aRoot)
    {
        if (!aRoot.TryGetProperty("params", out JsonElement list) || list.ValueKind == JsonValueKind.Null) return sNoParams;
        if (list.ValueKind != JsonValueKind.Array) throw new InvalidDataException("params must be an array");
        var items = new JsonElement[list.GetArrayLength()];
        int i = 0;
        foreach (var item in list.EnumerateArray()) items[i++] = item.Clone();
        return items;
    }

    private void WriteValueReply(JsonElement? aId, object? aResult)
    {
        WriteObject(w =>
        {
            WriteHead(w, aId);
            w.WritePropertyName("result");
            JsonSerializer.Serialize(w, aResult, aResult?.GetType() ?? typeof(object), Settings);
        });
    }

    private void WriteBuilderReply(JsonElement? aId, BuilderMethod aMethod, JsonElement[] aParams)
    {
        responseBB.Append("{\"jsonrpc\":\"2.0\",\"id\":");
        responseBB.Append(JsonSerializer.Serialize(IdText(aId), Settings));
        responseBB.Append(",\"result\":");
        aMethod(aParams, responseBB);
        responseBB.Append("}");
    }

    // The id as text for builder replies: a string as it is, any other JSON value as written, none as empty.
    private static string IdText(JsonElement? aId)
    {
        if (aId is not JsonElement id || id.ValueKind == JsonValueKind.Null) return string.Empty;
        return id.ValueKind == JsonValueKind.String ? id.GetString()! : id.GetRawText();
    }

    private void WriteFailure(JsonElement? aId, Exception aError)
    {
        WriteObject(w =>
        {
            WriteHead(w, aId);
            w.WriteStartObject("error");
            w.WriteNumber("code", 1);
            w.WriteString("message", aError.ToString());
            w.WriteEndObject();
        });
    }

    private static void WriteHead(Utf8JsonWriter aWriter, JsonElement? aId)
    {
        aWriter.WriteString("jsonrpc", "2.0");
        aWriter.WritePropertyName("id");
        if (aId is JsonElement id) id.WriteTo(aWriter);
        else aWriter.WriteNullValue();
    }

    private void WriteObject(Action<Utf8JsonWriter> aMembers)
    {
        mJson.SetLength(0);
        using (var writer = new Utf8JsonWriter(mJson, new JsonWriterOptions { Encoder = Settings.Encoder }))
        {
            writer.WriteStartObject();
            aMembers(writer);
            writer.WriteEndObject();
        }
        responseBB.Append(mJson.GetBuffer(), 0, (int)mJson.Length);
    }
}
