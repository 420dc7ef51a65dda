// Written by Tools/Velkor.BindGen from Assets/Scripts/JsIntegration/ScriptApi.txt; do not edit.
/** The framework's classes as the script sees them. */
declare namespace CS {
    /** A holder for by-reference and out parameters: the call reads and writes its value. */
    function $ref<T>(value?: T): { value: T };
    namespace System.Numerics {
        class Vector2 {
            protected constructor();
            readonly X: number;
            readonly Y: number;
        }
    }
    namespace Velkor.AssetManager {
        class AssetMgr {
            constructor();
            readonly Generation: number;
            static Instance: CS.Velkor.AssetManager.AssetMgr | null;
            ResourceProvider: object | null;
            RuntimeResStore: object | null;
            Setting: object | null;
            static CreateAssetMgrInstance(aName: string | null): void;
            static ParseAssetKey(aLoadAssetKey: string | null, aAssetKey: { value: string | null }, aSubAssetName: { value: string | null }): void;
            Init(aResourceProvider: object | null): void;
            Reset(aResetDoneCallback: (() => void) | null): void;
            ResetSync(): void;
            SetLogFunc(aDebugLog: ((aMember: string | null, aFilePath: string | null, aLine: number, aMessage: string | null) => void) | null, aInfoLog: ((aMember: string | null, aFilePath: string | null, aLine: number, aMessage: string | null) => void) | null, aWarnLog: ((aMember: string | null, aFilePath: string | null, aLine: number, aMessage: string | null) => void) | null, aFatalLog: ((aMember: string | null, aFilePath: string | null, aLine: number, aMessage: string | null) => void) | null): void;
            LoadAssetSync(aLoadAssetKey: string | null): CS.Velkor.AssetManager.AssetReference | null;
            LoadAssetSync(aLoadAssetKey: string | null, aPriority: number): CS.Velkor.AssetManager.AssetReference | null;
            LoadAssetAsync(aLoadAssetKey: string | null, aCallback: ((aAssetRef: CS.Velkor.AssetManager.AssetReference | null) => void) | null): void;
            LoadAssetAsync(aLoadAssetKey: string | null, aCallback: ((aAssetRef: CS.Velkor.AssetManager.AssetReference | null) => void) | null, aPriority: number): void;
            LoadSceneAssetSync(aSceneName: string | null): CS.Velkor.AssetManager.AssetReference | null;
            LoadSceneAssetSync(aSceneName: string | null, aPriority: number): CS.Velkor.AssetManager.AssetReference | null;
            LoadSceneAssetAsync(aSceneName: string | null, aCallback: ((aAssetRef: CS.Velkor.AssetManager.AssetReference | null) => void) | null): void;
            LoadSceneAssetAsync(aSceneName: string | null, aCallback: ((aAssetRef: CS.Velkor.AssetManager.AssetReference | null) => void) | null, aPriority: number): void;
            LoadAllSubAssetsAsync(aLoadAssetKey: string | null, aCallback: ((aAssetRef: CS.Velkor.AssetManager.AssetReference | null, aSubAssets: object | null) => void) | null): void;
            LoadAllSubAssetsAsync(aLoadAssetKey: string | null, aCallback: ((aAssetRef: CS.Velkor.AssetManager.AssetReference | null, aSubAssets: object | null) => void) | null, aPriority: number): void;
            AddAssetRef(aRuntimeAssetKey: string | null): boolean;
            ReturnAsset(aRuntimeAssetKey: string | null, aGeneration: number): void;
            CreateAssetReference(aAssetKey: string | null, aRuntimeAssetKey: string | null, aAsset: object | null, aErrno: number): CS.Velkor.AssetManager.AssetReference | null;
            CreateAssetReferenceFromRuntimeAssetInfo(aLoadAssetKey: string | null, aAssetKey: string | null, aSubAssetName: string | null): CS.Velkor.AssetManager.AssetReference | null;
        }
        class AssetReference {
            constructor();
            readonly Asset: object | null;
            readonly LoadAssetKey: string | null;
            readonly AssetKey: string | null;
            readonly Errno: number;
            static Pool: CS.Velkor.AssetManager.ObjectPool<CS.Velkor.AssetManager.AssetReference> | null;
            static CreateAssetReference(aLoadAssetKey: string | null, aAssetKey: string | null, aAsset: object | null, aErrno: number, aGeneration: number): CS.Velkor.AssetManager.AssetReference | null;
            Init(aLoadAssetKey: string | null, aAssetKey: string | null, aAsset: object | null, aErrno: number, aGeneration: number): void;
            Recycle(): void;
            Dispose(): void;
            ToString(): string | null;
        }
        /** Reached through the members that hand one out; Velkor.AssetManager.ObjectPool<Velkor.AssetManager.AssetReference> is the construct the framework exposes. */
        interface ObjectPool<T> {
            Enable: boolean;
            readonly FreeCount: number;
            Get(): T | null;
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
    namespace Velkor.Engine {
        class ApplyToMaterial {
            constructor();
            Player: CS.Velkor.Engine.VideoPlayer | null;
            X: number;
            Y: number;
            Width: number;
            Height: number;
            FitScreen: boolean;
            Enabled: boolean;
        }
        class MediaProducer {
            protected constructor();
            static FfmpegPath: string | null;
            static FfprobePath: string | null;
            static readonly LiveProcesses: number;
            static readonly FRAMES_AHEAD: number;
        }
        class VideoPlayer {
            constructor();
            Url: string | null;
            IsLooping: boolean;
            Volume: number;
            PlaybackSpeed: number;
            OnEvent: ((arg1: CS.Velkor.Engine.VideoPlayer | null, arg2: CS.Velkor.Engine.VideoPlayerEvent, arg3: number) => void) | null;
            readonly IsPrepared: boolean;
            readonly IsPlaying: boolean;
            readonly IsPaused: boolean;
            readonly Time: number;
            readonly FrameTime: number;
            readonly Length: number;
            readonly Width: number;
            readonly Height: number;
            readonly FrameRate: number;
            readonly Texture: object | null;
            readonly ShownFrames: number;
            readonly DroppedFrames: number;
            readonly SoundPlayingId: number;
            static Create(aObjectName: string | null): CS.Velkor.Engine.VideoPlayer | null;
            Prepare(): void;
            Play(): void;
            Pause(): void;
            Resume(): void;
            Stop(): void;
            Seek(aSeconds: number): void;
            ShowAt(aX: number, aY: number, aWidth: number, aHeight: number): CS.Velkor.Engine.ApplyToMaterial | null;
            ShowFullScreen(): CS.Velkor.Engine.ApplyToMaterial | null;
            Close(): void;
        }
        enum VideoPlayerEvent {
            Prepared = 0,
            Started = 1,
            LoopPointReached = 2,
            FinishedPlaying = 3,
            ErrorReceived = 4,
        }
        class Preferences {
            protected constructor();
            static GetString(aKey: string | null): string | null;
            static GetString(aKey: string | null, aDefault: string | null): string | null;
            static SetString(aKey: string | null, aValue: string | null): void;
            static HasKey(aKey: string | null): boolean;
        }
    }
    namespace Velkor.Engine.Audio {
        class AudioBankManager {
            protected constructor();
            static HasBank(aName: string | null): boolean;
            static CountOf(aName: string | null): number;
            static LoadBank(aName: string | null): number;
            static LoadBank(aName: string | null, aDecode: boolean): number;
            static LoadBank(aName: string | null, aDecode: boolean, aSave: boolean): number;
            static LoadBankAsync(aName: string | null, aCallback: ((arg1: number, arg2: object | null, arg3: number, arg4: any) => void) | null): number;
            static LoadBankAsync(aName: string | null, aCallback: ((arg1: number, arg2: object | null, arg3: number, arg4: any) => void) | null, aCookie: any): number;
            static UnloadBank(aName: string | null): number;
            static UnloadAllBanks(): void;
        }
        class AudioBasePath {
            protected constructor();
            static GetPlatformBasePath(): string | null;
            static GetSoundbankBasePath(): string | null;
        }
        class AudioCallbackInfo {
            constructor();
            readonly PlayingId: number;
            readonly EventName: string | null;
            readonly GameObject: object | null;
            readonly MarkerLabel: string | null;
            readonly MarkerPosition: number;
            readonly Duration: number;
            readonly Frame: number;
            ToString(): string | null;
        }
        class AudioInitializer {
            constructor();
            InitializationSettings: CS.Velkor.Engine.Audio.AudioInitSettings | null;
            readonly Enabled: boolean;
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
            DefaultBankFolder: string | null;
            CommandQueueCapacity: number;
            Clone(): CS.Velkor.Engine.Audio.AudioInitSettings | null;
        }
        class AudioListener {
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
            static readonly CurrentLanguage: string | null;
            static readonly PlayingCount: number;
            static readonly VoicesInUse: number;
            static readonly GLOBAL_OBJECT_NAME: string | null;
            static readonly PLATFORM_BANK_FOLDER: string | null;
            static readonly INVALID_PLAYING_ID: number;
            static Init(aSettings: CS.Velkor.Engine.Audio.AudioInitSettings | null): number;
            static Term(): void;
            static RenderAudio(): void;
            static PostEvent(aEventName: string | null, aObject: object | null): number;
            static PostEvent(aEventName: string | null, aObject: object | null, aFlags: number): number;
            static PostEvent(aEventName: string | null, aObject: object | null, aFlags: number, aCallback: ((arg1: any, arg2: number, arg3: CS.Velkor.Engine.Audio.AudioCallbackInfo | null) => void) | null): number;
            static PostEvent(aEventName: string | null, aObject: object | null, aFlags: number, aCallback: ((arg1: any, arg2: number, arg3: CS.Velkor.Engine.Audio.AudioCallbackInfo | null) => void) | null, aCookie: any): number;
            static StopPlayingID(aPlayingId: number): number;
            static StopPlayingID(aPlayingId: number, aFadeMs: number): number;
            static StopPlayingID(aPlayingId: number, aFadeMs: number, aCurve: number): number;
            static StopAll(): number;
            static StopAll(aObject: object | null): number;
            static SeekOnEvent(aPlayingId: number, aFraction: number): number;
            static GetPlayPosition(aPlayingId: number): number;
            static IsPlaying(aPlayingId: number): boolean;
            static SetRTPCValue(aName: string | null, aValue: number): number;
            static SetRTPCValue(aName: string | null, aValue: number, aObject: object | null): number;
            static SetRTPCValue(aId: number, aValue: number): number;
            static SetRTPCValue(aId: number, aValue: number, aObject: object | null): number;
            static SetState(aGroup: string | null, aState: string | null): number;
            static SetState(aGroupId: number, aStateId: number): number;
            static GetState(aGroup: string | null): string | null;
            static SetSwitch(aGroup: string | null, aSwitch: string | null, aObject: object | null): number;
            static SetSwitch(aGroupId: number, aSwitchId: number, aObject: object | null): number;
            static GetSwitch(aGroup: string | null, aObject: object | null): string | null;
            static SetPosition(aObject: object | null, aX: number, aY: number, aZ: number): number;
            static UnloadBank(aName: string | null): number;
            static ClearBanks(): number;
            static AddBasePath(aFolder: string | null): number;
            static SetCurrentLanguage(aLanguage: string | null): number;
            static IsBankLoaded(aName: string | null): boolean;
            static Suspend(): number;
            static Suspend(aRenderAnyway: boolean): number;
            static WakeupFromSuspend(): number;
            static GetIdFromString(aName: string | null): number;
        }
    }
    namespace Velkor.Engine.Skeleton {
        class Animation {
            protected constructor();
            readonly Name: string | null;
            readonly Duration: number;
            readonly Start: number;
            readonly End: number;
            ToString(): string | null;
        }
        class AnimationState {
            constructor(aData: CS.Velkor.Engine.Skeleton.SkeletonData | null);
            readonly Data: CS.Velkor.Engine.Skeleton.SkeletonData | null;
            TimeScale: number;
            DefaultMix: number;
            GetCurrent(aTrack: number): CS.Velkor.Engine.Skeleton.TrackEntry | null;
            SetAnimation(aTrack: number, aName: string | null, aLoop: boolean): CS.Velkor.Engine.Skeleton.TrackEntry | null;
            SetAnimation(aTrack: number, aAnimation: CS.Velkor.Engine.Skeleton.Animation | null, aLoop: boolean): CS.Velkor.Engine.Skeleton.TrackEntry | null;
            AddAnimation(aTrack: number, aName: string | null, aLoop: boolean): CS.Velkor.Engine.Skeleton.TrackEntry | null;
            AddAnimation(aTrack: number, aName: string | null, aLoop: boolean, aDelay: number): CS.Velkor.Engine.Skeleton.TrackEntry | null;
            AddAnimation(aTrack: number, aAnimation: CS.Velkor.Engine.Skeleton.Animation | null, aLoop: boolean): CS.Velkor.Engine.Skeleton.TrackEntry | null;
            AddAnimation(aTrack: number, aAnimation: CS.Velkor.Engine.Skeleton.Animation | null, aLoop: boolean, aDelay: number): CS.Velkor.Engine.Skeleton.TrackEntry | null;
            ClearTrack(aTrack: number): void;
            ClearTracks(): void;
            Update(aDelta: number): void;
            Apply(aSkeleton: CS.Velkor.Engine.Skeleton.Skeleton | null): void;
        }
        class Event {
            constructor(aData: CS.Velkor.Engine.Skeleton.EventData | null, aTime: number);
            readonly Data: CS.Velkor.Engine.Skeleton.EventData | null;
            readonly Time: number;
            readonly Int: number;
            readonly Float: number;
            readonly String: string | null;
            ToString(): string | null;
        }
        class EventData {
            constructor(aName: string | null);
            readonly Name: string | null;
            readonly Int: number;
            readonly Float: number;
            readonly String: string | null;
            ToString(): string | null;
        }
        class Skeleton {
            constructor(aData: CS.Velkor.Engine.Skeleton.SkeletonData | null);
            readonly Data: CS.Velkor.Engine.Skeleton.SkeletonData | null;
            Skin: CS.Velkor.Engine.Skeleton.Skin | null;
            R: number;
            G: number;
            B: number;
            A: number;
            X: number;
            Y: number;
            ScaleX: number;
            ScaleY: number;
            SetSkin(aName: string | null): boolean;
            SetToSetupPose(): void;
            SetBonesToSetupPose(): void;
            SetSlotsToSetupPose(): void;
            UpdateWorldTransform(): void;
            ToString(): string | null;
        }
        class SkeletonAnimation {
            constructor();
            SkeletonDataName: string | null;
            AnimationName: string | null;
            Loop: boolean;
            SkinName: string | null;
            TimeScale: number;
            X: number;
            Y: number;
            ScaleX: number;
            ScaleY: number;
            DrawOrder: number;
            readonly SkeletonData: CS.Velkor.Engine.Skeleton.SkeletonData | null;
            readonly Skeleton: CS.Velkor.Engine.Skeleton.Skeleton | null;
            readonly State: CS.Velkor.Engine.Skeleton.AnimationState | null;
            Advance(aDeltaSeconds: number): void;
        }
        class SkeletonData {
            protected constructor();
            readonly Name: string | null;
            readonly DefaultSkin: CS.Velkor.Engine.Skeleton.Skin | null;
            FindSkin(aName: string | null): CS.Velkor.Engine.Skeleton.Skin | null;
            FindAnimation(aName: string | null): CS.Velkor.Engine.Skeleton.Animation | null;
            FindEvent(aName: string | null): CS.Velkor.Engine.Skeleton.EventData | null;
            ToString(): string | null;
        }
        class Skin {
            constructor(aName: string | null);
            readonly Name: string | null;
            readonly Count: number;
            ToString(): string | null;
        }
        class TrackEntry {
            protected constructor();
            readonly Animation: CS.Velkor.Engine.Skeleton.Animation | null;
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
            ToString(): string | null;
        }
    }
    namespace Velkor.Engine.UI {
        class UIPackage {
            protected constructor();
            readonly Name: string | null;
            readonly Id: string | null;
            readonly IsRemoved: boolean;
            static GetByName(aName: string | null): CS.Velkor.Engine.UI.UIPackage | null;
            static GetItemURL(aPackageName: string | null, aItemName: string | null): string | null;
            static CreateObjectFromURL(aUrl: string | null): CS.Velkor.Engine.UI.GObject | null;
            CreateObject(aItemName: string | null): CS.Velkor.Engine.UI.GObject | null;
        }
        class GObject {
            constructor();
            readonly Id: number;
            Name: string | null;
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
            readonly OnClick: CS.Velkor.Engine.UI.EventListener | null;
            readonly OnTouchBegin: CS.Velkor.Engine.UI.EventListener | null;
            readonly OnTouchEnd: CS.Velkor.Engine.UI.EventListener | null;
            readonly OnChanged: CS.Velkor.Engine.UI.EventListener | null;
            readonly RelationCount: number;
            FullScreen: boolean;
            SetXY(aX: number, aY: number): void;
            SetSize(aWidth: number, aHeight: number): void;
            SetScale(aX: number, aY: number): void;
            RemoveFromParent(): void;
            LocalToScreen(aPoint: CS.System.Numerics.Vector2): CS.System.Numerics.Vector2;
            Dispose(): void;
            AddRelation(aTarget: CS.Velkor.Engine.UI.GObject | null, aSide: CS.Velkor.Engine.UI.RelationSide): void;
            AddRelation(aTarget: CS.Velkor.Engine.UI.GObject | null, aSide: CS.Velkor.Engine.UI.RelationSide, aTargetSide: CS.Velkor.Engine.UI.RelationSide): void;
            RemoveRelation(aTarget: CS.Velkor.Engine.UI.GObject | null, aSide: CS.Velkor.Engine.UI.RelationSide): void;
            ClearRelations(): void;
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
            AddChild(aChild: CS.Velkor.Engine.UI.GObject | null): CS.Velkor.Engine.UI.GObject | null;
            AddChildAt(aChild: CS.Velkor.Engine.UI.GObject | null, aIndex: number): CS.Velkor.Engine.UI.GObject | null;
            RemoveChild(aChild: CS.Velkor.Engine.UI.GObject | null): CS.Velkor.Engine.UI.GObject | null;
            RemoveChild(aChild: CS.Velkor.Engine.UI.GObject | null, aDispose: boolean): CS.Velkor.Engine.UI.GObject | null;
            RemoveChildren(): void;
            RemoveChildren(aDispose: boolean): void;
            GetChild(aName: string | null): CS.Velkor.Engine.UI.GObject | null;
            GetChildAt(aIndex: number): CS.Velkor.Engine.UI.GObject | null;
            GetChildByPath(aPath: string | null): CS.Velkor.Engine.UI.GObject | null;
            GetChildIndex(aChild: CS.Velkor.Engine.UI.GObject | null): number;
            GetController(aName: string | null): CS.Velkor.Engine.UI.Controller | null;
        }
        class GRoot extends CS.Velkor.Engine.UI.GComponent {
            protected constructor();
            static readonly Instance: CS.Velkor.Engine.UI.GRoot | null;
            static readonly HasInstance: boolean;
            static readonly ContentScaleFactor: number;
            SetContentScaleFactor(aDesignWidth: number, aDesignHeight: number): void;
            SetContentScaleFactor(aDesignWidth: number, aDesignHeight: number, aMatch: number): void;
            ShowPopup(aPopup: CS.Velkor.Engine.UI.GObject | null): void;
        }
        class GTextField extends CS.Velkor.Engine.UI.GObject {
            constructor();
            Font: string | null;
            FontSize: number;
            Color: object | null;
            AutoSize: boolean;
        }
        class GButton extends CS.Velkor.Engine.UI.GComponent {
            constructor();
            Selected: boolean;
            readonly IsDown: boolean;
        }
        class GProgressBar extends CS.Velkor.Engine.UI.GComponent {
            constructor();
            Min: number;
            Max: number;
            Value: number;
            readonly Ratio: number;
            ShowPercent: boolean;
            TweenValue(aValue: number, aDuration: number): object | null;
        }
        class GList extends CS.Velkor.Engine.UI.GComponent {
            constructor();
            DefaultItem: string | null;
            NumItems: number;
            LineGap: number;
            ColumnGap: number;
            ColumnCount: number;
            LineCount: number;
            ItemRenderer: ((arg1: number, arg2: CS.Velkor.Engine.UI.GObject | null) => void) | null;
            readonly IsVirtual: boolean;
            readonly CreatedItems: number;
            AddItemFromPool(): CS.Velkor.Engine.UI.GObject | null;
            AddItemFromPool(aUrl: string | null): CS.Velkor.Engine.UI.GObject | null;
            GetFromPool(): CS.Velkor.Engine.UI.GObject | null;
            GetFromPool(aUrl: string | null): CS.Velkor.Engine.UI.GObject | null;
            RemoveChildToPool(aChild: CS.Velkor.Engine.UI.GObject | null): void;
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
        class ScrollPane {
            protected constructor();
            readonly Owner: CS.Velkor.Engine.UI.GComponent | null;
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
            Url: string | null;
            readonly Texture: object | null;
            readonly Component: CS.Velkor.Engine.UI.GObject | null;
            Video: CS.Velkor.Engine.VideoPlayer | null;
        }
        class Controller {
            constructor(aName: string | null);
            constructor(aName: string | null, aPages: object | null);
            readonly Name: string | null;
            SelectedIndex: number;
            SelectedPage: string | null;
            HasPage(aName: string | null): boolean;
        }
        class EventListener {
            protected constructor();
            readonly Owner: CS.Velkor.Engine.UI.GObject | null;
            readonly Type: string | null;
            readonly IsEmpty: boolean;
            Add(aCallback: ((obj: CS.Velkor.Engine.UI.EventContext | null) => void) | null): void;
            Add(aCallback: (() => void) | null): void;
            Remove(aCallback: ((obj: CS.Velkor.Engine.UI.EventContext | null) => void) | null): void;
            Remove(aCallback: (() => void) | null): void;
            Clear(): void;
            Call(): boolean;
            Call(aData: any): boolean;
        }
        class EventContext {
            constructor();
            readonly Type: string | null;
            readonly Sender: CS.Velkor.Engine.UI.GObject | null;
            readonly Initiator: CS.Velkor.Engine.UI.GObject | null;
            readonly Data: any;
            StopPropagation(): void;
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
            static readonly InstallAssetPath: string | null;
            static Instance: CS.Velkor.Framework.AssetMgr | null;
            static readonly ASSET_LIST_FILE: string | null;
            static readonly ResTypeAssetBundle: string | null;
            static readonly ResTypeSqlite: string | null;
            static readonly ResTypeMisc: string | null;
            static readonly ResTypeAppConfig: string | null;
            static readonly ResTypeAudio: string | null;
            static readonly ResTypeVideo: string | null;
            static EnableDebugLog: boolean;
            ResShippedRoot: string | null;
            ResShippedRootRelStream: string | null;
            ResHotfixRoot: string | null;
            static readonly VERSION_AFTER_HOTFIX_KEY: string | null;
            PackageVersion: string | null;
            HotfixVersion: string | null;
            static NoAssetApk: boolean;
            static InitOnLaunch(): void;
            static CreateInstance(aName: string | null): void;
            static CompareVersion(aVersion: string | null, bVersion: string | null): number;
            static DebugLog(aMember: string | null, aFilePath: string | null, aLine: number, aMessage: string | null): void;
            static InfoLog(aMember: string | null, aFilePath: string | null, aLine: number, aMessage: string | null): void;
            static WarnLog(aMember: string | null, aFilePath: string | null, aLine: number, aMessage: string | null): void;
            static FatalLog(aMember: string | null, aFilePath: string | null, aLine: number, aMessage: string | null): void;
            JsFileExist(aPath: string | null): boolean;
            LoadJsFile(aPath: string | null): object | null;
            GC(): void;
            GetSqliteDbPath(aConfigName: string | null, aIsHotfix: { value: boolean }): string | null;
            GetMiscResPath(aResName: string | null, aIsHotfix: { value: boolean }): string | null;
            GetVideoResPath(aResName: string | null, aIsHotfix: { value: boolean }): string | null;
            GetResFilePath(aResType: string | null, aResFileName: string | null, aFullPathInApk: boolean, aIsHotfix: { value: boolean }): string | null;
            GetResShippedFileName(aResType: string | null, aResName: string | null, aFileName: { value: string | null }): boolean;
            ReportAssetsUsage(): void;
        }
        class AudioEngineManager {
            constructor();
            static readonly Instance: CS.Velkor.Framework.AudioEngineManager | null;
            ActiveEmitLog: boolean;
            Init(): void;
            OnDestory(): void;
            StopEvent(in_playingId: number): number;
            StopEvent(in_playingId: number, in_TransitionDuration: number): number;
            StopEvent(in_playingId: number, in_TransitionDuration: number, aCurve: number): number;
            SetRTPCValue(in_pszRtpcName: string | null, in_value: number): number;
            GetRTPCDefaultValue(aRtpcName: string | null): number;
            SetState(aGroupName: string | null, aStateName: string | null): number;
            SetState(aGroupName: number, aStateName: number): number;
            SetSwitch(aGroupName: string | null, aSwitchName: string | null): number;
            SetSwitch(aGroupName: number, aSwitchName: number): number;
            PauseAll(): void;
            ResumeAll(): void;
            StopAllAudio(aTrans: object | null): void;
            StopAll(): void;
            LoadBank(aName: string | null): number;
            LoadBank(aName: string | null, aDecode: boolean): number;
            LoadBank(aName: string | null, aDecode: boolean, aSave: boolean): number;
            UnloadBank(aName: string | null): number;
            UnloadAllBanks(): void;
            LoadBankAsync(aName: string | null, aCallback: ((aValue: boolean) => void) | null): void;
            AddBasePath(aHotFixDir: string | null): number;
            RestSoundEngine(aReset: boolean): number;
            GetPlatFormBasePath(): string | null;
            SetCurrentLanguage(languageName: string | null): number;
            EmitAudioImp(aAudioName: string | null): number;
            EmitAudioImp(aAudioName: string | null, aEmitterObj: object | null): number;
            EmitAudioWithCallBack(aAudioName: string | null, aCookie: any, aFlags: number, aCallback: ((arg1: any, arg2: number, arg3: CS.Velkor.Engine.Audio.AudioCallbackInfo | null) => void) | null): number;
            EmitAudioWithCallBack(aAudioName: string | null, aEmitterObj: object | null, aCookie: any, aFlags: number, aCallback: ((arg1: any, arg2: number, arg3: CS.Velkor.Engine.Audio.AudioCallbackInfo | null) => void) | null): number;
            EmitAudioOn(aName: string | null, aParent: object | null): number;
            EmitAudioOn(aName: string | null, aParent: object | null, aPercent: number): number;
            EmitAudioOn(aName: string | null, aParent: object | null, aPercent: number, aAutoRecycle: boolean): number;
            InitBankInfo(): void;
            InitBankInfo(aHotfixDir: string | null): void;
            ClearBanks(): number;
        }
        class GuiMgr {
            constructor();
            static readonly Instance: CS.Velkor.Framework.GuiMgr | null;
            static UIRelPath: string | null;
            static UseBundle: boolean;
            static InitOnLaunch(aUIRelPath: string | null, aUseBundle: boolean): void;
            LoadUIPackage(aUrl: string | null, aLayerId: number, aCallback: ((obj: CS.Velkor.Engine.UI.UIPackage | null) => void) | null): void;
            LoadUIPackageAsync(aPackageName: string | null, aCallback: ((obj: CS.Velkor.Engine.UI.UIPackage | null) => void) | null): void;
            LoadUIPackageAsync(aPackageName: string | null, aCallback: ((obj: CS.Velkor.Engine.UI.UIPackage | null) => void) | null, aLoadDeps: boolean): void;
            LoadUIPackageSync(aPackageName: string | null): CS.Velkor.Engine.UI.UIPackage | null;
            LoadUIPackageSync(aPackageName: string | null, aLoadDeps: boolean): CS.Velkor.Engine.UI.UIPackage | null;
            UnloadUIPackage(aPackageName: string | null): void;
            UnloadUIPackage(aPackageName: string | null, aCount: number): void;
            UnloadUIPackage(aPackageName: string | null, aCount: number, aUnloadDep: boolean): void;
            UnloadUIPackage(aLayerId: number): void;
            LoadUIComponentAsync(aComponentPath: string | null, aCallback: ((obj: CS.Velkor.Engine.UI.GComponent | null) => void) | null): void;
            LoadUIComponentSync(aComponentPath: string | null): CS.Velkor.Engine.UI.GComponent | null;
            UnloadUIComponent(aComponentPath: string | null): void;
            Reset(): void;
        }
        class FileUtils {
            protected constructor();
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
            protected constructor();
            static LogInternal(aMessage: string | null, aLevel: number, aMember: string | null, aPath: string | null, aLine: number): void;
            static DebugForJs(aName: string | null, aMessage: string | null): void;
            static InfoForJs(aName: string | null, aMessage: string | null): void;
            static WarnForJs(aName: string | null, aMessage: string | null): void;
            static FatalForJs(aName: string | null, aMessage: string | null): void;
            static AssertForJs(aCondition: boolean, aName: string | null, aMessage: string | null): boolean;
        }
    }
    namespace Velkor.Framework.Gui {
        class BLoader extends CS.Velkor.Engine.UI.GLoader {
            constructor();
            static Reset(): void;
        }
        class SkelGraph extends CS.Velkor.Engine.UI.GObject {
            constructor();
            loadSync: boolean;
            url: string | null;
            color: object | null;
            readonly skelAnimation: CS.Velkor.Engine.Skeleton.SkeletonAnimation | null;
            animationName: string | null;
            loop: boolean;
            frame: number;
            playing: boolean;
            skinName: string | null;
            scale: number;
            scaleX: number;
            scaleY: number;
            readonly onSkelStart: CS.Velkor.Engine.UI.EventListener | null;
            readonly onSkelEnd: CS.Velkor.Engine.UI.EventListener | null;
            readonly onSkelComplete: CS.Velkor.Engine.UI.EventListener | null;
            readonly onSkelEvent: CS.Velkor.Engine.UI.EventListener | null;
            readonly onSkelPlay: CS.Velkor.Engine.UI.EventListener | null;
            readonly onSkelChanged: CS.Velkor.Engine.UI.EventListener | null;
            readonly onPreAnimationChanged: CS.Velkor.Engine.UI.EventListener | null;
            forceChange: boolean;
            SetColor(aValue: number): void;
            FreeGoWrapper(): void;
            Replay(): void;
        }
        class SkelEventArgs {
            constructor(Entry: CS.Velkor.Engine.Skeleton.TrackEntry | null, Event: CS.Velkor.Engine.Skeleton.Event | null);
            readonly Entry: CS.Velkor.Engine.Skeleton.TrackEntry | null;
            readonly Event: CS.Velkor.Engine.Skeleton.Event | null;
        }
        class SkelLoader3D extends CS.Velkor.Engine.UI.GObject {
            constructor();
            Url: string | null;
            readonly Wrapper: object | null;
            SetWrapTarget(aTarget: object | null, aCloneMaterial: boolean, aWidth: number, aHeight: number): void;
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
            protected constructor();
            static HttpGet(aUrl: string | null, aCallback: ((aPayload: ArrayBuffer | null, aError: string | null) => void) | null): object | null;
            static HttpGet(aUrl: string | null, aCallback: ((aPayload: ArrayBuffer | null, aError: string | null) => void) | null, aTimeOutMs: number): object | null;
            static HttpPost(aUrl: string | null, aContentType: string | null, aData: ArrayBuffer | null, aCallback: ((aPayload: ArrayBuffer | null, aError: string | null) => void) | null): void;
            static HttpPost(aUrl: string | null, aContentType: string | null, aData: ArrayBuffer | null, aCallback: ((aPayload: ArrayBuffer | null, aError: string | null) => void) | null, aTimeOutMs: number): void;
        }
    }
    namespace Velkor.Game {
        class ApkLayer {
            constructor();
            static readonly InstallAssetPath: string | null;
        }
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
            readonly Input: CS.Velkor.Game.InputEvent | null;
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
        class InputEvent {
            constructor();
            LockInput: boolean;
            static Init(aObj: object | null): CS.Velkor.Game.InputEvent | null;
            static IsOverUI(): boolean;
            static IsMouseInScreen(): boolean;
            AddClick(aFunc: ((aX: number, aY: number, aFlag: boolean) => void) | null): void;
            RemoveClick(aFunc: ((aX: number, aY: number, aFlag: boolean) => void) | null): void;
            AddDownListener(aFunc: ((aX: number, aY: number, aFlag: boolean) => void) | null): void;
            RemoveDownListener(aFunc: ((aX: number, aY: number, aFlag: boolean) => void) | null): void;
            AddUpListener(aFunc: ((aX: number, aY: number, aFlag: boolean) => void) | null): void;
            RemoveUpListener(aFunc: ((aX: number, aY: number, aFlag: boolean) => void) | null): void;
            AddScrollListener(aFunc: ((aValue: number, aFlag: boolean) => void) | null): void;
            RemoveScrollListener(aFunc: ((aValue: number, aFlag: boolean) => void) | null): void;
            AddMoveListener(aFunc: ((aPosition: CS.System.Numerics.Vector2, aFlag: boolean, aCount: number) => void) | null): void;
            RemoveMoveListener(aFunc: ((aPosition: CS.System.Numerics.Vector2, aFlag: boolean, aCount: number) => void) | null): void;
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
            readonly AppVersion: string | null;
            readonly ConfVersion: string | null;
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
            static JsCallback: ((aValue: number, aText: string | null) => void) | null;
            static HasInited: boolean;
            static logout(): void;
            static pay(jsonStr: string | null): void;
            static tickLoop(): void;
            static getServerList(jsonString: string | null): void;
            static getHash(jsonString: string | null): void;
            static getUserCenterName(): object | null;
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
            static getUUID(): object | null;
            static getPL(): object | null;
            static getOS(): object | null;
            static getGN(): object | null;
            static getUrlParam(): object | null;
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
            static getIdfa(): object | null;
            static getLogHost(): object | null;
            static getSDKVersion(): object | null;
            static getHost(): object | null;
            static getStandAlone(): object | null;
            static sendLog(jsonString: string | null): void;
            static getDeviceInfo(): object | null;
            static getDeviceFeature(): object | null;
            static getSuperNotice(jsonString: string | null): object | null;
            static setSimulationInfo(jsonString: string | null): void;
            static getBrowseActive(jsonString: string | null): void;
            static sendAdstat(): void;
            static accountSwitch(): void;
            static getPid(): object | null;
            static isLogined(): boolean;
            static callUniversalFunction(functionName: string | null, jsonString: string | null): void;
            static callUniversalFunctionWithBack(functionName: string | null, jsonString: string | null): object | null;
            static callUniversalWebFunction(kType: number, functionName: string | null, jsonString: string | null): void;
            static setDebugEnv(isDebugEnv: boolean): void;
            static issueDJOrders(): void;
            static getForceFix(jsonString: string | null): void;
            static compleUrl(url: string | null): object | null;
            static setMainScreenBrightness(brightness: string | null): void;
            static getMainScreenBrightness(): string | null;
            static searchHandleUrl(): void;
            static quit(): void;
            static getHashWithSimulation(jsonString: string | null): void;
            static freeStr(ptr: object | null): void;
            static signUrl(url: string | null): object | null;
            static doCustomWebViewAction(jsonString: string | null): void;
            static getNetworkCapture(url: string | null): void;
            static getLocaleInfo(): object | null;
            static checkMethod(funcName: string | null): boolean;
            static initSDK(jsonString: string | null, aDlg: ((backType: number, jsonStr: string | null) => void) | null): void;
            static InitSDK(jsonString: string | null, aCallback: ((aValue: number, aText: string | null) => void) | null): void;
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
        class UtilsConsole {
            constructor();
            static readonly SystemColor: object | null;
            static readonly ToggleEnableColor: object | null;
            static readonly ToggleDisableColor: object | null;
            static readonly Instance: CS.Velkor.Tools.UtilsConsole | null;
            static LogEnabled: boolean;
            mServerIP: string | null;
            static Init(OnError: (() => void) | null): void;
            static ColorByState(aButton: CS.Velkor.Engine.UI.GButton | null, aState: boolean): void;
            static AddShortcut(aText: string | null, aAction: ((aStr: string | null, aButton: CS.Velkor.Engine.UI.GButton | null) => void) | null): CS.Velkor.Engine.UI.GButton | null;
            static AddShortcut(aText: string | null, aAction: ((aStr: string | null, aButton: CS.Velkor.Engine.UI.GButton | null) => void) | null, aCloseConsole: boolean): CS.Velkor.Engine.UI.GButton | null;
            static AddShortcut(aText: string | null, aAction: ((aStr: string | null, aButton: CS.Velkor.Engine.UI.GButton | null) => void) | null, aCloseConsole: boolean, aCheckInput: boolean): CS.Velkor.Engine.UI.GButton | null;
            static AddShortcut(aText: string | null, aAction: ((aStr: string | null, aButton: CS.Velkor.Engine.UI.GButton | null) => void) | null, aCloseConsole: boolean, aCheckInput: boolean, aSiblineIndex: number | null): CS.Velkor.Engine.UI.GButton | null;
            static AddShortcut(aText: string | null, aAction: ((aStr: string | null, aButton: CS.Velkor.Engine.UI.GButton | null) => void) | null, aColor: object | null): CS.Velkor.Engine.UI.GButton | null;
            static AddShortcut(aText: string | null, aAction: ((aStr: string | null, aButton: CS.Velkor.Engine.UI.GButton | null) => void) | null, aColor: object | null, aCloseConsole: boolean): CS.Velkor.Engine.UI.GButton | null;
            static AddShortcut(aText: string | null, aAction: ((aStr: string | null, aButton: CS.Velkor.Engine.UI.GButton | null) => void) | null, aColor: object | null, aCloseConsole: boolean, aCheckInput: boolean): CS.Velkor.Engine.UI.GButton | null;
            static AddShortcut(aText: string | null, aAction: ((aStr: string | null, aButton: CS.Velkor.Engine.UI.GButton | null) => void) | null, aColor: object | null, aCloseConsole: boolean, aCheckInput: boolean, aSiblineIndex: number | null): CS.Velkor.Engine.UI.GButton | null;
            static RemoveShortcut(aText: string | null): void;
            static AddToggleShortcut(aText: string | null, aAction: ((aStr: string | null, aButton: CS.Velkor.Engine.UI.GButton | null) => void) | null, aToggleDefaultState: boolean): CS.Velkor.Engine.UI.GButton | null;
            static AddToggleShortcut(aText: string | null, aAction: ((aStr: string | null, aButton: CS.Velkor.Engine.UI.GButton | null) => void) | null, aToggleDefaultState: boolean, aCloseConsole: boolean): CS.Velkor.Engine.UI.GButton | null;
            static AddToggleShortcut(aText: string | null, aAction: ((aStr: string | null, aButton: CS.Velkor.Engine.UI.GButton | null) => void) | null, aToggleDefaultState: boolean, aCloseConsole: boolean, aSiblineIndex: number | null): CS.Velkor.Engine.UI.GButton | null;
            static RemoveAllShortcut(): void;
            ClearLog(): void;
            FocusLast(): void;
            Toggle(): void;
            Toggle(aValue: boolean | null): void;
        }
    }
}
