using System;
using System.IO;
using ProtoBuf;
using ProtoBuf.Meta;

namespace vkproto;

/// <summary>Reads and writes data messages, refusing any that lacks a required field or cannot be read.</summary>
public static class ProtoCodec
{
    /// <summary>Writes a message and everything in it, failing with the message and field named when a required one is absent.</summary>
    public static byte[] Serialize(ProtoMessage aMessage)
    {
        ArgumentNullException.ThrowIfNull(aMessage);
        RequiredFields.CheckRecord(aMessage);
        using MemoryStream stream = new MemoryStream();
        RuntimeTypeModel.Default.Serialize(stream, aMessage);
        return stream.ToArray();
    }

    /// <summary>Reads a message of type T, failing with the message and field named when a required one is missing.</summary>
    public static T Deserialize<T>(ReadOnlyMemory<byte> aBytes) where T : ProtoMessage
    {
        return (T)Deserialize(typeof(T), aBytes);
    }

    /// <summary>Reads a message of the given type, failing with the message and field named when a required one is missing.</summary>
    public static ProtoMessage Deserialize(Type aType, ReadOnlyMemory<byte> aBytes)
    {
        if (!typeof(ProtoMessage).IsAssignableFrom(aType))
        {
            throw new ArgumentException($"Type '{aType}' is not a data message", nameof(aType));
        }
        ProtoMessage message;
        try
        {
            message = (ProtoMessage)RuntimeTypeModel.Default.Deserialize(aType, aBytes);
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            // Damaged data surfaces as several exception types from the serialiser; callers get one, naming the message.
            throw new ProtoException($"Message '{RequiredFields.MessageName(aType)}' could not be read: {error.Message}", error);
        }
        // The serialiser fills absent numbers with zero, so presence is checked on the bytes it accepted.
        RequiredFields.CheckWire(aType, aBytes);
        return message;
    }
}
