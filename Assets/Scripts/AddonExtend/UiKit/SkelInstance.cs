using System.Collections.Generic;
using Velkor.AssetManager;
using Velkor.Engine;
using Velkor.Engine.Skeleton;

namespace Velkor.Framework.Gui;

// A template loaded for a skeletal widget and the objects made from it; disposing destroys them and gives the reference back.
internal sealed class SkelInstance
{
    // The asset manager's load priority of a skeletal widget's template.
    public const int PRIORITY = 2;

    private readonly AssetReference mReference;
    private readonly List<EngineObject> mObjects;
    private readonly EngineObject? mFirstChild;

    private SkelInstance(AssetReference aReference, List<EngineObject> aObjects, EngineObject? aFirstChild)
    {
        mReference = aReference;
        mObjects = aObjects;
        mFirstChild = aFirstChild;
    }

    public EngineObject Root => mObjects[0];

    /// <summary>True when the address names a scene-object template.</summary>
    public static bool IsTemplateAddress(string aUrl) =>
        aUrl.EndsWith(ObjectTemplate.FILE_EXTENSION, System.StringComparison.Ordinal) || aUrl.EndsWith(PACKED_TEMPLATE_EXTENSION, System.StringComparison.Ordinal);

    // The content packer keeps a template's source name as its asset path.
    private const string PACKED_TEMPLATE_EXTENSION = ".prefab.json";

    // Asks the asset manager for a template; the callback gets the handle (null when no request could be made).
    public static void Load(string aUrl, bool aSync, System.Action<AssetReference?> aDone)
    {
        var assets = AssetMgr.Instance;
        if (assets == null) aDone(null);
        else if (aSync) aDone(assets.LoadAssetSync(aUrl, PRIORITY));
        else assets.LoadAssetAsync(aUrl, aReference => aDone(aReference), PRIORITY);
    }

    // Instantiates the template a handle holds; a failed load gives the handle back, is logged and gives null.
    public static SkelInstance? Spawn(AssetReference? aReference, string aUrl)
    {
        if (aReference == null || aReference.Errno != LoadErrno.Ok || aReference.Asset is not ObjectTemplate template)
        {
            LoadErrno errno = aReference?.Errno ?? LoadErrno.Unknown;
            aReference?.Dispose();
            if (errno == LoadErrno.AssetMgrResetting) Log.Info("Load Skel Failed. Url={0}.", aUrl);
            else Log.Fatal("Load Skel Failed. Url={0}.", aUrl);
            return null;
        }
        // Scene objects have no hierarchy: what the template made are the owners of the components added by Instantiate, in order.
        // A set, not a count: a component destroyed meanwhile drops out of the list and would shift an index past the new ones.
        var existing = new HashSet<Component>(World.FindComponents<Component>(), ReferenceEqualityComparer.Instance);
        var root = template.Instantiate();
        var added = World.FindComponents<Component>();
        var objects = new List<EngineObject> { root };
        for (int i = 0; i < added.Count; i++)
            if (!existing.Contains(added[i]) && !objects.Contains(added[i].Owner)) objects.Add(added[i].Owner);
        EngineObject? firstChild = null;
        if (template.Root.Children.Count > 0)
        {
            string name = template.Root.Children[0].Name;
            for (int i = 1; i < objects.Count && firstChild == null; i++)
                if (objects[i].Name == name) firstChild = objects[i];
        }
        return new SkelInstance(aReference, objects, firstChild);
    }

    // The skeletal animation of the template's first child object, or null.
    public SkeletonAnimation? FirstChildAnimation => mFirstChild?.GetComponent<SkeletonAnimation>();

    // The first skeletal animation among the objects made, or null.
    public SkeletonAnimation? FirstAnimation
    {
        get
        {
            for (int i = 0; i < mObjects.Count; i++)
                if (mObjects[i].GetComponent<SkeletonAnimation>() is { } animation) return animation;
            return null;
        }
    }

    // Lets a figure draw where and when the wrapping UI object is drawn.
    public void PlaceInUI(SkeletonAnimation? aFigure, float aUnitsPerPixel)
    {
        if (aFigure == null) return;
        var placer = Root.AddComponent<SkelUIPlacer>();
        placer.Figure = aFigure;
        placer.UnitsPerPixel = aUnitsPerPixel;
        aFigure.DrawnByHost = true;
    }

    public void Dispose()
    {
        for (int i = mObjects.Count - 1; i >= 0; i--) mObjects[i].Destroy();
        mReference.Dispose();
    }
}
