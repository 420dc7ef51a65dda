// Checks for a hot-fix at start and downloads it into the persistent "res/" folder.
// The address comes from the platform SDK ("hotfixUrl"); without one there is nothing to check. Every file goes to a
// temporary name and is moved into place only after its size and MD5 check, the asset list last; the package version
// is recorded only once everything is in place, so a damaged or interrupted download leaves the current version running.

const MANIFEST = 'HotfixManifest.json';
const TEMP = '.tmp';
const FILE_NAME = /^[A-Za-z0-9_.-]+(\/[A-Za-z0-9_.-]+)?$/;

/** One file of the server's manifest, in the order it is downloaded. */
interface ManifestFile {
    name: string;
    size: number;
    md5: string;
}

/** The server's "HotfixManifest.json". */
interface Manifest {
    version: string;
    files: ManifestFile[];
}

/** Told whether a new version was installed (the caller restarts into it). */
export type Done = (aInstalled: boolean) => void;

function log(aText: string): void {
    native.log.info('hotfix: ' + aText);
}

function fail(aText: string, aDone: Done): void {
    native.log.fatal('hotfix: ' + aText + '; the current version keeps running');
    aDone(false);
}

function assets(): CS.Velkor.Framework.AssetMgr {
    const manager = CS.Velkor.Framework.AssetMgr.Instance;
    if (!manager) throw new Error('hotfix: the asset manager is not set up');
    return manager;
}

// What JSON.parse made of the manifest, if it has the manifest's shape.
function asManifest(aParsed: unknown): Manifest | null {
    if (typeof aParsed !== 'object' || aParsed === null) return null;
    const { version, files } = aParsed as { version?: unknown; files?: unknown };
    if (typeof version !== 'string' || !Array.isArray(files)) return null;
    return { version, files: files as ManifestFile[] };
}

// Downloads one file to its temporary name and checks it (no MD5: no check); aNext(error or null).
function fetchChecked(aUrl: string, aTarget: string, aSize: number, aMd5: string | null, aNext: (aError: string | null) => void): void {
    const FileUtils = CS.Velkor.Framework.FileUtils;
    CS.Velkor.Framework.Net.NetworkUtil.HttpGet(aUrl, function (aPayload, aError) {
        if (aError) {
            aNext('download of ' + aUrl + ' failed: ' + aError);
            return;
        }
        FileUtils.EnsureDir(aTarget);
        const tmp = aTarget + TEMP;
        if (!FileUtils.WriteBytes(tmp, aPayload)) {
            aNext('cannot write ' + tmp);
            return;
        }
        const check = aMd5 === null ? null : FileUtils.CheckFileIntegrity(tmp, aSize, aMd5);
        if (check) {
            FileUtils.DeleteFile(tmp);
            aNext('check of ' + aUrl + ' failed: ' + check);
            return;
        }
        aNext(null);
    });
}

function download(aBase: string, aRes: string, aManifest: Manifest, aDone: Done): void {
    const FileUtils = CS.Velkor.Framework.FileUtils;
    const files = aManifest.files;
    let total = 0;
    for (const file of files) total += file.size;
    let done = 0;
    let bytes = 0;
    // One file at a time, in the manifest's order: the asset list comes last.
    function next(aIndex: number): void {
        if (aIndex === files.length) {
            // Every file is checked: put them in place, the asset list last.
            for (const file of files) {
                const moved = FileUtils.MoveOverwrite(aRes + file.name + TEMP, aRes + file.name);
                if (moved) {
                    fail('cannot put ' + file.name + ' in place: ' + moved, aDone);
                    return;
                }
            }
            CS.Velkor.Engine.Preferences.SetString(CS.Velkor.Framework.AssetMgr.VERSION_AFTER_HOTFIX_KEY, assets().PackageVersion);
            log('version ' + aManifest.version + ' installed, ' + bytes + ' bytes');
            aDone(true);
            return;
        }
        const file = files[aIndex];
        if (!FILE_NAME.test(file.name) || file.name.indexOf('..') >= 0) {
            fail('refused file name ' + file.name, aDone);
            return;
        }
        fetchChecked(aBase + file.name, aRes + file.name, file.size, file.md5, function (aError) {
            if (aError) {
                // The files checked so far go too: nothing of a failed download stays behind.
                for (let i = 0; i < aIndex; i++) FileUtils.DeleteFile(aRes + files[i].name + TEMP);
                fail(aError, aDone);
                return;
            }
            done++;
            bytes += file.size;
            log(done + '/' + files.length + ' files, ' + Math.floor(bytes * 100 / Math.max(total, 1)) + '% (' + file.name + ')');
            next(aIndex + 1);
        });
    }
    next(0);
}

// Calls aDone(true) when a new version was installed (the caller restarts into it), aDone(false) otherwise.
export function check(aDone: Done): void {
    const base = CS.Velkor.Game.Platform.callUniversalFunctionWithBackF('hotfixUrl', '{}');
    if (!base) {
        aDone(false);
        return;
    }
    const FileUtils = CS.Velkor.Framework.FileUtils;
    const res = assets().ResHotfixRoot;
    const manifestPath = res + MANIFEST;
    fetchChecked(base + MANIFEST, manifestPath, 0, null, function (aError) {
        if (aError) {
            fail(aError, aDone);
            return;
        }
        let manifest: Manifest | null;
        try {
            manifest = asManifest(JSON.parse(FileUtils.LoadFile(manifestPath + TEMP, false) ?? ''));
        } catch (e) {
            manifest = null;
        }
        FileUtils.DeleteFile(manifestPath + TEMP);
        if (!manifest) {
            fail('the manifest at ' + base + ' is not one', aDone);
            return;
        }
        const current = assets().HotfixVersion;
        if (CS.Velkor.Framework.AssetMgr.CompareVersion(current, manifest.version) >= 0) {
            log('version ' + current + ' is current (the server has ' + manifest.version + ')');
            aDone(false);
            return;
        }
        log('downloading version ' + manifest.version + ': ' + manifest.files.length + ' files');
        download(base, res, manifest, aDone);
    });
}
