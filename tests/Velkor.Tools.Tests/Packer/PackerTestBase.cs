using System;
using Velkor.Engine;
using Velkor.Framework;
using Velkor.TestSupport;

namespace Velkor.Tools.Tests.Packer;

/// <summary>A temporary folder for sources and packages; the engine and the cipher key are reset after each test.</summary>
public abstract class PackerTestBase : IDisposable
{
    protected readonly TempFolder Temp = new TempFolder();

    protected PackerTestBase()
    {
        GameEngine.ResetForTests();
        TextureAsset.TextureFactory = null;
    }

    public void Dispose()
    {
        GameEngine.ResetForTests();
        CipherKey.Value = CipherKey.DEFAULT_KEY;
        Velkor.Framework.Native.Encrypt_SetKey(CipherKey.DEFAULT_KEY);
        Temp.Dispose();
    }
}
