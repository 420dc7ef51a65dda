using System;
using System.IO;
using Velkor.Engine.UI;

namespace Velkor.Engine;

/// <summary>The engine's built-in resources: files shipped as they are in the package's StreamingAssets folder, usable before any bundle (object templates by name, and UI packages below "UI/").</summary>
public static class BuiltinResources
{
    /// <summary>File extension of a built-in object template.</summary>
    public const string TEMPLATE_EXTENSION = ".prefab.json";

    /// <summary>The built-in template of that name (file name + ".prefab.json"), or null with the reason.</summary>
    public static ObjectTemplate? LoadTemplate(string aName, out string? aError)
    {
        byte[]? bytes = Read(aName + TEMPLATE_EXTENSION, out aError);
        if (bytes == null) return null;
        try
        {
            return (ObjectTemplate)AssetBuilder.Build(aName, BundleAssetKind.ObjectTemplate, bytes);
        }
        catch (BundleFormatException ex)
        {
            aError = $"built-in template {aName}: {ex.Message}";
            return null;
        }
    }

    /// <summary>Adds the built-in UI package of that name ("UI/name/name_gui.bytes" and its files), or returns the one added; null with the reason.</summary>
    public static UIPackage? AddUIPackage(string aName, out string? aError)
    {
        aError = null;
        var added = UIPackage.GetByName(aName);
        if (added != null) return added;
        string folder = "UI/" + aName + "/" + aName + "_";
        byte[]? description = Read(folder + "gui.bytes", out aError);
        if (description == null) return null;
        try
        {
            return UIPackage.AddPackage(description, aName, (name, ext, type, item) =>
            {
                byte[]? bytes = Read(folder + item.File, out string? error);
                if (bytes == null) throw new FileNotFoundException(error);
                return item.Type == PackageItemType.Atlas ? Texture.FromPng(bytes) : bytes;
            });
        }
        catch (Exception ex) when (ex is InvalidDataException or InvalidOperationException)
        {
            aError = $"built-in UI package {aName}: {ex.Message}";
            return null;
        }
    }

    private static byte[]? Read(string aRelative, out string? aError)
    {
        string path = Path.Combine(EngineApplication.StreamingAssetsPath, aRelative);
        try
        {
            aError = null;
            return File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            aError = $"built-in resource {path} cannot be read: {ex.Message}";
            return null;
        }
    }
}
