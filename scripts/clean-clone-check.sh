#!/usr/bin/env bash
# What a .NET developer meets on a fresh clone: `dotnet build` and `dotnet test` at the root, with no
# set-up script run first. Clones the committed state into a temporary folder, builds it, runs one fast
# test, and builds again to show that nothing is rebuilt (CMake and the demo pack are skipped). CI runs
# it after the tests. Needs the system packages that ./test.sh installs.
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
WORK="$(mktemp -d)"
trap 'rm -rf "$WORK"' EXIT
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
fail() { echo "clean clone: $1" >&2; exit 1; }

git clone --quiet --no-hardlinks "$ROOT" "$WORK/velkor"
cd "$WORK/velkor"
dotnet build -nologo -v:n > "$WORK/first.log" 2>&1 || { tail -40 "$WORK/first.log"; fail "dotnet build failed"; }
grep -q 'native: building' "$WORK/first.log" || fail "the first build did not build the native libraries"
[ -f out/demo/StreamingAssets/AssetList.txt ] || fail "the first build did not pack the demo into out/demo"
dotnet test --no-build -nologo --filter 'FullyQualifiedName~Velkor.Tools.Tests.Packer.ScriptSettingsTests' > "$WORK/test.log" 2>&1 \
  || { tail -40 "$WORK/test.log"; fail "dotnet test failed"; }
grep -Eq 'Passed!.*Passed: +[1-9]' "$WORK/test.log" || { cat "$WORK/test.log"; fail "no test ran"; }
dotnet build -nologo -v:n > "$WORK/second.log" 2>&1 || { tail -40 "$WORK/second.log"; fail "the second dotnet build failed"; }
grep -q 'Skipping target "VelkorBuildNative" because all output files are up-to-date' "$WORK/second.log" \
  || fail "the second build did not skip CMake"
if grep -q 'native: building\|demo: packing' "$WORK/second.log"; then fail "the second build ran CMake or the demo pack again"; fi
echo "clean clone: dotnet build, dotnet test and a second build that skipped CMake and the demo pack: ok"
