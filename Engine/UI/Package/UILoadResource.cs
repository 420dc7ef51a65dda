using System;

namespace Velkor.Engine.UI;

/// <summary>Synchronous resource loader of a package: returns the resource (an engine texture for an atlas, bytes for a font, sound or file), which the package then owns, or null when the loader set it itself through SetItemAsset or failed.</summary>
public delegate object? UILoadResource(string aName, string aExtension, Type aType, PackageItem aItem);
