using System;

namespace Velkor.Engine.UI;

/// <summary>Asynchronous resource loader of a package: starts loading and later hands the resource over through UIPackage.SetItemAsset.</summary>
public delegate void UILoadResourceAsync(string aName, string aExtension, Type aType, PackageItem aItem);
