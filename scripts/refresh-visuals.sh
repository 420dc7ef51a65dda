#!/usr/bin/env bash
# Writes new reference images for the demo's visual tests (after a change to the demo's look): look at every
# image under tests/Velkor.Client.Tests/DevTools/Visual/references before committing them.
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
bash "$ROOT/scripts/setup.sh"
source "$ROOT/scripts/xvfb.sh"
VELKOR_REFRESH_VISUALS=1 dotnet test "$ROOT/tests/Velkor.Client.Tests" -c "${VELKOR_CONFIG:-Debug}" --no-build -nologo --filter 'FullyQualifiedName~VisualDemoTests.TheDemosScreensMatchTheirReferences|FullyQualifiedName~ArenaPlaythroughTests.APlayerLogsIn'
git -C "$ROOT" status --short -- tests/Velkor.Client.Tests/DevTools/Visual/references
