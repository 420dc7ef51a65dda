// Checks for a hot-fix at start and downloads it into the persistent "res/" folder.
// The address comes from the platform SDK ("hotfixUrl"); without one there is nothing to check. Every file goes to a
// temporary name and is moved into place only after its size and MD5 check, the asset list last; the package version
// is recorded only once everything is in place, so a damaged or interrupted download leaves the current version running.
'use strict';

const MANIFEST = 'HotfixManifest.json';
const TEMP = '.tmp';

function log(aText) {
    native.log.info('hotfix: ' + aText);
}

function fail(aText, aDone) {
    native.log.fatal('hotfix: ' + aText + '; the current version keeps running');
    aDone(false);
}

// Downloads one file to its temporary name and checks it; aNext(error or null).
function fetchChecked(aUrl, aTarget, aSize, aMd5, aNext) {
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

function download(aBase, aRes, aManifest, aDone) {
    const FileUtils = CS.Velkor.Framework.FileUtils;
    const files = aManifest.files;
    let total = 0;
    for (const file of files) total += file.size;
    let done = 0;
    let bytes = 0;
    // One file at a time, in the manifest's order: the asset list comes last.
    function next(aIndex) {
        if (aIndex === files.length) {
            // Every file is checked: put them in place, the asset list last.
            for (const file of files) {
                const moved = FileUtils.MoveOverwrite(aRes + file.name + TEMP, aRes + file.name);
                if (moved) {
                    fail('cannot put ' + file.name + ' in place: ' + moved, aDone);
                    return;
                }
            }
            const assets = CS.Velkor.Framework.AssetMgr.Instance;
            CS.Velkor.Engine.Preferences.SetString(CS.Velkor.Framework.AssetMgr.VERSION_AFTER_HOTFIX_KEY, assets.PackageVersion);
            log('version ' + aManifest.version + ' installed, ' + bytes + ' bytes');
            aDone(true);
            return;
        }
        const file = files[aIndex];
        if (!/^[A-Za-z0-9_.-]+(\/[A-Za-z0-9_.-]+)?$/.test(file.name) || file.name.indexOf('..') >= 0) {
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
exports.check = function (aDone) {
    const base = CS.Velkor.Game.Platform.callUniversalFunctionWithBackF('hotfixUrl', '{}');
    if (!base) {
        aDone(false);
        return;
    }
    const FileUtils = CS.Velkor.Framework.FileUtils;
    const assets = CS.Velkor.Framework.AssetMgr.Instance;
    const res = assets.ResHotfixRoot;
    const manifestPath = res + MANIFEST;
    fetchChecked(base + MANIFEST, manifestPath, 0, null, function (aError) {
        if (aError) {
            fail(aError, aDone);
            return;
        }
        let manifest;
        try {
            manifest = JSON.parse(FileUtils.LoadFile(manifestPath + TEMP, false));
        } catch (e) {
            manifest = null;
        }
        FileUtils.DeleteFile(manifestPath + TEMP);
        if (!manifest || !Array.isArray(manifest.files) || typeof manifest.version !== 'string') {
            fail('the manifest at ' + base + ' is not one', aDone);
            return;
        }
        if (CS.Velkor.Framework.AssetMgr.CompareVersion(assets.HotfixVersion, manifest.version) >= 0) {
            log('version ' + assets.HotfixVersion + ' is current (the server has ' + manifest.version + ')');
            aDone(false);
            return;
        }
        log('downloading version ' + manifest.version + ': ' + manifest.files.length + ' files');
        download(base, res, manifest, aDone);
    });
};
