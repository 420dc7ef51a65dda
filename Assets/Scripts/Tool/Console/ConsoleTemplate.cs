using System.IO;
using Velkor.Engine;
using Velkor.Engine.UI;
using Velkor.Engine.UI.Build;

namespace Velkor.Tools;

/// <summary>
/// The console's template, the built-in resource "UtilsConsole": a UI package source in the package's
/// streaming assets, built when first needed. A reset to launch removes every UI package, so the console,
/// which outlives resets, adds it again whenever it has to copy a part of it.
/// </summary>
internal static class ConsoleTemplate
{
    public const string NAME = "UtilsConsole";
    private static UIPackage? sPackage;

    /// <summary>The folder of the template's source inside the package.</summary>
    public static string Folder => Path.Combine(EngineApplication.StreamingAssetsPath, NAME);

    /// <summary>True when the package ships the template.</summary>
    public static bool Exists => File.Exists(Path.Combine(Folder, UIPackageSource.FILE_NAME));

    /// <summary>The template's package, built and added when missing; null (logged) when it cannot be built.</summary>
    public static UIPackage? Package
    {
        get
        {
            if (sPackage is { IsRemoved: false }) return sPackage;
            try
            {
                var build = UIPackageBuilder.BuildFolder(Folder);
                sPackage = UIPackage.AddPackage(build.Description, NAME, (aName, aExtension, aType, aItem) => FileOf(build, aItem.File));
            }
            catch (System.Exception ex) when (ex is IOException or InvalidDataException)
            {
                EngineConsole.Write("the console template " + Folder + " cannot be built: " + ex.Message, LogKind.Error);
                sPackage = null;
            }
            return sPackage;
        }
    }

    /// <summary>A new object of a template component, or null when the template cannot be had.</summary>
    public static GObject? Create(string aComponent) => Package?.CreateObject(aComponent);

    /// <summary>A new object of the same template component as an existing one.</summary>
    public static GObject? CopyOf(GObject aTemplate) => aTemplate.PackageItem is { } item ? Create(item.Name) : null;

    private static object? FileOf(UIPackageBuild aBuild, string aFile)
    {
        foreach (var (file, bytes) in aBuild.Files)
            if (file == aFile) return bytes;
        return null;
    }

    /// <summary>Forgets the package (it is removed with the others at a reset); for tests.</summary>
    public static void Forget() => sPackage = null;
}
