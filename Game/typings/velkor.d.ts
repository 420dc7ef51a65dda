// Written by Tools/Velkor.BindGen from Assets/Scripts/JsIntegration/ScriptApi.txt; do not edit.
/** The framework's classes as the script sees them. */
declare namespace CS {
    /** A holder for by-reference and out parameters: the call reads and writes its value. */
    function $ref<T>(value?: T): { value: T };
    namespace System {
        /** Reached through the members that hand one out; System.Nullable<System.Int32> is the construct the framework exposes. */
        interface Nullable<T> {
            readonly HasValue: boolean;
            readonly Value: T;
            GetValueOrDefault(): T;
            GetValueOrDefault(defaultValue: T): T;
        }
    }
    namespace System.Collections.Generic {
        /** Reached through the members that hand one out; System.Collections.Generic.Dictionary<System.Int32, Velkor.Framework.JsIntegration.ArrayBuffer> is the construct the framework exposes. */
        interface Dictionary<TKey, TValue> {
            readonly Count: number;
            Add(key: TKey, value: TValue): void;
            TryGetValue(key: TKey, value: { value: TValue }): boolean;
            ContainsKey(key: TKey): boolean;
            Remove(key: TKey): boolean;
            Remove(key: TKey, value: { value: TValue }): boolean;
            Clear(): void;
            GetEnumerator(): CS.System.Collections.Generic.Dictionary_Enumerator<TKey, TValue>;
        }
        /** Reached through the members that hand one out; System.Collections.Generic.Dictionary<System.Int32, Velkor.Framework.JsIntegration.ArrayBuffer>.Enumerator is the construct the framework exposes. */
        interface Dictionary_Enumerator<TKey, TValue> {
            readonly Current: CS.System.Collections.Generic.KeyValuePair<TKey, TValue>;
            MoveNext(): boolean;
            Dispose(): void;
        }
        /** Reached through the members that hand one out; System.Collections.Generic.KeyValuePair<System.Int32, Velkor.Framework.JsIntegration.ArrayBuffer> is the construct the framework exposes. */
        interface KeyValuePair<TKey, TValue> {
            readonly Key: TKey;
            readonly Value: TValue;
            ToString(): string;
        }
    }
    namespace System.Numerics {
        class Vector2 {
            constructor();
            constructor(value: number);
            constructor(x: number, y: number);
            readonly X: number;
            readonly Y: number;
            static readonly Zero: CS.System.Numerics.Vector2;
            static readonly One: CS.System.Numerics.Vector2;
            static Distance(value1: CS.System.Numerics.Vector2, value2: CS.System.Numerics.Vector2): number;
            static Lerp(value1: CS.System.Numerics.Vector2, value2: CS.System.Numerics.Vector2, amount: number): CS.System.Numerics.Vector2;
            static Lerp(value1: CS.System.Numerics.Vector2, value2: CS.System.Numerics.Vector2, amount: CS.System.Numerics.Vector2): CS.System.Numerics.Vector2;
            Length(): number;
        }
        class Vector3 {
            constructor();
            constructor(value: number);
            constructor(value: CS.System.Numerics.Vector2, z: number);
            constructor(x: number, y: number, z: number);
            readonly X: number;
            readonly Y: number;
            readonly Z: number;
            static readonly Zero: CS.System.Numerics.Vector3;
            static readonly One: CS.System.Numerics.Vector3;
            static Distance(value1: CS.System.Numerics.Vector3, value2: CS.System.Numerics.Vector3): number;
            static Lerp(value1: CS.System.Numerics.Vector3, value2: CS.System.Numerics.Vector3, amount: number): CS.System.Numerics.Vector3;
            static Lerp(value1: CS.System.Numerics.Vector3, value2: CS.System.Numerics.Vector3, amount: CS.System.Numerics.Vector3): CS.System.Numerics.Vector3;
            Length(): number;
        }
    }
    namespace Velkor.AssetManager {
        class AssetMgr extends CS.Velkor.Engine.Component {
            constructor();
            readonly Generation: number;
            static Instance: CS.Velkor.AssetManager.AssetMgr | null;
            ResourceProvider: object;
            RuntimeResStore: object;
            Setting: object;
            static CreateAssetMgrInstance(aName: string): void;
            static ParseAssetKey(aLoadAssetKey: string, aAssetKey: { value: string }, aSubAssetName: { value: string | null }): void;
            Init(aResourceProvider: object): void;
            Reset(aResetDoneCallback: (() => void) | null): void;
            ResetSync(): void;
            SetLogFunc(aDebugLog: ((aMember: string, aFilePath: string, aLine: number, aMessage: string) => void), aInfoLog: ((aMember: string, aFilePath: string, aLine: number, aMessage: string) => void), aWarnLog: ((aMember: string, aFilePath: string, aLine: number, aMessage: string) => void), aFatalLog: ((aMember: string, aFilePath: string, aLine: number, aMessage: string) => void)): void;
            LoadAssetSync(aLoadAssetKey: string): CS.Velkor.AssetManager.AssetReference | null;
            LoadAssetSync(aLoadAssetKey: string, aPriority: number): CS.Velkor.AssetManager.AssetReference | null;
            LoadAssetAsync(aLoadAssetKey: string, aCallback: ((aAssetRef: CS.Velkor.AssetManager.AssetReference) => void)): void;
            LoadAssetAsync(aLoadAssetKey: string, aCallback: ((aAssetRef: CS.Velkor.AssetManager.AssetReference) => void), aPriority: number): void;
            LoadSceneAssetSync(aSceneName: string): CS.Velkor.AssetManager.AssetReference | null;
            LoadSceneAssetSync(aSceneName: string, aPriority: number): CS.Velkor.AssetManager.AssetReference | null;
            LoadSceneAssetAsync(aSceneName: string, aCallback: ((aAssetRef: CS.Velkor.AssetManager.AssetReference) => void)): void;
            LoadSceneAssetAsync(aSceneName: string, aCallback: ((aAssetRef: CS.Velkor.AssetManager.AssetReference) => void), aPriority: number): void;
            LoadAllSubAssetsAsync(aLoadAssetKey: string, aCallback: ((aAssetRef: CS.Velkor.AssetManager.AssetReference, aSubAssets: object | null) => void)): void;
            LoadAllSubAssetsAsync(aLoadAssetKey: string, aCallback: ((aAssetRef: CS.Velkor.AssetManager.AssetReference, aSubAssets: object | null) => void), aPriority: number): void;
            AddAssetRef(aRuntimeAssetKey: string): boolean;
            ReturnAsset(aRuntimeAssetKey: string, aGeneration: number): void;
            CreateAssetReference(aAssetKey: string, aRuntimeAssetKey: string | null, aAsset: object | null, aErrno: number): CS.Velkor.AssetManager.AssetReference;
            CreateAssetReferenceFromRuntimeAssetInfo(aLoadAssetKey: string, aAssetKey: string, aSubAssetName: string | null): CS.Velkor.AssetManager.AssetReference;
        }
        class AssetReference {
            constructor();
            readonly Asset: object | null;
            readonly LoadAssetKey: string;
            readonly AssetKey: string | null;
            readonly Errno: number;
            static Pool: CS.Velkor.AssetManager.ObjectPool<CS.Velkor.AssetManager.AssetReference>;
            static CreateAssetReference(aLoadAssetKey: string, aAssetKey: string | null, aAsset: object | null, aErrno: number, aGeneration: number): CS.Velkor.AssetManager.AssetReference;
            Init(aLoadAssetKey: string, aAssetKey: string | null, aAsset: object | null, aErrno: number, aGeneration: number): void;
            Recycle(): void;
            Dispose(): void;
            ToString(): string;
        }
        /** Reached through the members that hand one out; Velkor.AssetManager.ObjectPool<Velkor.AssetManager.AssetReference> is the construct the framework exposes. */
        interface ObjectPool<T> {
            Enable: boolean;
            readonly FreeCount: number;
            Get(): T;
            Restore(aObj: T | null): void;
            Clear(): void;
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
            Serialize(): string;
            SetBundleFileMap(aBundleFileMap: object | null): void;
            SetResFileMap(aResFileMap: object | null): void;
            SetExtraInfoMap(aExtraInfoMap: object | null): void;
            IsAssetExist(aAssetKey: string): boolean;
            IsBundleExist(aBundleName: string): boolean;
            GetBundleOfAsset(aAssetKey: string, aBundleName: { value: string }): boolean;
            GetDependentBundlesOfBundle(aBundleName: string, aDepBundleArr: { value: object | null }): boolean;
            MergeAssetList(aAssetList: CS.Velkor.AssetManager.ResourceProvider.AssetList): boolean;
            IsResFileExist(aResType: string, aResName: string): boolean;
            GetResFileByName(aResType: string, aResName: string, aFileName: { value: string }): boolean;
        }
        class ResFileInfo {
            constructor();
            size: number;
            hash: string;
        }
    }
    namespace Velkor.Engine {
        class ApplyToMaterial extends CS.Velkor.Engine.Component {
            constructor();
            Player: CS.Velkor.Engine.VideoPlayer | null;
            X: number;
            Y: number;
            Width: number;
            Height: number;
            FitScreen: boolean;
        }
        class MediaProducer {
            protected constructor();
            static FfmpegPath: string;
            static FfprobePath: string;
            static readonly LiveProcesses: number;
            static readonly FRAMES_AHEAD: number;
        }
        class VideoPlayer extends CS.Velkor.Engine.Component {
            constructor();
            Url: string;
            IsLooping: boolean;
            Volume: number;
            PlaybackSpeed: number;
            OnEvent: ((videoPlayer: CS.Velkor.Engine.VideoPlayer, videoPlayerEvent: CS.Velkor.Engine.VideoPlayerEvent, videoPlayerError: number) => void) | null;
            readonly IsPrepared: boolean;
            readonly IsPlaying: boolean;
            readonly IsPaused: boolean;
            readonly Time: number;
            readonly FrameTime: number;
            readonly Length: number;
            readonly Width: number;
            readonly Height: number;
            readonly FrameRate: number;
            readonly Texture: CS.Velkor.Engine.Texture | null;
            readonly ShownFrames: number;
            readonly DroppedFrames: number;
            readonly SoundPlayingId: number;
            static Create(aObjectName: string): CS.Velkor.Engine.VideoPlayer;
            Prepare(): void;
            Play(): void;
            Pause(): void;
            Resume(): void;
            Stop(): void;
            Seek(aSeconds: number): void;
            ShowAt(aX: number, aY: number, aWidth: number, aHeight: number): CS.Velkor.Engine.ApplyToMaterial;
            ShowFullScreen(): CS.Velkor.Engine.ApplyToMaterial;
            Close(): void;
        }
        enum VideoPlayerEvent {
            Prepared = 0,
            Started = 1,
            LoopPointReached = 2,
            FinishedPlaying = 3,
            ErrorReceived = 4,
        }
        class Font {
            protected constructor();
            readonly Name: string;
            readonly IsBitmap: boolean;
            readonly IsDisposed: boolean;
            static Load(aPath: string): CS.Velkor.Engine.Font;
            static Load(aPath: string, aFaceIndex: number): CS.Velkor.Engine.Font;
            MeasureText(aText: string, aSize: number): CS.System.Numerics.Vector2;
            MeasureText(aText: string, aSize: number, aSpacing: number): CS.System.Numerics.Vector2;
            Covers(aCodePoint: number): boolean;
            Dispose(): void;
        }
        class Preferences {
            protected constructor();
            static GetInt(aKey: string): number;
            static GetInt(aKey: string, aDefault: number): number;
            static GetFloat(aKey: string): number;
            static GetFloat(aKey: string, aDefault: number): number;
            static GetString(aKey: string): string;
            static GetString(aKey: string, aDefault: string): string;
            static HasKey(aKey: string): boolean;
            static SetInt(aKey: string, aValue: number): void;
            static SetFloat(aKey: string, aValue: number): void;
            static SetString(aKey: string, aValue: string): void;
            static DeleteKey(aKey: string): void;
            static DeleteAll(): void;
        }
        class EngineApplication {
            protected constructor();
            static readonly PackagePath: string;
            static readonly StreamingAssetsPath: string;
            static readonly PersistentDataPath: string;
            static readonly DataPath: string;
            static readonly IsDevelopmentBuild: boolean;
            static TargetFrameRate: number;
            static NeverSleep: boolean;
            static readonly IsPaused: boolean;
            static readonly IsQuitting: boolean;
            static Quit(): void;
        }
        class BundleRequest {
            protected constructor();
            Priority: number;
            readonly IsDone: boolean;
            readonly Progress: number;
        }
        class BaseObject {
            protected constructor();
            readonly InstanceId: number;
            readonly IsDestroyed: boolean;
            static Destroy(aObject: CS.Velkor.Engine.BaseObject | null): void;
            static IsAlive(aObject: CS.Velkor.Engine.BaseObject | null): boolean;
            Destroy(): void;
        }
        class Component extends CS.Velkor.Engine.BaseObject {
            protected constructor();
            readonly Owner: CS.Velkor.Engine.EngineObject;
            Enabled: boolean;
            StopAllRoutines(): void;
        }
        class Behaviour extends CS.Velkor.Engine.Component {
            protected constructor();
            readonly IsActiveAndEnabled: boolean;
        }
        class Camera extends CS.Velkor.Engine.Behaviour {
            constructor();
            static readonly Main: CS.Velkor.Engine.Camera | null;
            BackgroundColor: CS.Velkor.Engine.Color;
            OrthographicSize: number;
            WorldToScreenPoint(aWorld: CS.System.Numerics.Vector3): CS.System.Numerics.Vector2;
            ScreenToWorldPoint(aScreen: CS.System.Numerics.Vector2): CS.System.Numerics.Vector3;
        }
        class Color {
            constructor(R: number, G: number, B: number);
            constructor(R: number, G: number, B: number, A: number);
            constructor();
            readonly R: number;
            readonly G: number;
            readonly B: number;
            readonly A: number;
            static readonly Black: CS.Velkor.Engine.Color;
            static readonly White: CS.Velkor.Engine.Color;
        }
        class GuiUtility {
            protected constructor();
            static SystemCopyBuffer: string;
            static HotControl: number;
            static KeyboardControl: number;
            static GetControlId(): number;
            static GuiToScreenPoint(aGui: CS.System.Numerics.Vector2): CS.System.Numerics.Vector2;
            static ScreenToGuiPoint(aScreen: CS.System.Numerics.Vector2): CS.System.Numerics.Vector2;
        }
        class EngineObject extends CS.Velkor.Engine.BaseObject {
            protected constructor();
            Name: string;
            readonly KeepAcrossScenes: boolean;
            readonly Transform: CS.Velkor.Engine.Transform;
            static Create(aName: string): CS.Velkor.Engine.EngineObject;
            static Find(aName: string): CS.Velkor.Engine.EngineObject | null;
            KeepAcrossSceneLoads(): void;
            ToString(): string;
        }
        class Rect {
            constructor(X: number, Y: number, Width: number, Height: number);
            constructor();
            readonly X: number;
            readonly Y: number;
            readonly Width: number;
            readonly Height: number;
            Contains(aX: number, aY: number): boolean;
        }
        class BuiltinResources {
            protected constructor();
            static readonly TEMPLATE_EXTENSION: string;
            static LoadTemplate(aName: string, aError: { value: string | null }): object | null;
            static AddUIPackage(aName: string, aError: { value: string | null }): CS.Velkor.Engine.UI.UIPackage | null;
        }
        class ScreenCapture {
            protected constructor();
            static readonly LastWrittenPath: string;
            static CaptureAtEndOfFrame(aPath: string): void;
        }
        class Screen {
            protected constructor();
            static readonly Width: number;
            static readonly Height: number;
        }
        class TextureAsset {
            protected constructor();
            readonly Width: number;
            readonly Height: number;
        }
        class Texture {
            protected constructor();
            readonly Width: number;
            readonly Height: number;
            readonly IsDisposed: boolean;
            Dispose(): void;
        }
        class EngineTime {
            protected constructor();
            static readonly DeltaTime: number;
            static readonly UnscaledDeltaTime: number;
            static readonly Time: number;
            static readonly UnscaledTime: number;
            static readonly RealtimeSinceStartup: number;
            static readonly FrameCount: number;
            static FixedDeltaTime: number;
            static TimeScale: number;
        }
        class Transform extends CS.Velkor.Engine.Component {
            constructor();
            LocalPosition: CS.System.Numerics.Vector3;
            LocalScale: CS.System.Numerics.Vector3;
            LocalRotation: number;
            readonly Parent: CS.Velkor.Engine.Transform | null;
            readonly ChildCount: number;
            Position: CS.System.Numerics.Vector3;
            SetParent(aParent: CS.Velkor.Engine.Transform | null): void;
            GetChild(aIndex: number): CS.Velkor.Engine.Transform;
            TransformPoint(aLocal: CS.System.Numerics.Vector3): CS.System.Numerics.Vector3;
        }
    }
    namespace Velkor.Engine.Audio {
        class AudioBankManager {
            protected constructor();
            static HasBank(aName: string): boolean;
            static CountOf(aName: string): number;
            static LoadBank(aName: string): number;
            static LoadBank(aName: string, aDecode: boolean): number;
            static LoadBank(aName: string, aDecode: boolean, aSave: boolean): number;
            static LoadBankAsync(aName: string, aCallback: ((value1: number, pointer: object, audioResult: number, value2: any) => void) | null): number;
            static LoadBankAsync(aName: string, aCallback: ((value1: number, pointer: object, audioResult: number, value2: any) => void) | null, aCookie: any): number;
            static UnloadBank(aName: string): number;
            static UnloadAllBanks(): void;
        }
        class AudioBasePath {
            protected constructor();
            static GetPlatformBasePath(): string;
            static GetSoundbankBasePath(): string;
        }
        class AudioCallbackInfo {
            constructor();
            readonly PlayingId: number;
            readonly EventName: string;
            readonly GameObject: CS.Velkor.Engine.EngineObject | null;
            readonly MarkerLabel: string;
            readonly MarkerPosition: number;
            readonly Duration: number;
            readonly Frame: number;
            ToString(): string;
        }
        class AudioInitializer extends CS.Velkor.Engine.Component {
            constructor();
            InitializationSettings: CS.Velkor.Engine.Audio.AudioInitSettings;
            Activate(): number;
            Deactivate(): void;
            Reinitialize(): number;
        }
        class AudioInitSettings {
            constructor();
            SampleRate: number;
            BlockFrames: number;
            MaxVoices: number;
            StreamAboveSeconds: number;
            RandomSeed: number;
            Output: number;
            DefaultBankFolder: string;
            CommandQueueCapacity: number;
            Clone(): CS.Velkor.Engine.Audio.AudioInitSettings;
        }
        class AudioListener extends CS.Velkor.Engine.Component {
            constructor();
            X: number;
            Y: number;
            Z: number;
            SetPosition(aX: number, aY: number, aZ: number): void;
        }
        class SoundEngine {
            protected constructor();
            static readonly IsInitialized: boolean;
            static readonly HasDevice: boolean;
            static readonly IsSuspended: boolean;
            static readonly CurrentLanguage: string;
            static readonly PlayingCount: number;
            static readonly VoicesInUse: number;
            static readonly GLOBAL_OBJECT_NAME: string;
            static readonly PLATFORM_BANK_FOLDER: string;
            static readonly INVALID_PLAYING_ID: number;
            static Init(aSettings: CS.Velkor.Engine.Audio.AudioInitSettings): number;
            static Term(): void;
            static RenderAudio(): void;
            static PostEvent(aEventName: string, aObject: CS.Velkor.Engine.EngineObject | null): number;
            static PostEvent(aEventName: string, aObject: CS.Velkor.Engine.EngineObject | null, aFlags: number): number;
            static PostEvent(aEventName: string, aObject: CS.Velkor.Engine.EngineObject | null, aFlags: number, aCallback: ((value: any, audioCallbackType: number, audioCallbackInfo: CS.Velkor.Engine.Audio.AudioCallbackInfo) => void) | null): number;
            static PostEvent(aEventName: string, aObject: CS.Velkor.Engine.EngineObject | null, aFlags: number, aCallback: ((value: any, audioCallbackType: number, audioCallbackInfo: CS.Velkor.Engine.Audio.AudioCallbackInfo) => void) | null, aCookie: any): number;
            static StopPlayingID(aPlayingId: number): number;
            static StopPlayingID(aPlayingId: number, aFadeMs: number): number;
            static StopPlayingID(aPlayingId: number, aFadeMs: number, aCurve: number): number;
            static StopAll(): number;
            static StopAll(aObject: CS.Velkor.Engine.EngineObject | null): number;
            static SeekOnEvent(aPlayingId: number, aFraction: number): number;
            static GetPlayPosition(aPlayingId: number): number;
            static IsPlaying(aPlayingId: number): boolean;
            static SetRTPCValue(aName: string, aValue: number): number;
            static SetRTPCValue(aName: string, aValue: number, aObject: CS.Velkor.Engine.EngineObject | null): number;
            static SetRTPCValue(aId: number, aValue: number): number;
            static SetRTPCValue(aId: number, aValue: number, aObject: CS.Velkor.Engine.EngineObject | null): number;
            static SetState(aGroup: string, aState: string): number;
            static SetState(aGroupId: number, aStateId: number): number;
            static GetState(aGroup: string): string;
            static SetSwitch(aGroup: string, aSwitch: string, aObject: CS.Velkor.Engine.EngineObject | null): number;
            static SetSwitch(aGroupId: number, aSwitchId: number, aObject: CS.Velkor.Engine.EngineObject | null): number;
            static GetSwitch(aGroup: string, aObject: CS.Velkor.Engine.EngineObject | null): string;
            static SetPosition(aObject: CS.Velkor.Engine.EngineObject, aX: number, aY: number, aZ: number): number;
            static UnloadBank(aName: string): number;
            static ClearBanks(): number;
            static AddBasePath(aFolder: string): number;
            static SetCurrentLanguage(aLanguage: string): number;
            static IsBankLoaded(aName: string): boolean;
            static Suspend(): number;
            static Suspend(aRenderAnyway: boolean): number;
            static WakeupFromSuspend(): number;
            static GetIdFromString(aName: string): number;
        }
    }
    namespace Velkor.Engine.Skeleton {
        class Animation {
            protected constructor();
            readonly Name: string;
            readonly Duration: number;
            readonly Start: number;
            readonly End: number;
            ToString(): string;
        }
        class AnimationState {
            constructor(aData: CS.Velkor.Engine.Skeleton.SkeletonData);
            readonly Data: CS.Velkor.Engine.Skeleton.SkeletonData;
            TimeScale: number;
            DefaultMix: number;
            GetCurrent(aTrack: number): CS.Velkor.Engine.Skeleton.TrackEntry | null;
            SetAnimation(aTrack: number, aName: string, aLoop: boolean): CS.Velkor.Engine.Skeleton.TrackEntry;
            SetAnimation(aTrack: number, aAnimation: CS.Velkor.Engine.Skeleton.Animation, aLoop: boolean): CS.Velkor.Engine.Skeleton.TrackEntry;
            AddAnimation(aTrack: number, aName: string, aLoop: boolean): CS.Velkor.Engine.Skeleton.TrackEntry;
            AddAnimation(aTrack: number, aName: string, aLoop: boolean, aDelay: number): CS.Velkor.Engine.Skeleton.TrackEntry;
            AddAnimation(aTrack: number, aAnimation: CS.Velkor.Engine.Skeleton.Animation, aLoop: boolean): CS.Velkor.Engine.Skeleton.TrackEntry;
            AddAnimation(aTrack: number, aAnimation: CS.Velkor.Engine.Skeleton.Animation, aLoop: boolean, aDelay: number): CS.Velkor.Engine.Skeleton.TrackEntry;
            ClearTrack(aTrack: number): void;
            ClearTracks(): void;
            Update(aDelta: number): void;
            Apply(aSkeleton: CS.Velkor.Engine.Skeleton.Skeleton): void;
        }
        class Event {
            constructor(aData: CS.Velkor.Engine.Skeleton.EventData, aTime: number);
            readonly Data: CS.Velkor.Engine.Skeleton.EventData;
            readonly Time: number;
            readonly Int: number;
            readonly Float: number;
            readonly String: string;
            ToString(): string;
        }
        class EventData {
            constructor(aName: string);
            readonly Name: string;
            readonly Int: number;
            readonly Float: number;
            readonly String: string;
            ToString(): string;
        }
        class Skeleton {
            constructor(aData: CS.Velkor.Engine.Skeleton.SkeletonData);
            readonly Data: CS.Velkor.Engine.Skeleton.SkeletonData;
            Skin: CS.Velkor.Engine.Skeleton.Skin | null;
            R: number;
            G: number;
            B: number;
            A: number;
            X: number;
            Y: number;
            ScaleX: number;
            ScaleY: number;
            SetSkin(aName: string): boolean;
            SetToSetupPose(): void;
            SetBonesToSetupPose(): void;
            SetSlotsToSetupPose(): void;
            UpdateWorldTransform(): void;
            HitTest(aX: number, aY: number): string | null;
            PointPosition(aSlotName: string): CS.System.Numerics.Vector2 | null;
            ToString(): string;
        }
        class SkeletonAnimation extends CS.Velkor.Engine.Component {
            constructor();
            SkeletonDataName: string;
            AnimationName: string;
            Loop: boolean;
            SkinName: string;
            TimeScale: number;
            X: number;
            Y: number;
            ScaleX: number;
            ScaleY: number;
            DrawOrder: number;
            readonly SkeletonData: CS.Velkor.Engine.Skeleton.SkeletonData | null;
            readonly Skeleton: CS.Velkor.Engine.Skeleton.Skeleton | null;
            readonly State: CS.Velkor.Engine.Skeleton.AnimationState | null;
            readonly Renderer: CS.Velkor.Engine.Skeleton.SkeletonRenderer | null;
            Advance(aDeltaSeconds: number): void;
        }
        class SkeletonData {
            protected constructor();
            readonly Name: string;
            readonly DefaultSkin: CS.Velkor.Engine.Skeleton.Skin;
            FindSkin(aName: string): CS.Velkor.Engine.Skeleton.Skin | null;
            FindAnimation(aName: string | null): CS.Velkor.Engine.Skeleton.Animation | null;
            FindEvent(aName: string): CS.Velkor.Engine.Skeleton.EventData | null;
            ToString(): string;
        }
        class SkeletonJson {
            protected constructor();
            static ReadFile(aPath: string): CS.Velkor.Engine.Skeleton.SkeletonData;
        }
        class Skin {
            constructor(aName: string);
            readonly Name: string;
            readonly Count: number;
            ToString(): string;
        }
        class SkeletonRenderer {
            constructor(aOwnerName: string);
            readonly DrawCalls: number;
            readonly VertexCount: number;
            OnMeshBuffers: ((skeletonMeshBuffers: CS.Velkor.Engine.Skeleton.SkeletonMeshBuffers) => void) | null;
            readonly MeshBuffers: CS.Velkor.Engine.Skeleton.SkeletonMeshBuffers | null;
        }
        class SkeletonMeshBuffers {
            protected constructor();
            readonly VertexCount: number;
            readonly IndexCount: number;
            readonly Bounds: CS.Velkor.Engine.Rect;
            GetX(aIndex: number): number;
            GetY(aIndex: number): number;
            GetU(aIndex: number): number;
            GetV(aIndex: number): number;
            GetIndex(aIndex: number): number;
        }
        class TrackEntry {
            protected constructor();
            readonly Animation: CS.Velkor.Engine.Skeleton.Animation;
            readonly TrackIndex: number;
            Loop: boolean;
            TimeScale: number;
            AnimationStart: number;
            AnimationEnd: number;
            MixDuration: number;
            readonly MixTime: number;
            Delay: number;
            readonly MixingFrom: CS.Velkor.Engine.Skeleton.TrackEntry | null;
            readonly Next: CS.Velkor.Engine.Skeleton.TrackEntry | null;
            readonly IsStarted: boolean;
            readonly IsEnded: boolean;
            TrackTime: number;
            readonly PlayDuration: number;
            readonly IsComplete: boolean;
            readonly AnimationTime: number;
            Alpha: number;
            Additive: boolean;
            ToString(): string;
        }
    }
    namespace Velkor.Engine.UI {
        class UIPackage {
            protected constructor();
            readonly Name: string;
            readonly Id: string;
            readonly IsRemoved: boolean;
            static GetByName(aName: string): CS.Velkor.Engine.UI.UIPackage | null;
            static GetItemURL(aPackageName: string, aItemName: string): string;
            static CreateObjectFromURL(aUrl: string): CS.Velkor.Engine.UI.GObject | null;
            CreateObject(aItemName: string): CS.Velkor.Engine.UI.GObject | null;
        }
        class GObject {
            constructor();
            readonly Id: number;
            Name: string;
            X: number;
            Y: number;
            Width: number;
            Height: number;
            Visible: boolean;
            Alpha: number;
            Touchable: boolean;
            Text: string | null;
            readonly Parent: CS.Velkor.Engine.UI.GComponent | null;
            Data: any;
            readonly ResourceURL: string | null;
            readonly IsDisposed: boolean;
            readonly OnStage: boolean;
            readonly OnClick: CS.Velkor.Engine.UI.EventListener;
            readonly OnTouchBegin: CS.Velkor.Engine.UI.EventListener;
            readonly OnTouchEnd: CS.Velkor.Engine.UI.EventListener;
            readonly OnChanged: CS.Velkor.Engine.UI.EventListener;
            readonly OnLongPress: CS.Velkor.Engine.UI.EventListener;
            Tooltips: string | null;
            readonly RelationCount: number;
            FullScreen: boolean;
            SetXY(aX: number, aY: number): void;
            SetSize(aWidth: number, aHeight: number): void;
            SetScale(aX: number, aY: number): void;
            RemoveFromParent(): void;
            LocalToScreen(aPoint: CS.System.Numerics.Vector2): CS.System.Numerics.Vector2;
            TweenMove(aEnd: CS.System.Numerics.Vector2, aDuration: number): CS.Velkor.Engine.UI.GTweener;
            TweenFade(aEnd: number, aDuration: number): CS.Velkor.Engine.UI.GTweener;
            TweenScale(aEnd: CS.System.Numerics.Vector2, aDuration: number): CS.Velkor.Engine.UI.GTweener;
            TweenRotate(aEnd: number, aDuration: number): CS.Velkor.Engine.UI.GTweener;
            Dispose(): void;
            AddRelation(aTarget: CS.Velkor.Engine.UI.GObject, aSide: CS.Velkor.Engine.UI.RelationSide): void;
            AddRelation(aTarget: CS.Velkor.Engine.UI.GObject, aSide: CS.Velkor.Engine.UI.RelationSide, aTargetSide: CS.Velkor.Engine.UI.RelationSide): void;
            RemoveRelation(aTarget: CS.Velkor.Engine.UI.GObject, aSide: CS.Velkor.Engine.UI.RelationSide): void;
            ClearRelations(): void;
            GetEventListener(aType: string): CS.Velkor.Engine.UI.EventListener;
        }
        enum RelationSide {
            Left = 0,
            CenterX = 1,
            Right = 2,
            Top = 3,
            CenterY = 4,
            Bottom = 5,
            Width = 6,
            Height = 7,
        }
        class GComponent extends CS.Velkor.Engine.UI.GObject {
            constructor();
            readonly NumChildren: number;
            Opaque: boolean;
            readonly ScrollPane: CS.Velkor.Engine.UI.ScrollPane | null;
            AddChild(aChild: CS.Velkor.Engine.UI.GObject): CS.Velkor.Engine.UI.GObject;
            AddChildAt(aChild: CS.Velkor.Engine.UI.GObject, aIndex: number): CS.Velkor.Engine.UI.GObject;
            RemoveChild(aChild: CS.Velkor.Engine.UI.GObject): CS.Velkor.Engine.UI.GObject;
            RemoveChild(aChild: CS.Velkor.Engine.UI.GObject, aDispose: boolean): CS.Velkor.Engine.UI.GObject;
            RemoveChildren(): void;
            RemoveChildren(aDispose: boolean): void;
            GetChild(aName: string): CS.Velkor.Engine.UI.GObject | null;
            GetChildAt(aIndex: number): CS.Velkor.Engine.UI.GObject;
            GetChildByPath(aPath: string): CS.Velkor.Engine.UI.GObject | null;
            GetChildIndex(aChild: CS.Velkor.Engine.UI.GObject): number;
            GetController(aName: string): CS.Velkor.Engine.UI.Controller | null;
            GetTransition(aName: string): CS.Velkor.Engine.UI.Transition | null;
            GetRadioGroup(aName: string): CS.Velkor.Engine.UI.RadioGroup | null;
        }
        class GRoot extends CS.Velkor.Engine.UI.GComponent {
            protected constructor();
            static readonly Instance: CS.Velkor.Engine.UI.GRoot;
            static readonly HasInstance: boolean;
            static readonly ContentScaleFactor: number;
            SetContentScaleFactor(aDesignWidth: number, aDesignHeight: number): void;
            SetContentScaleFactor(aDesignWidth: number, aDesignHeight: number, aMatch: number): void;
            ShowPopup(aPopup: CS.Velkor.Engine.UI.GObject): void;
        }
        class GTextField extends CS.Velkor.Engine.UI.GObject {
            constructor();
            Font: string;
            FontSize: number;
            Color: CS.Velkor.Engine.Color;
            AutoSize: boolean;
            RichText: boolean;
            WordWrap: boolean;
        }
        class FontRegistry {
            protected constructor();
            static DefaultFontName: string;
            static readonly Version: number;
            static RegisterFile(aName: string, aPath: string): CS.Velkor.Engine.Font;
            static RegisterFile(aName: string, aPath: string, aFaceIndex: number): CS.Velkor.Engine.Font;
            static RegisterAsset(aName: string, aAsset: object): CS.Velkor.Engine.Font;
            static RegisterAsset(aName: string, aAsset: object, aFaceIndex: number): CS.Velkor.Engine.Font;
            static RegisterPackageFont(aName: string, aUrl: string): boolean;
            static Unregister(aName: string): boolean;
            static Contains(aName: string): boolean;
        }
        class GButton extends CS.Velkor.Engine.UI.GLabel {
            constructor();
            Selected: boolean;
            readonly IsDown: boolean;
            readonly RadioGroup: CS.Velkor.Engine.UI.RadioGroup | null;
        }
        class GProgressBar extends CS.Velkor.Engine.UI.GComponent {
            constructor();
            Min: number;
            Max: number;
            Value: number;
            readonly Ratio: number;
            ShowPercent: boolean;
            TweenValue(aValue: number, aDuration: number): CS.Velkor.Engine.UI.GTweener;
        }
        class GList extends CS.Velkor.Engine.UI.GComponent {
            constructor();
            DefaultItem: string;
            NumItems: number;
            LineGap: number;
            ColumnGap: number;
            ColumnCount: number;
            LineCount: number;
            ItemRenderer: ((value: number, object: CS.Velkor.Engine.UI.GObject) => void) | null;
            readonly IsVirtual: boolean;
            readonly CreatedItems: number;
            AddItemFromPool(): CS.Velkor.Engine.UI.GObject | null;
            AddItemFromPool(aUrl: string | null): CS.Velkor.Engine.UI.GObject | null;
            GetFromPool(): CS.Velkor.Engine.UI.GObject | null;
            GetFromPool(aUrl: string | null): CS.Velkor.Engine.UI.GObject | null;
            RemoveChildToPool(aChild: CS.Velkor.Engine.UI.GObject): void;
            RemoveChildToPoolAt(aIndex: number): void;
            RemoveChildrenToPool(): void;
            SetVirtual(): void;
            RefreshVirtualList(): void;
            ChildIndexToItemIndex(aChildIndex: number): number;
            ItemIndexToChildIndex(aItemIndex: number): number;
            GetItemObject(aItemIndex: number): CS.Velkor.Engine.UI.GObject | null;
            ScrollToView(aItemIndex: number): void;
            ScrollToView(aItemIndex: number, aAnimated: boolean): void;
        }
        class GComboBox extends CS.Velkor.Engine.UI.GComponent {
            constructor();
            readonly Items: object;
            readonly Values: object;
            SelectedIndex: number;
            Value: string | null;
            VisibleItemCount: number;
            DropdownItem: string;
            readonly IsDropdownShown: boolean;
            readonly DropdownList: CS.Velkor.Engine.UI.GList | null;
            SetItems(aItems: object): void;
            SetItems(aItems: object, aValues: object | null): void;
            AddItem(aText: string): void;
            AddItem(aText: string, aValue: string | null): void;
            ClearItems(): void;
            ShowDropdown(): void;
            HideDropdown(): void;
        }
        class GWindow extends CS.Velkor.Engine.UI.GComponent {
            constructor();
            Modal: boolean;
            CloseOnOutsideClick: boolean;
            BringToFrontOnClick: boolean;
            readonly IsShowing: boolean;
            Show(): boolean;
            Hide(): void;
            Center(): void;
        }
        class PopupManager {
            protected constructor();
            static readonly Instance: CS.Velkor.Engine.UI.PopupManager;
            readonly ModalWindow: CS.Velkor.Engine.UI.GWindow | null;
            readonly WaitingModals: number;
            readonly PopupCount: number;
            readonly ShownTooltip: string | null;
            ShowPopup(aPopup: CS.Velkor.Engine.UI.GObject): void;
            ShowPopup(aPopup: CS.Velkor.Engine.UI.GObject, aOwner: CS.Velkor.Engine.UI.GObject | null): void;
            ShowPopup(aPopup: CS.Velkor.Engine.UI.GObject, aOwner: CS.Velkor.Engine.UI.GObject | null, aDirection: number): void;
            HidePopup(): void;
            HidePopup(aPopup: CS.Velkor.Engine.UI.GObject | null): void;
            IsPopupShown(aPopup: CS.Velkor.Engine.UI.GObject): boolean;
            ShowTooltip(aText: string): void;
            HideTooltip(): void;
        }
        class DragDropManager {
            protected constructor();
            static readonly Instance: CS.Velkor.Engine.UI.DragDropManager;
            readonly IsDragging: boolean;
            readonly Source: CS.Velkor.Engine.UI.GObject | null;
            readonly Data: any;
            readonly LastDropTarget: CS.Velkor.Engine.UI.GObject | null;
            readonly DragProxy: CS.Velkor.Engine.UI.GLoader;
            StartDrag(aSource: CS.Velkor.Engine.UI.GObject, aIcon: string, aData: any): boolean;
            Cancel(): void;
        }
        class RadioGroup {
            constructor(aName: string);
            readonly Name: string;
            readonly Selected: CS.Velkor.Engine.UI.GButton | null;
            SelectedIndex: number;
            Controller: CS.Velkor.Engine.UI.Controller | null;
            Add(aButton: CS.Velkor.Engine.UI.GButton): void;
            Remove(aButton: CS.Velkor.Engine.UI.GButton): void;
        }
        class Transition {
            constructor(aOwner: CS.Velkor.Engine.UI.GComponent, aName: string);
            readonly Name: string;
            readonly Owner: CS.Velkor.Engine.UI.GComponent;
            Repeat: number;
            YoYo: boolean;
            TimeScale: number;
            readonly Duration: number;
            readonly IsPlaying: boolean;
            readonly Round: number;
            Play(): void;
            Play(aOnComplete: (() => void) | null): void;
            Play(aRepeat: number, aOnComplete: (() => void) | null): void;
            Stop(): void;
            Stop(aSetToEnd: boolean): void;
        }
        class ScrollPane {
            protected constructor();
            readonly Owner: CS.Velkor.Engine.UI.GComponent;
            Bounce: boolean;
            Inertia: boolean;
            PageMode: boolean;
            PullThreshold: number;
            DecelerationRate: number;
            readonly IsDragging: boolean;
            readonly IsMoving: boolean;
            PosX: number;
            PosY: number;
            PercX: number;
            PercY: number;
            readonly MaxX: number;
            readonly MaxY: number;
            readonly CurrentPageX: number;
            readonly CurrentPageY: number;
            SetPos(aPos: CS.System.Numerics.Vector2, aAnimated: boolean): void;
            SetCurrentPage(aPageX: number, aPageY: number, aAnimated: boolean): void;
            ScrollTop(): void;
            ScrollTop(aAnimated: boolean): void;
            ScrollBottom(): void;
            ScrollBottom(aAnimated: boolean): void;
            StopMotion(): void;
        }
        class GLoader extends CS.Velkor.Engine.UI.GComponent {
            constructor();
            Url: string;
            readonly Texture: CS.Velkor.Engine.UI.NTexture | null;
            readonly Component: CS.Velkor.Engine.UI.GObject | null;
            Video: CS.Velkor.Engine.VideoPlayer | null;
        }
        class Controller {
            constructor(aName: string);
            constructor(aName: string, aPages: object);
            readonly Name: string;
            SelectedIndex: number;
            SelectedPage: string;
            HasPage(aName: string): boolean;
        }
        class EventListener {
            protected constructor();
            readonly Owner: CS.Velkor.Engine.UI.GObject;
            readonly Type: string;
            readonly IsEmpty: boolean;
            Add(aCallback: ((eventContext: CS.Velkor.Engine.UI.EventContext) => void)): void;
            Add(aCallback: (() => void)): void;
            Remove(aCallback: ((eventContext: CS.Velkor.Engine.UI.EventContext) => void)): void;
            Remove(aCallback: (() => void)): void;
            Clear(): void;
            Call(): boolean;
            Call(aData: any): boolean;
        }
        class EventContext {
            constructor();
            readonly Type: string;
            readonly Sender: CS.Velkor.Engine.UI.GObject;
            readonly Initiator: CS.Velkor.Engine.UI.GObject;
            readonly Data: any;
            StopPropagation(): void;
        }
        class GImage extends CS.Velkor.Engine.UI.GObject {
            constructor();
            Color: CS.Velkor.Engine.Color;
            readonly Texture: CS.Velkor.Engine.UI.NTexture | null;
            readonly Scale9Grid: CS.Velkor.Engine.Rect | null;
            readonly Tiled: boolean;
        }
        class GGraph extends CS.Velkor.Engine.UI.GObject {
            constructor();
            Color: CS.Velkor.Engine.Color;
            FillColor: CS.Velkor.Engine.Color;
            LineColor: CS.Velkor.Engine.Color;
            LineSize: number;
            DrawRect(aWidth: number, aHeight: number, aLineSize: number, aLineColor: CS.Velkor.Engine.Color, aFillColor: CS.Velkor.Engine.Color): void;
        }
        class GLabel extends CS.Velkor.Engine.UI.GComponent {
            constructor();
            Title: string;
        }
        class GTextInput extends CS.Velkor.Engine.UI.GTextField {
            constructor();
            Prompt: string;
            MaxLength: number;
            Editable: boolean;
            Multiline: boolean;
            readonly Focused: boolean;
            CaretPosition: number;
            readonly SelectionStart: number;
            readonly SelectionEnd: number;
            readonly SelectedText: string;
            readonly Composition: string;
            readonly OnSubmit: CS.Velkor.Engine.UI.EventListener;
            Select(aAnchor: number, aCaret: number): void;
            SelectAll(): void;
            ReplaceSelection(aText: string): void;
            CaretPoint(aIndex: number): CS.System.Numerics.Vector2;
            IndexAt(aLocal: CS.System.Numerics.Vector2): number;
        }
        class GSlider extends CS.Velkor.Engine.UI.GComponent {
            constructor();
            Min: number;
            Max: number;
            Value: number;
            readonly Ratio: number;
            WholeNumbers: boolean;
        }
        class GGroup extends CS.Velkor.Engine.UI.GObject {
            constructor();
        }
        class GLoader3D extends CS.Velkor.Engine.UI.GObject {
            constructor();
            Url: string;
            readonly Wrapper: CS.Velkor.Engine.UI.UIObjectWrapper | null;
        }
        class GTween {
            protected constructor();
            static readonly RunningCount: number;
            static Kill(aTarget: any): void;
            static Kill(aTarget: any, aComplete: boolean): void;
            static IsTweening(aTarget: any): boolean;
            static Clear(): void;
        }
        class GTweener {
            constructor();
            readonly Duration: number;
            readonly Delay: number;
            readonly Completed: boolean;
            SetDelay(aSeconds: number): CS.Velkor.Engine.UI.GTweener;
            SetEase(aEase: number): CS.Velkor.Engine.UI.GTweener;
            OnComplete(aCallback: ((tweener: CS.Velkor.Engine.UI.GTweener) => void)): CS.Velkor.Engine.UI.GTweener;
            OnUpdate(aCallback: ((tweener: CS.Velkor.Engine.UI.GTweener) => void)): CS.Velkor.Engine.UI.GTweener;
            Kill(): void;
            Kill(aComplete: boolean): void;
        }
        class PackageItem {
            protected constructor();
            readonly Id: string;
            readonly Name: string;
            readonly Url: string;
            readonly Width: number;
            readonly Height: number;
            readonly Owner: CS.Velkor.Engine.UI.UIPackage;
            ToString(): string;
        }
        class NTexture {
            constructor(aNative: CS.Velkor.Engine.Texture, aOwned: boolean);
            constructor(aParent: CS.Velkor.Engine.UI.NTexture, aRegion: CS.Velkor.Engine.Rect);
            readonly Width: number;
            readonly Height: number;
            readonly RefCount: number;
        }
        class UIObjectWrapper {
            constructor(aTarget: CS.Velkor.Engine.EngineObject, aCloneMaterials: boolean);
            readonly Target: CS.Velkor.Engine.EngineObject;
            LocalPosition: CS.System.Numerics.Vector3;
            LocalScale: CS.System.Numerics.Vector3;
        }
        class Stage {
            protected constructor();
            static readonly TouchPosition: CS.System.Numerics.Vector2;
            static readonly TouchTarget: CS.Velkor.Engine.UI.GObject | null;
            static Focus: CS.Velkor.Engine.UI.GObject | null;
            static readonly IsTouchOnUI: boolean;
            static readonly LONG_PRESS_TIME: number;
            static readonly DRAG_THRESHOLD: number;
            static HitTest(aScreenPoint: CS.System.Numerics.Vector2): CS.Velkor.Engine.UI.GObject | null;
        }
        class StageCamera {
            protected constructor();
            static WorldToScreenPoint(aWorld: CS.System.Numerics.Vector3): CS.System.Numerics.Vector2;
            static ScreenToWorldPoint(aScreen: CS.System.Numerics.Vector2): CS.System.Numerics.Vector3;
            static ScreenPosition(aObject: CS.Velkor.Engine.UI.GObject): CS.System.Numerics.Vector2;
        }
        class BlurFilter {
            constructor(aBlurSize: number);
            BlurSize: number;
            Apply(aPicture: CS.Velkor.Engine.TextureAsset): CS.Velkor.Engine.UI.NTexture;
        }
        class UIConfig {
            protected constructor();
            static DefaultFont: string;
            static readonly TouchDragSensitivity: number;
            static readonly LongPressTime: number;
        }
        class XML {
            protected constructor();
            readonly Name: string;
            readonly Text: string;
            readonly ChildCount: number;
            static Parse(aText: string): CS.Velkor.Engine.UI.XML;
            GetChild(aIndex: number): CS.Velkor.Engine.UI.XML;
            GetElement(aName: string): CS.Velkor.Engine.UI.XML | null;
            HasAttribute(aName: string): boolean;
            GetAttribute(aName: string): string;
            GetAttribute(aName: string, aDefault: string): string;
            GetAttributeInt(aName: string): number;
            GetAttributeInt(aName: string, aDefault: number): number;
            GetAttributeFloat(aName: string): number;
            GetAttributeFloat(aName: string, aDefault: number): number;
            GetAttributeBool(aName: string): boolean;
            GetAttributeBool(aName: string, aDefault: boolean): boolean;
            ToString(): string;
        }
        class LongPressGesture {
            constructor(aHost: CS.Velkor.Engine.UI.GObject);
            readonly Host: CS.Velkor.Engine.UI.GObject;
            Trigger: number;
            Interval: number;
            HoldRange: number;
            Enabled: boolean;
            readonly OnBegin: CS.Velkor.Engine.UI.EventListener;
            readonly OnAction: CS.Velkor.Engine.UI.EventListener;
            readonly OnEnd: CS.Velkor.Engine.UI.EventListener;
            static readonly BEGIN: string;
            static readonly ACTION: string;
            static readonly END: string;
            Dispose(): void;
        }
        class UIInputEvent {
            protected constructor();
            readonly Position: CS.System.Numerics.Vector2;
            readonly X: number;
            readonly Y: number;
            readonly TouchId: number;
            readonly IsMouse: boolean;
            static Of(aContext: CS.Velkor.Engine.UI.EventContext): CS.Velkor.Engine.UI.UIInputEvent;
        }
        class DisplayObject {
            constructor(aOwner: CS.Velkor.Engine.UI.GObject);
            readonly Owner: CS.Velkor.Engine.UI.GObject;
            readonly IsShown: boolean;
            readonly Alpha: number;
            readonly StageBounds: CS.Velkor.Engine.Rect;
        }
        class TextFormat {
            constructor();
            Font: string;
            Size: number;
            Color: CS.Velkor.Engine.Color;
            LetterSpacing: number;
            LineSpacing: number;
            Align: number;
            VerticalAlign: number;
            OutlineColor: CS.Velkor.Engine.Color;
            OutlineSize: number;
            static Of(aField: CS.Velkor.Engine.UI.GTextField): CS.Velkor.Engine.UI.TextFormat;
            ApplyTo(aField: CS.Velkor.Engine.UI.GTextField): void;
            Clone(): CS.Velkor.Engine.UI.TextFormat;
        }
    }
    namespace Velkor.Framework {
        class AssetList extends CS.Velkor.AssetManager.ResourceProvider.AssetList {
            constructor();
            readonly BundleFileMap: object | null;
            readonly ResFileMap: object | null;
        }
        class AssetMgr extends CS.Velkor.AssetManager.AssetMgr {
            constructor();
            readonly CurAssetList: CS.Velkor.Framework.AssetList | null;
            static readonly InstallAssetPath: string;
            static Instance: CS.Velkor.Framework.AssetMgr | null;
            static readonly ASSET_LIST_FILE: string;
            static readonly ResTypeAssetBundle: string;
            static readonly ResTypeSqlite: string;
            static readonly ResTypeMisc: string;
            static readonly ResTypeAppConfig: string;
            static readonly ResTypeAudio: string;
            static readonly ResTypeVideo: string;
            static EnableDebugLog: boolean;
            ResShippedRoot: string;
            ResShippedRootRelStream: string;
            ResHotfixRoot: string;
            static readonly VERSION_AFTER_HOTFIX_KEY: string;
            PackageVersion: string;
            HotfixVersion: string;
            static NoAssetApk: boolean;
            static InitOnLaunch(): void;
            static CreateInstance(aName: string): void;
            static CompareVersion(aVersion: string, bVersion: string): number;
            static DebugLog(aMember: string, aFilePath: string, aLine: number, aMessage: string): void;
            static InfoLog(aMember: string, aFilePath: string, aLine: number, aMessage: string): void;
            static WarnLog(aMember: string, aFilePath: string, aLine: number, aMessage: string): void;
            static FatalLog(aMember: string, aFilePath: string, aLine: number, aMessage: string): void;
            JsFileExist(aPath: string): boolean;
            LoadJsFile(aPath: string): object | null;
            GC(): void;
            GetSqliteDbPath(aConfigName: string, aIsHotfix: { value: boolean }): string;
            GetMiscResPath(aResName: string, aIsHotfix: { value: boolean }): string;
            GetVideoResPath(aResName: string, aIsHotfix: { value: boolean }): string;
            GetResFilePath(aResType: string, aResFileName: string, aFullPathInApk: boolean, aIsHotfix: { value: boolean }): string;
            GetResShippedFileName(aResType: string, aResName: string, aFileName: { value: string }): boolean;
            ReportAssetsUsage(): void;
        }
        class AudioEngineManager {
            constructor();
            static readonly Instance: CS.Velkor.Framework.AudioEngineManager;
            ActiveEmitLog: boolean;
            Init(): void;
            OnDestory(): void;
            StopEvent(in_playingId: number): number;
            StopEvent(in_playingId: number, in_TransitionDuration: number): number;
            StopEvent(in_playingId: number, in_TransitionDuration: number, aCurve: number): number;
            SetRTPCValue(in_pszRtpcName: string, in_value: number): number;
            GetRTPCDefaultValue(aRtpcName: string): number;
            SetState(aGroupName: string, aStateName: string): number;
            SetState(aGroupName: number, aStateName: number): number;
            SetSwitch(aGroupName: string, aSwitchName: string): number;
            SetSwitch(aGroupName: number, aSwitchName: number): number;
            PauseAll(): void;
            ResumeAll(): void;
            StopAllAudio(aTrans: CS.Velkor.Engine.EngineObject | null): void;
            StopAll(): void;
            LoadBank(aName: string): number;
            LoadBank(aName: string, aDecode: boolean): number;
            LoadBank(aName: string, aDecode: boolean, aSave: boolean): number;
            UnloadBank(aName: string): number;
            UnloadAllBanks(): void;
            LoadBankAsync(aName: string, aCallback: ((aValue: boolean) => void) | null): void;
            AddBasePath(aHotFixDir: string): number;
            RestSoundEngine(aReset: boolean): number;
            GetPlatFormBasePath(): string;
            SetCurrentLanguage(languageName: string | null): number;
            EmitAudioImp(aAudioName: string): number;
            EmitAudioImp(aAudioName: string, aEmitterObj: CS.Velkor.Engine.EngineObject | null): number;
            EmitAudioWithCallBack(aAudioName: string, aCookie: any, aFlags: number, aCallback: ((value: any, audioCallbackType: number, audioCallbackInfo: CS.Velkor.Engine.Audio.AudioCallbackInfo) => void) | null): number;
            EmitAudioWithCallBack(aAudioName: string, aEmitterObj: CS.Velkor.Engine.EngineObject | null, aCookie: any, aFlags: number, aCallback: ((value: any, audioCallbackType: number, audioCallbackInfo: CS.Velkor.Engine.Audio.AudioCallbackInfo) => void) | null): number;
            EmitAudioOn(aName: string, aParent: CS.Velkor.Engine.EngineObject | null): number;
            EmitAudioOn(aName: string, aParent: CS.Velkor.Engine.EngineObject | null, aPercent: number): number;
            EmitAudioOn(aName: string, aParent: CS.Velkor.Engine.EngineObject | null, aPercent: number, aAutoRecycle: boolean): number;
            InitBankInfo(): void;
            InitBankInfo(aHotfixDir: string): void;
            ClearBanks(): number;
        }
        class GuiMgr {
            constructor();
            static readonly Instance: CS.Velkor.Framework.GuiMgr;
            static UIRelPath: string;
            static UseBundle: boolean;
            static InitOnLaunch(aUIRelPath: string, aUseBundle: boolean): void;
            LoadUIPackage(aUrl: string, aLayerId: number, aCallback: ((uiPackage: CS.Velkor.Engine.UI.UIPackage | null) => void) | null): void;
            LoadUIPackageAsync(aPackageName: string, aCallback: ((uiPackage: CS.Velkor.Engine.UI.UIPackage | null) => void) | null): void;
            LoadUIPackageAsync(aPackageName: string, aCallback: ((uiPackage: CS.Velkor.Engine.UI.UIPackage | null) => void) | null, aLoadDeps: boolean): void;
            LoadUIPackageSync(aPackageName: string): CS.Velkor.Engine.UI.UIPackage;
            LoadUIPackageSync(aPackageName: string, aLoadDeps: boolean): CS.Velkor.Engine.UI.UIPackage;
            UnloadUIPackage(aPackageName: string): void;
            UnloadUIPackage(aPackageName: string, aCount: number): void;
            UnloadUIPackage(aPackageName: string, aCount: number, aUnloadDep: boolean): void;
            UnloadUIPackage(aLayerId: number): void;
            LoadUIComponentAsync(aComponentPath: string, aCallback: ((component: CS.Velkor.Engine.UI.GComponent | null) => void) | null): void;
            LoadUIComponentSync(aComponentPath: string): CS.Velkor.Engine.UI.GComponent | null;
            UnloadUIComponent(aComponentPath: string): void;
            Reset(): void;
        }
        class FileUtils {
            protected constructor();
            static LoadFile(aFilePath: string): string | null;
            static LoadFile(aFilePath: string, aInApk: boolean): string | null;
            static LoadBytes(aFilePath: string): ArrayBuffer;
            static LoadBytes(aFilePath: string, aInApk: boolean): ArrayBuffer;
            static IsFileExist(aFilePath: string): boolean;
            static IsFileExist(aFilePath: string, aInApk: boolean): boolean;
            static WriteBytes(aFilePath: string, aContent: ArrayBuffer | null): boolean;
            static CheckFileIntegrity(aPath: string, aSize: number, aHash: string): string | null;
            static LoadFileByPath(aPath: string): string | null;
            static CreateDirectory(aDirPath: string): void;
            static EnsureDir(aPath: string): void;
            static MoveOverwrite(aSrc: string, aTar: string): string | null;
            static DeleteFile(aFilePath: string): void;
            static DeleteDir(aDirPath: string): void;
            static CompressBytes(aBuffer: ArrayBuffer): ArrayBuffer;
            static DecompressBytes(aBuffer: ArrayBuffer): ArrayBuffer;
        }
        class Log {
            protected constructor();
            static LogInternal(aMessage: string, aLevel: number, aMember: string, aPath: string, aLine: number): void;
            static DebugForJs(aName: string, aMessage: string): void;
            static InfoForJs(aName: string, aMessage: string): void;
            static WarnForJs(aName: string, aMessage: string): void;
            static FatalForJs(aName: string, aMessage: string): void;
            static AssertForJs(aCondition: boolean, aName: string, aMessage: string): boolean;
        }
    }
    namespace Velkor.Framework.Gui {
        class BLoader extends CS.Velkor.Engine.UI.GLoader {
            constructor();
            static Reset(): void;
        }
        class SkelGraph extends CS.Velkor.Engine.UI.GGraph {
            constructor();
            loadSync: boolean;
            url: string;
            color: CS.Velkor.Engine.Color;
            readonly skelAnimation: CS.Velkor.Engine.Skeleton.SkeletonAnimation | null;
            animationName: string;
            loop: boolean;
            frame: number;
            playing: boolean;
            skinName: string;
            scale: number;
            scaleX: number;
            scaleY: number;
            readonly onSkelStart: CS.Velkor.Engine.UI.EventListener;
            readonly onSkelEnd: CS.Velkor.Engine.UI.EventListener;
            readonly onSkelComplete: CS.Velkor.Engine.UI.EventListener;
            readonly onSkelEvent: CS.Velkor.Engine.UI.EventListener;
            readonly onSkelPlay: CS.Velkor.Engine.UI.EventListener;
            readonly onSkelChanged: CS.Velkor.Engine.UI.EventListener;
            readonly onPreAnimationChanged: CS.Velkor.Engine.UI.EventListener;
            forceChange: boolean;
            SetColor(aValue: number): void;
            FreeGoWrapper(): void;
            Replay(): void;
        }
        class SkelEventArgs {
            constructor(Entry: CS.Velkor.Engine.Skeleton.TrackEntry, Event: CS.Velkor.Engine.Skeleton.Event);
            readonly Entry: CS.Velkor.Engine.Skeleton.TrackEntry;
            readonly Event: CS.Velkor.Engine.Skeleton.Event;
        }
        class SkelLoader3D extends CS.Velkor.Engine.UI.GLoader3D {
            constructor();
            SetWrapTarget(aTarget: CS.Velkor.Engine.EngineObject, aCloneMaterial: boolean, aWidth: number, aHeight: number): void;
        }
        class Utils {
            protected constructor();
            static GetScreenPos(aObject: any): CS.System.Numerics.Vector2;
        }
    }
    namespace Velkor.Framework.Net {
        class NetConnection {
            protected constructor();
            OnReconnected: (() => void) | null;
            OnStartReconnect: (() => void) | null;
            static Create(aExternalNetHandler: ((aPayload: ArrayBuffer) => number) | null, aUseIpv6: boolean): CS.Velkor.Framework.Net.NetConnection;
            static Create(aExternalNetHandler: ((aPayload: ArrayBuffer) => number) | null, aUseIpv6: boolean, aPingPongHandler: ((aIsPing: boolean) => number) | null): CS.Velkor.Framework.Net.NetConnection;
            static Create(aExternalNetHandler: ((aPayload: ArrayBuffer) => number) | null, aUseIpv6: boolean, aPingPongHandler: ((aIsPing: boolean) => number) | null, aMaxPackageNumOneFrame: number): CS.Velkor.Framework.Net.NetConnection;
            static Create(aExternalNetHandler: ((aPayload: ArrayBuffer) => number) | null, aUseIpv6: boolean, aPingPongHandler: ((aIsPing: boolean) => number) | null, aMaxPackageNumOneFrame: number, aConnectTimeout: number): CS.Velkor.Framework.Net.NetConnection;
            static Create(aExternalNetHandler: ((aPayload: ArrayBuffer) => number) | null, aUseIpv6: boolean, aPingPongHandler: ((aIsPing: boolean) => number) | null, aMaxPackageNumOneFrame: number, aConnectTimeout: number, aReconnectInterval: number): CS.Velkor.Framework.Net.NetConnection;
            ConnectTo(aHost: string, aPort: number): void;
            Reconnect(aMessage: string): void;
            Ping(): object | null;
            Pong(): object | null;
            Send(aPayload: ArrayBuffer | null): object | null;
            Send(aPayload: ArrayBuffer | null, aPriority: boolean): object | null;
            CheckIsConnecting(): boolean;
            RecycleBuffer(aBuffer: object | null): void;
            Disconnect(): void;
        }
        class NetworkUtil {
            protected constructor();
            static HttpGet(aUrl: string, aCallback: ((aPayload: ArrayBuffer | null, aError: string | null) => void) | null): object;
            static HttpGet(aUrl: string, aCallback: ((aPayload: ArrayBuffer | null, aError: string | null) => void) | null, aTimeOutMs: number): object;
            static HttpPost(aUrl: string, aContentType: string | null, aData: ArrayBuffer | null, aCallback: ((aPayload: ArrayBuffer | null, aError: string | null) => void) | null): void;
            static HttpPost(aUrl: string, aContentType: string | null, aData: ArrayBuffer | null, aCallback: ((aPayload: ArrayBuffer | null, aError: string | null) => void) | null, aTimeOutMs: number): void;
        }
    }
    namespace Velkor.Game {
        class ApkLayer extends CS.Velkor.Engine.Component {
            constructor();
            static readonly InstallAssetPath: string;
        }
        class AppConfig {
            constructor();
            static readonly Instance: CS.Velkor.Game.AppConfig;
            StartConf: object;
            NetConf: CS.Velkor.Game.NetConfig;
            UtilsConf: object;
            VersionInfo: CS.Velkor.Game.VersionInfo;
            ScriptConfig: object;
            GuiConfig: object;
            AudioConfig: object;
            static readonly AppConfigFileName: string;
            static readonly AppConfigEditorFileName: string;
            static InitOnLaunch(): void;
            Load(): void;
        }
        class App extends CS.Velkor.Engine.Component {
            constructor();
            readonly Input: CS.Velkor.Game.InputEvent | null;
            static readonly MainSceneName: string;
            static Instance: CS.Velkor.Game.App | null;
            TsAppUpdate: ((aValue: number) => void) | null;
            TsAppLateUpdate: ((aValue: number) => void) | null;
            TsAppDestroy: (() => void) | null;
            TsAppPause: ((aValue: boolean) => void) | null;
            TsMemoryWarning: (() => void) | null;
            Version: string;
            InitUtilsConsole(aForceEnable: boolean): void;
            ResetToLaunchDelayed(): void;
            ResetToLaunch(): void;
            ResetToLaunch(aCallback: (() => void) | null): void;
            MemoryWarningReceived(): void;
            LockInput(aLock: boolean): void;
            IsLockedInput(): boolean;
        }
        class InputEvent extends CS.Velkor.Engine.Component {
            constructor();
            LockInput: boolean;
            static Init(aObj: CS.Velkor.Engine.EngineObject): CS.Velkor.Game.InputEvent;
            static IsOverUI(): boolean;
            static IsMouseInScreen(): boolean;
            AddClick(aFunc: ((aX: number, aY: number, aFlag: boolean) => void)): void;
            RemoveClick(aFunc: ((aX: number, aY: number, aFlag: boolean) => void)): void;
            AddDownListener(aFunc: ((aX: number, aY: number, aFlag: boolean) => void)): void;
            RemoveDownListener(aFunc: ((aX: number, aY: number, aFlag: boolean) => void)): void;
            AddUpListener(aFunc: ((aX: number, aY: number, aFlag: boolean) => void)): void;
            RemoveUpListener(aFunc: ((aX: number, aY: number, aFlag: boolean) => void)): void;
            AddScrollListener(aFunc: ((aValue: number, aFlag: boolean) => void)): void;
            RemoveScrollListener(aFunc: ((aValue: number, aFlag: boolean) => void)): void;
            AddMoveListener(aFunc: ((aPosition: CS.System.Numerics.Vector2, aFlag: boolean, aCount: number) => void)): void;
            RemoveMoveListener(aFunc: ((aPosition: CS.System.Numerics.Vector2, aFlag: boolean, aCount: number) => void)): void;
            Clear(): void;
            SetTouchMaxErrorOffest(aValue: number): void;
            HasInput(): boolean;
            GetInputPosition(): CS.System.Numerics.Vector2;
            CheckValid(aPosition: CS.System.Numerics.Vector2): boolean;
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
            readonly AppVersion: string;
            readonly ConfVersion: string;
        }
        class CallBackType {
            protected constructor();
            static readonly kInit: number;
            static readonly kLogin: number;
            static readonly kGetServerlist: number;
            static readonly kGetHash: number;
            static readonly kGetVersion: number;
            static readonly kPay: number;
            static readonly kQuit: number;
            static readonly kLogout: number;
            static readonly kCrash: number;
            static readonly kDiffAccount: number;
            static readonly kShareBack: number;
            static readonly kPlayFinish: number;
            static readonly kLowMemory: number;
            static readonly kHandleOpenURL: number;
            static readonly kShowLogoFinish: number;
            static readonly kGetLoginedServerInfo: number;
            static readonly kGetNotice: number;
            static readonly kQuestion: number;
            static readonly kGetAppleReview: number;
            static readonly kGetSuperNotice: number;
            static readonly kGetUserInformation: number;
            static readonly kGetBrowseActive: number;
            static readonly kRequestDJOrderStatus: number;
            static readonly kIssueDJOrders: number;
            static readonly kGetForceFix: number;
            static readonly kHandleUrl: number;
            static readonly kGetSwitch: number;
            static readonly kClipImage: number;
            static readonly kWebViewResUrlParms: number;
            static readonly kCaptureScreen: number;
            static readonly kNetworkCapture: number;
            static readonly kPermissionResult: number;
            static readonly kScan: number;
            static readonly kScanCookieLogin: number;
            static readonly kATTAuthorizedResult: number;
            static readonly kProtocolStatus: number;
            static readonly kOrientationChange: number;
            static readonly kNotchChange: number;
        }
        class Platform {
            protected constructor();
            static JsCallback: ((aValue: number, aText: string) => void) | null;
            static HasInited: boolean;
            static logout(): void;
            static pay(jsonStr: string | null): void;
            static tickLoop(): void;
            static getServerList(jsonString: string | null): void;
            static getHash(jsonString: string | null): void;
            static getUserCenterName(): object;
            static enterUserCenter(): void;
            static showToolBar(): void;
            static hideToolBar(): void;
            static sendInformationToPlatform(jsonString: string | null): void;
            static onPause(): void;
            static onPressBack(): void;
            static getVersionInfo(jsonString: string | null): void;
            static shareWeixin(jsonString: string | null): void;
            static playVideo(jsonString: string | null): void;
            static openCustomWebView(jsonString: string | null): void;
            static closeCustomWebView(): void;
            static showLogoView(): void;
            static getUUID(): object;
            static getPL(): object;
            static getOS(): object;
            static getGN(): object;
            static getUrlParam(): object;
            static sendTracking(type: string | null, extend: string | null): void;
            static retention(jsonString: string | null): void;
            static setTimeZone(n_timeZone: string | null): void;
            static setNotificationSound(n_soundName: string | null): void;
            static addLocalNotification(n_key: string | null, n_body: string | null, n_time: number, repeatInterval: number): void;
            static cancelLocalNotification(n_key: string | null): void;
            static cancelAllLocalNotification(): void;
            static addRemoteNotification(jsonString: string | null): void;
            static getUserInformation(): void;
            static getLoginedServerInfo(jsonString: string | null): void;
            static getNotice(jsonString: string | null): void;
            static getAppleReview(jsonString: string | null): void;
            static question(jsonString: string | null): void;
            static openUrl(url: string | null): void;
            static isDebug(): boolean;
            static isAd(): boolean;
            static getIdfa(): object;
            static getLogHost(): object;
            static getSDKVersion(): object;
            static getHost(): object;
            static getStandAlone(): object;
            static sendLog(jsonString: string | null): void;
            static getDeviceInfo(): object;
            static getDeviceFeature(): object;
            static getSuperNotice(jsonString: string | null): object;
            static setSimulationInfo(jsonString: string | null): void;
            static getBrowseActive(jsonString: string | null): void;
            static sendAdstat(): void;
            static accountSwitch(): void;
            static getPid(): object;
            static isLogined(): boolean;
            static callUniversalFunction(functionName: string | null, jsonString: string | null): void;
            static callUniversalFunctionWithBack(functionName: string | null, jsonString: string | null): object;
            static callUniversalWebFunction(kType: number, functionName: string | null, jsonString: string | null): void;
            static setDebugEnv(isDebugEnv: boolean): void;
            static issueDJOrders(): void;
            static getForceFix(jsonString: string | null): void;
            static compleUrl(url: string | null): object;
            static setMainScreenBrightness(brightness: string | null): void;
            static getMainScreenBrightness(): string | null;
            static searchHandleUrl(): void;
            static quit(): void;
            static getHashWithSimulation(jsonString: string | null): void;
            static freeStr(ptr: object): void;
            static signUrl(url: string | null): object;
            static doCustomWebViewAction(jsonString: string | null): void;
            static getNetworkCapture(url: string | null): void;
            static getLocaleInfo(): object;
            static checkMethod(funcName: string | null): boolean;
            static initSDK(jsonString: string | null, aDlg: ((backType: number, jsonStr: string | null) => void)): void;
            static InitSDK(jsonString: string | null, aCallback: ((aValue: number, aText: string) => void) | null): void;
            static OnPause(): void;
            static Login(aAccount: string | null, aPwd: string | null): void;
            static getUserCenterNameF(): string | null;
            static getUUIDF(): string | null;
            static getPLF(): string | null;
            static getOSF(): string | null;
            static getGNF(): string | null;
            static getUrlParamF(): string | null;
            static getIdfaF(): string | null;
            static getLogHostF(): string | null;
            static getSDKVersionF(): string | null;
            static getHostF(): string | null;
            static getStandAloneF(): string | null;
            static getDeviceInfoF(): string | null;
            static getDeviceFeatureF(): string | null;
            static getSuperNoticeF(jsonString: string | null): string | null;
            static getPidF(): string | null;
            static compleUrlF(url: string | null): string | null;
            static signUrlF(url: string | null): string | null;
            static callUniversalFunctionWithBackF(functionName: string | null, jsonString: string | null): string | null;
            static getLocaleInfoF(): string | null;
            static checkMethodF(funcName: string | null): boolean;
        }
    }
    namespace Velkor.Tools {
        class UtilsConsole extends CS.Velkor.Engine.Component {
            constructor();
            static readonly SystemColor: CS.Velkor.Engine.Color;
            static readonly ToggleEnableColor: CS.Velkor.Engine.Color;
            static readonly ToggleDisableColor: CS.Velkor.Engine.Color;
            static readonly Instance: CS.Velkor.Tools.UtilsConsole | null;
            static LogEnabled: boolean;
            mServerIP: string;
            static Init(OnError: (() => void) | null): void;
            static ColorByState(aButton: CS.Velkor.Engine.UI.GButton, aState: boolean): void;
            static AddShortcut(aText: string, aAction: ((aStr: string, aButton: CS.Velkor.Engine.UI.GButton) => void) | null): CS.Velkor.Engine.UI.GButton | null;
            static AddShortcut(aText: string, aAction: ((aStr: string, aButton: CS.Velkor.Engine.UI.GButton) => void) | null, aCloseConsole: boolean): CS.Velkor.Engine.UI.GButton | null;
            static AddShortcut(aText: string, aAction: ((aStr: string, aButton: CS.Velkor.Engine.UI.GButton) => void) | null, aCloseConsole: boolean, aCheckInput: boolean): CS.Velkor.Engine.UI.GButton | null;
            static AddShortcut(aText: string, aAction: ((aStr: string, aButton: CS.Velkor.Engine.UI.GButton) => void) | null, aCloseConsole: boolean, aCheckInput: boolean, aSiblineIndex: number | null): CS.Velkor.Engine.UI.GButton | null;
            static AddShortcut(aText: string, aAction: ((aStr: string, aButton: CS.Velkor.Engine.UI.GButton) => void) | null, aColor: CS.Velkor.Engine.Color): CS.Velkor.Engine.UI.GButton | null;
            static AddShortcut(aText: string, aAction: ((aStr: string, aButton: CS.Velkor.Engine.UI.GButton) => void) | null, aColor: CS.Velkor.Engine.Color, aCloseConsole: boolean): CS.Velkor.Engine.UI.GButton | null;
            static AddShortcut(aText: string, aAction: ((aStr: string, aButton: CS.Velkor.Engine.UI.GButton) => void) | null, aColor: CS.Velkor.Engine.Color, aCloseConsole: boolean, aCheckInput: boolean): CS.Velkor.Engine.UI.GButton | null;
            static AddShortcut(aText: string, aAction: ((aStr: string, aButton: CS.Velkor.Engine.UI.GButton) => void) | null, aColor: CS.Velkor.Engine.Color, aCloseConsole: boolean, aCheckInput: boolean, aSiblineIndex: number | null): CS.Velkor.Engine.UI.GButton | null;
            static RemoveShortcut(aText: string): void;
            static AddToggleShortcut(aText: string, aAction: ((aStr: string, aButton: CS.Velkor.Engine.UI.GButton) => void) | null, aToggleDefaultState: boolean): CS.Velkor.Engine.UI.GButton | null;
            static AddToggleShortcut(aText: string, aAction: ((aStr: string, aButton: CS.Velkor.Engine.UI.GButton) => void) | null, aToggleDefaultState: boolean, aCloseConsole: boolean): CS.Velkor.Engine.UI.GButton | null;
            static AddToggleShortcut(aText: string, aAction: ((aStr: string, aButton: CS.Velkor.Engine.UI.GButton) => void) | null, aToggleDefaultState: boolean, aCloseConsole: boolean, aSiblineIndex: number | null): CS.Velkor.Engine.UI.GButton | null;
            static RemoveAllShortcut(): void;
            ClearLog(): void;
            FocusLast(): void;
            Toggle(): void;
            Toggle(aValue: boolean | null): void;
        }
    }
}
