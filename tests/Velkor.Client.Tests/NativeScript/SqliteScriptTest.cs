using System;
using Velkor.TestSupport;

using AssetNative = Velkor.AssetManager.Native;

namespace Velkor.Client.Tests.NativeScript;
/// <summary>A script runtime with the native functions installed and a fresh temporary folder, for tests of the script's databases; every database, the handed-over package folder and the folder go afterwards.</summary>
public abstract class SqliteScriptTest : IDisposable
{
    protected readonly TempFolder mTemp = new();
    protected readonly NativeScriptRuntime mScript = new();

    public void Dispose()
    {
        mScript.Dispose();
        AssetNative.SetAAssetMgr(null);
        mTemp.Dispose();
        GC.SuppressFinalize(this);
    }
}
