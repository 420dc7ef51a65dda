// Written by Tools/Velkor.BindGen from Assets/Scripts/JsIntegration/ScriptApi.txt; do not edit.
/** The framework's classes as the script sees them. */
declare namespace CS {
    /** A holder for by-reference and out parameters: the call reads and writes its value. */
    function $ref<T>(value?: T): { value: T };
    namespace Velkor.AssetManager {
        class AssetMgr {
            constructor();
        }
    }
    namespace Velkor.AssetManager.ResourceProvider {
        class AssetList {
            constructor();
            Version: string | null;
            readonly AssetListContent: string | null;
            Init(aAssetListContent: string | null): boolean;
            Load(): boolean;
            UpdateRuntimeData(): boolean;
            LoadEmptyAssetList(): boolean;
            Serialize(): string | null;
            SetBundleFileMap(aBundleFileMap: object | null): void;
            SetResFileMap(aResFileMap: object | null): void;
            SetExtraInfoMap(aExtraInfoMap: object | null): void;
            IsAssetExist(aAssetKey: string | null): boolean;
            IsBundleExist(aBundleName: string | null): boolean;
            GetBundleOfAsset(aAssetKey: string | null, aBundleName: { value: string | null }): boolean;
            GetDependentBundlesOfBundle(aBundleName: string | null, aDepBundleArr: { value: object | null }): boolean;
            MergeAssetList(aAssetList: CS.Velkor.AssetManager.ResourceProvider.AssetList | null): boolean;
            IsResFileExist(aResType: string | null, aResName: string | null): boolean;
            GetResFileByName(aResType: string | null, aResName: string | null, aFileName: { value: string | null }): boolean;
        }
        class ResFileInfo {
            constructor();
            size: number;
            hash: string | null;
        }
    }
    namespace Velkor.Framework {
        class FileUtils {
            private constructor();
            static LoadFile(aFilePath: string | null): string | null;
            static LoadFile(aFilePath: string | null, aInApk: boolean): string | null;
            static LoadBytes(aFilePath: string | null): ArrayBuffer | null;
            static LoadBytes(aFilePath: string | null, aInApk: boolean): ArrayBuffer | null;
            static IsFileExist(aFilePath: string | null): boolean;
            static IsFileExist(aFilePath: string | null, aInApk: boolean): boolean;
            static WriteBytes(aFilePath: string | null, aContent: ArrayBuffer | null): boolean;
            static CheckFileIntegrity(aPath: string | null, aSize: number, aHash: string | null): string | null;
            static LoadFileByPath(aPath: string | null): string | null;
            static CreateDirectory(aDirPath: string | null): void;
            static EnsureDir(aPath: string | null): void;
            static MoveOverwrite(aSrc: string | null, aTar: string | null): string | null;
            static DeleteFile(aFilePath: string | null): void;
            static DeleteDir(aDirPath: string | null): void;
            static CompressBytes(aBuffer: ArrayBuffer | null): ArrayBuffer | null;
            static DecompressBytes(aBuffer: ArrayBuffer | null): ArrayBuffer | null;
        }
        class Log {
            private constructor();
            static LogInternal(aMessage: string | null, aLevel: number, aMember: string | null, aPath: string | null, aLine: number): void;
            static DebugForJs(aName: string | null, aMessage: string | null): void;
            static InfoForJs(aName: string | null, aMessage: string | null): void;
            static WarnForJs(aName: string | null, aMessage: string | null): void;
            static FatalForJs(aName: string | null, aMessage: string | null): void;
            static AssertForJs(aCondition: boolean, aName: string | null, aMessage: string | null): boolean;
        }
    }
    namespace Velkor.Framework.Net {
        class NetConnection {
            private constructor();
            OnReconnected: (() => void) | null;
            OnStartReconnect: (() => void) | null;
            static Create(aExternalNetHandler: ((aPayload: ArrayBuffer | null) => number) | null, aUseIpv6: boolean): CS.Velkor.Framework.Net.NetConnection | null;
            static Create(aExternalNetHandler: ((aPayload: ArrayBuffer | null) => number) | null, aUseIpv6: boolean, aPingPongHandler: ((aIsPing: boolean) => number) | null): CS.Velkor.Framework.Net.NetConnection | null;
            static Create(aExternalNetHandler: ((aPayload: ArrayBuffer | null) => number) | null, aUseIpv6: boolean, aPingPongHandler: ((aIsPing: boolean) => number) | null, aMaxPackageNumOneFrame: number): CS.Velkor.Framework.Net.NetConnection | null;
            static Create(aExternalNetHandler: ((aPayload: ArrayBuffer | null) => number) | null, aUseIpv6: boolean, aPingPongHandler: ((aIsPing: boolean) => number) | null, aMaxPackageNumOneFrame: number, aConnectTimeout: number): CS.Velkor.Framework.Net.NetConnection | null;
            static Create(aExternalNetHandler: ((aPayload: ArrayBuffer | null) => number) | null, aUseIpv6: boolean, aPingPongHandler: ((aIsPing: boolean) => number) | null, aMaxPackageNumOneFrame: number, aConnectTimeout: number, aReconnectInterval: number): CS.Velkor.Framework.Net.NetConnection | null;
            ConnectTo(aHost: string | null, aPort: number): void;
            Reconnect(aMessage: string | null): void;
            Ping(): object | null;
            Pong(): object | null;
            Send(aPayload: ArrayBuffer | null): object | null;
            Send(aPayload: ArrayBuffer | null, aPriority: boolean): object | null;
            CheckIsConnecting(): boolean;
            RecycleBuffer(aBuffer: object | null): void;
            Disconnect(): void;
        }
        class NetworkUtil {
            private constructor();
            static HttpGet(aUrl: string | null, aCallback: ((aPayload: ArrayBuffer | null, aError: string | null) => void) | null): object | null;
            static HttpGet(aUrl: string | null, aCallback: ((aPayload: ArrayBuffer | null, aError: string | null) => void) | null, aTimeOutMs: number): object | null;
            static HttpPost(aUrl: string | null, aContentType: string | null, aData: ArrayBuffer | null, aCallback: ((aPayload: ArrayBuffer | null, aError: string | null) => void) | null): void;
            static HttpPost(aUrl: string | null, aContentType: string | null, aData: ArrayBuffer | null, aCallback: ((aPayload: ArrayBuffer | null, aError: string | null) => void) | null, aTimeOutMs: number): void;
        }
    }
    namespace Velkor.Game {
        class AppConfig {
            constructor();
            static readonly Instance: CS.Velkor.Game.AppConfig | null;
            StartConf: object | null;
            NetConf: CS.Velkor.Game.NetConfig | null;
            UtilsConf: object | null;
            VersionInfo: CS.Velkor.Game.VersionInfo | null;
            ScriptConfig: object | null;
            GuiConfig: object | null;
            AudioConfig: object | null;
            static readonly AppConfigFileName: string | null;
            static readonly AppConfigEditorFileName: string | null;
            static InitOnLaunch(): void;
            Load(): void;
        }
        class App {
            constructor();
            static readonly MainSceneName: string | null;
            static Instance: CS.Velkor.Game.App | null;
            TsAppUpdate: ((aValue: number) => void) | null;
            TsAppLateUpdate: ((aValue: number) => void) | null;
            TsAppDestroy: (() => void) | null;
            TsAppPause: ((aValue: boolean) => void) | null;
            TsMemoryWarning: (() => void) | null;
            Version: string | null;
            InitUtilsConsole(aForceEnable: boolean): void;
            ResetToLaunchDelayed(): void;
            ResetToLaunch(): void;
            ResetToLaunch(aCallback: (() => void) | null): void;
            MemoryWarningReceived(): void;
            LockInput(aLock: boolean): void;
            IsLockedInput(): boolean;
        }
        class NetConfig {
            constructor();
            readonly ConnectTimeout: number;
            readonly ReconnectInterval: number;
            readonly SendTimeout: number;
            readonly MaxReceivePackageNumOneFrame: number;
        }
        class VersionInfo {
            constructor();
            readonly AppVersion: string | null;
            readonly ConfVersion: string | null;
        }
    }
}
