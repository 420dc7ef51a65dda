using System;
using System.Collections.Generic;

namespace Velkor.Engine.UI.Build;

/// <summary>One member of an object of a package source: its JSON name, the value it takes, the members of its objects, and the strings it allows (none: any).</summary>
public sealed record UISourceMember(string Name, UISourceValueKind Kind, Type? ObjectType, IReadOnlyList<string>? Values, string? Pattern, bool Required);
