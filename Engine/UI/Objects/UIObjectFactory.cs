using System;
using System.Collections.Generic;

namespace Velkor.Engine.UI;

/// <summary>Chooses the classes the toolkit makes: the loader, graph and 3D loader types, and component classes for chosen package items.</summary>
public static class UIObjectFactory
{
    private static readonly Dictionary<string, Func<GComponent>> sExtensions = new Dictionary<string, Func<GComponent>>(StringComparer.Ordinal);
    private static Func<GLoader> sLoader = () => new GLoader();
    private static Func<GGraph> sGraph = () => new GGraph();
    private static Func<GLoader3D> sLoader3D = () => new GLoader3D();

    /// <summary>Makes every loader of every UI a T.</summary>
    public static void SetLoaderType<T>() where T : GLoader, new() => sLoader = () => new T();

    /// <summary>Makes every graph a T.</summary>
    public static void SetGraphType<T>() where T : GGraph, new() => sGraph = () => new T();

    /// <summary>Makes every 3D loader a T.</summary>
    public static void SetLoader3DType<T>() where T : GLoader3D, new() => sLoader3D = () => new T();

    /// <summary>Makes the component of one package item (by "ui://" address) with a creator of its own.</summary>
    public static void SetPackageItemExtension(string aUrl, Func<GComponent> aCreator) => sExtensions[aUrl] = aCreator;

    /// <summary>A new object of a kind, of the registered class for loaders, graphs and 3D loaders.</summary>
    public static GObject NewObject(ObjectType aType) => aType switch
    {
        ObjectType.Image => new GImage(),
        ObjectType.Graph => sGraph(),
        ObjectType.Text => new GTextField(),
        ObjectType.Input => new GTextInput(),
        ObjectType.Loader => sLoader(),
        ObjectType.Loader3D => sLoader3D(),
        ObjectType.Group => new GGroup(),
        ObjectType.List => new GList(),
        ObjectType.Label => new GLabel(),
        ObjectType.Button => new GButton(),
        ObjectType.ProgressBar => new GProgressBar(),
        ObjectType.Slider => new GSlider(),
        ObjectType.ComboBox => new GComboBox(),
        ObjectType.Window => new GWindow(),
        _ => new GComponent(),
    };

    /// <summary>A new loader of the registered loader type.</summary>
    public static GLoader NewLoader() => sLoader();

    /// <summary>A new graph of the registered graph type.</summary>
    public static GGraph NewGraph() => sGraph();

    /// <summary>A new component for a component item: its registered creator, else the class of its kind.</summary>
    internal static GComponent NewComponent(PackageItem aItem)
    {
        if (sExtensions.Count > 0 && sExtensions.TryGetValue(aItem.Url, out var creator)) return creator();
        return (GComponent)NewObject(aItem.Description.Component?.Extension switch
        {
            "button" => ObjectType.Button,
            "label" => ObjectType.Label,
            "progressBar" => ObjectType.ProgressBar,
            "slider" => ObjectType.Slider,
            "comboBox" => ObjectType.ComboBox,
            "window" => ObjectType.Window,
            _ => ObjectType.Component,
        });
    }

    /// <summary>Returns to the toolkit's own classes and forgets every item extension.</summary>
    public static void Clear()
    {
        sExtensions.Clear();
        sLoader = () => new GLoader();
        sGraph = () => new GGraph();
        sLoader3D = () => new GLoader3D();
    }
}
