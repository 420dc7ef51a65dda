using System.Numerics;
using Velkor.Engine.UI;

namespace Velkor.Framework.Gui;

/// <summary>A 3D loader that loads a scene-object template by asset address and shows its instance inside the loader.</summary>
public class SkelLoader3D : GLoader3D
{
    // Scale and place that fit an instance into the loader's unit wrap area.
    private const float INSTANCE_SCALE = 36f;
    private static readonly Vector3 sInstancePosition = new Vector3(0.5f, -0.5f, 0f);

    private SkelInstance? mInstance;
    // Bumped by every load and free, so a late result of an older load is given back.
    private int mLoadSerial;

    /// <inheritdoc/>
    protected override void LoadExternal()
    {
        FreeExternal();
        string url = Url;
        int serial = mLoadSerial;
        SkelInstance.Load(url, false, aReference =>
        {
            if (serial != mLoadSerial || IsDisposed)
            {
                aReference?.Dispose();
                return;
            }
            var instance = SkelInstance.Spawn(aReference, url);
            if (instance == null) return;
            mInstance = instance;
            SetWrapTarget(instance.Root, true, 1, 1);
            Wrapper!.LocalScale = new Vector3(INSTANCE_SCALE);
            Wrapper.LocalPosition = sInstancePosition;
            instance.PlaceInUI(instance.FirstAnimation, INSTANCE_SCALE);
        });
    }

    /// <inheritdoc/>
    protected override void FreeExternal()
    {
        mLoadSerial++;
        mInstance?.Dispose();
        mInstance = null;
    }
}
