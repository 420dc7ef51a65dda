using System;
using System.Collections.Generic;

namespace Velkor.Framework.JsIntegration;

/// <summary>What the script sees of one exposed class: its constructor, functions, methods and properties.</summary>
public sealed class ClassRegisterInfo
{
    /// <summary>The exposed class.</summary>
    public Type Type { get; }

    /// <summary>The constructor entry (it may only ever raise an error).</summary>
    public StaticEntry Constructor { get; }

    /// <summary>Static functions by name.</summary>
    public Dictionary<string, StaticEntry> Functions { get; } = new Dictionary<string, StaticEntry>();

    /// <summary>Instance methods by name.</summary>
    public Dictionary<string, InstanceEntry> Methods { get; } = new Dictionary<string, InstanceEntry>();

    /// <summary>Properties and fields by name.</summary>
    public Dictionary<string, PropertyEntry> Properties { get; } = new Dictionary<string, PropertyEntry>();

    /// <summary>Starts the record of a class with its constructor entry.</summary>
    public ClassRegisterInfo(Type aType, StaticEntry aConstructor)
    {
        Type = aType;
        Constructor = aConstructor;
    }

    /// <summary>Adds a static function.</summary>
    public ClassRegisterInfo Function(string aName, StaticEntry aEntry)
    {
        Functions.Add(aName, aEntry);
        return this;
    }

    /// <summary>Adds an instance method.</summary>
    public ClassRegisterInfo Method(string aName, InstanceEntry aEntry)
    {
        Methods.Add(aName, aEntry);
        return this;
    }

    /// <summary>Adds a property; a missing getter makes it write-only, a missing setter read-only.</summary>
    public ClassRegisterInfo Property(string aName, bool aIsStatic, GetterEntry? aGetter, SetterEntry? aSetter)
    {
        Properties.Add(aName, new PropertyEntry(aIsStatic, aGetter, aSetter));
        return this;
    }
}
