using System;
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using ProtoBuf.Meta;
using vkproto;

namespace Velkor.Client.Tests.Proto;

/// <summary>Prints a record in protoc's text format, with the fields a proto2 writer would put on the wire.</summary>
internal static class ProtoText
{
    /// <summary>Returns the record's text, fields in number order, nested messages indented by two spaces.</summary>
    public static string Format(ProtoMessage aRecord)
    {
        StringBuilder text = new StringBuilder();
        Write(text, aRecord, "");
        return text.ToString();
    }

    private static void Write(StringBuilder aText, object aRecord, string aIndent)
    {
        ValueMember[] members = RuntimeTypeModel.Default[aRecord.GetType()].GetFields();
        Array.Sort(members, (a, b) => a.FieldNumber.CompareTo(b.FieldNumber));
        foreach (ValueMember member in members)
        {
            object? value = ((PropertyInfo)member.Member).GetValue(aRecord);
            if (member.ItemType != null)
            {
                foreach (object item in (IEnumerable)value!)
                {
                    WriteField(aText, member.Name, item, aIndent);
                }
            }
            else if (value != null && (member.IsRequired || !IsZero(value)))
            {
                WriteField(aText, member.Name, value, aIndent);
            }
        }
    }

    // Every optional field of these messages defaults to zero, false or the empty string; the serialiser's
    // own defaults are not consulted so a wrong one there shows up as a difference.
    private static bool IsZero(object aValue)
    {
        return aValue is "" || (aValue.GetType().IsValueType && aValue.Equals(Activator.CreateInstance(aValue.GetType())));
    }

    private static void WriteField(StringBuilder aText, string aName, object aValue, string aIndent)
    {
        if (aValue is ProtoMessage message)
        {
            aText.Append(aIndent).Append(aName).Append(" {\n");
            Write(aText, message, aIndent + "  ");
            aText.Append(aIndent).Append("}\n");
            return;
        }
        aText.Append(aIndent).Append(aName).Append(": ").Append(Scalar(aValue)).Append('\n');
    }

    private static string Scalar(object aValue)
    {
        return aValue switch
        {
            string s => Quote(s),
            bool b => b ? "true" : "false",
            float f => f.ToString("R", CultureInfo.InvariantCulture),
            double d => d.ToString("R", CultureInfo.InvariantCulture),
            IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
            _ => throw new ArgumentException($"No text form for {aValue.GetType()}"),
        };
    }

    // protoc escapes string bytes C-style, non-ASCII UTF-8 bytes as three octal digits.
    private static string Quote(string aValue)
    {
        StringBuilder text = new StringBuilder("\"");
        foreach (byte b in Encoding.UTF8.GetBytes(aValue))
        {
            switch (b)
            {
                case (byte)'\n': text.Append("\\n"); break;
                case (byte)'\r': text.Append("\\r"); break;
                case (byte)'\t': text.Append("\\t"); break;
                case (byte)'"': text.Append("\\\""); break;
                case (byte)'\'': text.Append("\\'"); break;
                case (byte)'\\': text.Append("\\\\"); break;
                default:
                    if (b < 0x20 || b >= 0x7F)
                    {
                        text.Append('\\').Append(Convert.ToString(b, 8).PadLeft(3, '0'));
                    }
                    else
                    {
                        text.Append((char)b);
                    }
                    break;
            }
        }
        return text.Append('"').ToString();
    }
}
