using System;
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using ProtoBuf;
using ProtoBuf.Meta;

namespace vkproto;

/// <summary>Checks that required fields are present in a record about to be written and in bytes just read.</summary>
internal static class RequiredFields
{
    private sealed record Field(int Number, string Name, bool IsRequired, PropertyInfo Property, Type? MessageType, bool IsList);

    private sealed record Schema(string Name, Field[] Fields, Field?[] ByNumber);

    private static readonly ConcurrentDictionary<Type, Schema> sSchemas = new ConcurrentDictionary<Type, Schema>();

    /// <summary>Throws when a required string or message of the record or of any record inside it is absent.</summary>
    public static void CheckRecord(object aRecord)
    {
        Schema schema = SchemaOf(aRecord.GetType());
        foreach (Field field in schema.Fields)
        {
            object? value = field.Property.GetValue(aRecord);
            if (value == null)
            {
                if (field.IsRequired)
                {
                    throw Missing(schema, field);
                }
                continue;
            }
            if (field.MessageType == null)
            {
                continue;
            }
            if (field.IsList)
            {
                foreach (object? item in (IEnumerable)value)
                {
                    if (item == null)
                    {
                        throw new ProtoException($"Message '{schema.Name}' has a null entry in '{field.Name}' ({field.Number})");
                    }
                    CheckRecord(item);
                }
            }
            else
            {
                CheckRecord(value);
            }
        }
    }

    /// <summary>Throws when a required field of the message or of any message inside it is missing from the bytes.</summary>
    public static void CheckWire(Type aType, ReadOnlyMemory<byte> aBytes)
    {
        ProtoReader.State state = ProtoReader.State.Create(aBytes, RuntimeTypeModel.Default);
        try
        {
            CheckWire(ref state, SchemaOf(aType));
        }
        finally
        {
            state.Dispose();
        }
    }

    private static void CheckWire(ref ProtoReader.State aState, Schema aSchema)
    {
        Span<bool> seen = stackalloc bool[aSchema.ByNumber.Length];
        int number;
        while ((number = aState.ReadFieldHeader()) > 0)
        {
            Field? field = number < seen.Length ? aSchema.ByNumber[number] : null;
            if (field == null)
            {
                aState.SkipField();
                continue;
            }
            seen[number] = true;
            if (field.MessageType == null)
            {
                aState.SkipField();
                continue;
            }
            SubItemToken token = aState.StartSubItem();
            CheckWire(ref aState, SchemaOf(field.MessageType));
            aState.EndSubItem(token);
        }
        foreach (Field field in aSchema.Fields)
        {
            if (field.IsRequired && !seen[field.Number])
            {
                throw Missing(aSchema, field);
            }
        }
    }

    /// <summary>Returns the contract name of a message type.</summary>
    public static string MessageName(Type aType)
    {
        return SchemaOf(aType).Name;
    }

    private static ProtoException Missing(Schema aSchema, Field aField)
    {
        return new ProtoException($"Message '{aSchema.Name}' is missing required field '{aField.Name}' ({aField.Number})");
    }

    private static Schema SchemaOf(Type aType)
    {
        return sSchemas.GetOrAdd(aType, BuildSchema);
    }

    // Taken from the serialiser's own model so the check can never disagree with what it reads and writes.
    private static Schema BuildSchema(Type aType)
    {
        MetaType meta = RuntimeTypeModel.Default[aType];
        ValueMember[] members = meta.GetFields();
        Field[] fields = new Field[members.Length];
        int maxNumber = 0;
        for (int i = 0; i < members.Length; i++)
        {
            ValueMember member = members[i];
            Type valueType = member.ItemType ?? member.MemberType;
            Type? messageType = typeof(ProtoMessage).IsAssignableFrom(valueType) ? valueType : null;
            fields[i] = new Field(member.FieldNumber, member.Name, member.IsRequired, (PropertyInfo)member.Member,
                messageType, member.ItemType != null);
            maxNumber = Math.Max(maxNumber, member.FieldNumber);
        }
        Field?[] byNumber = new Field?[maxNumber + 1];
        foreach (Field field in fields)
        {
            byNumber[field.Number] = field;
        }
        // A contract without an explicit name is named after its class.
        string name = string.IsNullOrEmpty(meta.Name) ? aType.Name : meta.Name;
        return new Schema(name, fields, byNumber);
    }
}
