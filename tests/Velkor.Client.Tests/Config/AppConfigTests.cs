/*
 * Writes small settings files into a temporary package, loads them through AppConfig and checks
 * the settings tree, the static members of Log and NetConnection, and the warnings printed on the
 * way. Load does the write, the load and the console capture for nearly all tests. Since the
 * settings reach process-wide statics, the constructor resets the engine and Dispose puts the
 * statics back, and the shared collection keeps the tests from running beside others that use
 * them.
 */
using System;
using Velkor.Engine;
using Velkor.Framework;
using Velkor.Framework.Net;
using Velkor.Game;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Client.Tests.Config;

[Collection("ProcessState")]
public sealed class AppConfigTests : IDisposable
{
    private readonly TempFolder mPackage = new TempFolder();
    /// <summary>
    /// Field initializers run before the constructor body and before a test loads anything, so
    /// these two hold the values to restore.
    /// </summary>
    private readonly string mHashConstant = NetConnection.HashConstant;
    private readonly int mMaxFrameSize = NetConnection.MaxFrameSize;

    public AppConfigTests()
    {
        GameEngine.ResetForTests();
        Velkor.Framework.AssetMgr.Instance = null;
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true, PackagePath = mPackage.Path });
    }

    public void Dispose()
    {
        GameEngine.ResetForTests();
        // A test that sets a further static through a settings file needs a matching line here, or
        // its value leaks into the tests that follow.
        Log.OutputLevel = Log.LogLevel.Debug;
        Log.UploadLevel = Log.LogLevel.Fatal;
        Log.NativeLogLevel = Log.LogLevel.Debug;
        Log.OutputToConsole = true;
        Log.UploadInterval = 0;
        Log.LogServerUrl = null;
        Log.WriteInterval = 1000;
        Log.SvrDeltaTime = 0;
        NetConnection.HashConstant = mHashConstant;
        NetConnection.MaxFrameSize = mMaxFrameSize;
        NetConnection.TrustedCertificates = "";
        mPackage.Dispose();
    }

    /// <summary>
    /// Returns the capture after it is disposed: capturing ends with the load, and the collected
    /// text stays readable for the asserts.
    /// </summary>
    private ConsoleCapture Load(string aText)
    {
        mPackage.Write("StreamingAssets/app_config/AppSetting.ini", aText);
        ConsoleCapture log = new ConsoleCapture();
        using (log) AppConfig.Instance.Load();
        return log;
    }

    [Fact]
    public void WithoutASettingsFileEverySettingKeepsItsDefault()
    {
        // Does not use the Load helper, because that would create the file whose absence is
        // tested.
        ConsoleCapture log = new ConsoleCapture();
        using (log) AppConfig.Instance.Load();
        AppConfig config = AppConfig.Instance;
        Assert.Equal(30, config.StartConf.TargetFramerate);
        Assert.False(config.StartConf.EnableConsole);
        Assert.Equal(0, config.UtilsConf.ProbePort);
        Assert.Equal(0, config.UtilsConf.VantixPort);
        Assert.Equal("0.0.0", config.VersionInfo.AppVersion);
        Assert.Equal("0.0.0", config.VersionInfo.ConfVersion);
        Assert.False(config.ScriptConfig.UseEncryptFile);
        Assert.Equal(5000, config.NetConf.ReconnectInterval);
        Assert.Contains("INIHelper: Load File : " + mPackage.Path + "/StreamingAssets/app_config/AppSetting.ini Failed!", log.Text);
        // A missing file is reported but does not abort the load, which still logs its finish
        // line.
        Assert.Contains("Load AppConfig Finish. path:" + mPackage.Path + "/StreamingAssets/app_config/AppSetting.ini", log.Text);
    }

    [Fact]
    public void SectionsBindOntoTheSettingsTree()
    {
        // The text varies its form on purpose: a comment line, spaces inside the section brackets
        // and around the equals sign, and keys without spaces.
        Load("; shipped settings\n[ StartConf ]\nTargetFramerate = 60\nEnableConsole=1\n[NetConf]\nConnectTimeout=1500\n" +
             "[UtilsConf]\nProbePort=7001\n[VersionInfo]\nAppVersion=1.2.3\n[ScriptConfig]\nUseEncryptFile=5\n[GuiConfig]\nUIPathForEditor=UI/Main\n");
        AppConfig config = AppConfig.Instance;
        Assert.Equal(60, config.StartConf.TargetFramerate);
        Assert.True(config.StartConf.EnableConsole);
        Assert.Equal(1500, config.NetConf.ConnectTimeout);
        Assert.Equal(7001, config.UtilsConf.ProbePort);
        Assert.Equal("1.2.3", config.VersionInfo.AppVersion);
        // The file says 5, so a number other than 1 also counts as true.
        Assert.True(config.ScriptConfig.UseEncryptFile);
        Assert.Equal("UI/Main", config.GuiConfig.UIPathForEditor);
    }

    [Fact]
    public void TheWordTrueIsNoBool()
    {
        ConsoleCapture log = Load("[StartConf]\nEnableConsole=true\nTargetFramerate=45\n");
        Assert.False(AppConfig.Instance.StartConf.EnableConsole);
        // The key after the refused one still binds, so a bad value costs only its own setting.
        Assert.Equal(45, AppConfig.Instance.StartConf.TargetFramerate);
        Assert.Contains("value true of EnableConsole cannot be converted", log.Text);
    }

    [Fact]
    public void AKeyRemovedBetweenTwoLoadsKeepsItsEarlierValue()
    {
        Load("[StartConf]\nTargetFramerate=60\n[VersionInfo]\nAppVersion=2.0.0\n");
        // The second text lacks the StartConf section. A load writes only the keys it finds, so
        // the frame rate stays at 60 while the version moves to 2.0.1.
        Load("[VersionInfo]\nAppVersion=2.0.1\n");
        Assert.Equal(60, AppConfig.Instance.StartConf.TargetFramerate);
        Assert.Equal("2.0.1", AppConfig.Instance.VersionInfo.AppVersion);
    }

    [Theory]
    [InlineData("Warn", "Fatal", Log.LogLevel.Warn, Log.LogLevel.Fatal)]
    [InlineData("2", "1", Log.LogLevel.Warn, Log.LogLevel.Info)]
    public void StaticLogReachesTheLoggersSettingsByNameAndNumber(string aOutput, string aNative, Log.LogLevel aOutputLevel, Log.LogLevel aNativeLevel)
    {
        // Levels are accepted by name or number, 2 being Warn and 1 Info. The address holds a
        // second equals sign, so the value must run from the first one to the end of the line.
        Load($"[static Log]\nOutputLevel={aOutput}\nNativeLogLevel={aNative}\nOutputToConsole=0\nUploadInterval=2.5\nLogServerUrl=http://127.0.0.1:8080/log?env=dev\nWriteInterval=250\nSvrDeltaTime=3600\n");
        Assert.Equal(aOutputLevel, Log.OutputLevel);
        Assert.Equal(aNativeLevel, Log.NativeLogLevel);
        Assert.False(Log.OutputToConsole);
        Assert.Equal(2.5f, Log.UploadInterval);
        Assert.Equal("http://127.0.0.1:8080/log?env=dev", Log.LogServerUrl);
        Assert.Equal(250, Log.WriteInterval);
    }

    [Fact]
    public void APlainLogSectionIsRefusedWithItsWarning()
    {
        // Three cases in one file: a plain Log section is looked up as a property of the settings
        // tree and not found, the section after it still binds, and a static member without a
        // setter is refused with its own warning.
        ConsoleCapture log = Load("[Log]\nOutputLevel=Fatal\n[StartConf]\nTargetFramerate=50\n[static Log]\nOutputLevelInt=3\n");
        Assert.Equal(Log.LogLevel.Debug, Log.OutputLevel);
        Assert.Equal(50, AppConfig.Instance.StartConf.TargetFramerate);
        Assert.Contains("Parse INI Err : property not found : Log!", log.Text);
        Assert.Contains("OutputLevelInt of Log is read-only", log.Text);
    }

    [Fact]
    public void StaticNetConnectionSetsTheNetworkConstants()
    {
        // The static prefix sends the keys to the class itself, so the values are read from
        // NetConnection and not from the settings tree.
        Load("[static NetConnection]\nHashConstant=ABCDEFGH\nMaxFrameSize=4096\nTrustedCertificates=/tmp/test-ca.pem\n");
        Assert.Equal("ABCDEFGH", NetConnection.HashConstant);
        Assert.Equal(4096, NetConnection.MaxFrameSize);
        Assert.Equal("/tmp/test-ca.pem", NetConnection.TrustedCertificates);
    }
}
