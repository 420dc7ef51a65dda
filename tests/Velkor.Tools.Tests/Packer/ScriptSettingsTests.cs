using System.Text;
using Velkor.Tools.Packer;
using Xunit;

namespace Velkor.Tools.Tests.Packer;

/// <summary>The packed settings say whether the scripts are encoded, whatever the source settings said.</summary>
public sealed class ScriptSettingsTests
{
    [Theory]
    // Plain scripts: settings that already read false stay byte for byte.
    [InlineData("[StartConf]\nTargetFramerate=30\n", false, null)]
    [InlineData(null, false, null)]
    [InlineData("[ScriptConfig]\nUseEncryptFile=0\n", false, null)]
    [InlineData("[ScriptConfig]\nUseEncryptFile=1\nDebugPort=0\n", false, "[ScriptConfig]\nUseEncryptFile=0\nDebugPort=0\n")]
    // Encoded scripts: the key is set, added to the section, or the section added.
    [InlineData("[ScriptConfig]\r\nUseEncryptFile = 5\r\n", true, null)]
    [InlineData("[ScriptConfig]\nUseEncryptFile=0\n", true, "[ScriptConfig]\nUseEncryptFile=1\n")]
    [InlineData("[ScriptConfig]\nDebugPort=0\n[GuiConfig]\nUseBundle=1\n", true, "[ScriptConfig]\nUseEncryptFile=1\nDebugPort=0\n[GuiConfig]\nUseBundle=1\n")]
    [InlineData("; the demo\n[StartConf]\nTargetFramerate=30\n", true, "; the demo\n[StartConf]\nTargetFramerate=30\n[ScriptConfig]\nUseEncryptFile=1\n")]
    [InlineData("[Other]\nUseEncryptFile=1\n", true, "[Other]\nUseEncryptFile=1\n[ScriptConfig]\nUseEncryptFile=1\n")]
    [InlineData(null, true, "[ScriptConfig]\nUseEncryptFile=1\n")]
    public void TheSettingMatchesTheScripts(string? aSource, bool aEncoded, string? aExpected)
    {
        byte[]? result = ScriptSettings.Match(aSource == null ? null : Encoding.UTF8.GetBytes(aSource), aEncoded);
        Assert.Equal(aExpected, result == null ? null : Encoding.UTF8.GetString(result));
    }
}
