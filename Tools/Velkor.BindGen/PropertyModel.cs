/*
 * Reduces a field or property symbol to its type, whether it is static, and the accessors to
 * generate. CanRead and CanWrite hold what the source permits, HasGetter and HasSetter what is
 * both permitted and requested; ClassModel reports a request that is not permitted as missing.
 */
using Microsoft.CodeAnalysis;

namespace Velkor.Tools.BindGen;

/// <summary>A field, constant or property seen by the script as one property.</summary>
internal sealed class PropertyModel
{
    public ISymbol Member { get; }
    public string Name => Member.Name;
    public ITypeSymbol Type { get; }
    public bool IsStatic { get; }
    public bool CanRead { get; }
    public bool CanWrite { get; }
    public bool HasGetter { get; }
    public bool HasSetter { get; }

    public PropertyModel(ISymbol aMember, bool aReadable, bool aWritable)
    {
        Member = aMember;
        switch (aMember)
        {
            case IFieldSymbol field:
                Type = field.Type;
                IsStatic = field.IsStatic || field.IsConst;
                CanRead = true;
                CanWrite = !field.IsConst && !field.IsReadOnly;
                break;
            case IPropertySymbol property:
                Type = property.Type;
                IsStatic = property.IsStatic;
                CanRead = property.GetMethod?.DeclaredAccessibility == Accessibility.Public;
                // An init-only setter is refused because it can be called only while the object is
                // being created.
                CanWrite = property.SetMethod?.DeclaredAccessibility == Accessibility.Public && !property.SetMethod.IsInitOnly;
                break;
            default:
                // ClassModel passes only fields and properties, so its models do not take this
                // branch.
                Type = null!;
                break;
        }
        HasGetter = aReadable && CanRead;
        HasSetter = aWritable && CanWrite;
    }
}
