#!/usr/bin/env bash
# Applies the conventions the build checks but does not fix itself (CONTRIBUTING.md, "What the build checks"):
# static fields with the s prefix, test files in their folder's namespace, file-scoped namespaces, no using
# left unused. Safe to run again: it changes only what does not follow them yet. Run it after a merge that
# brought code written before a rule, then build: `bash scripts/conventions.sh && bash scripts/setup.sh`.
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$ROOT"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

# A test folder named after a type of the code it tests would hide that type inside its namespace (the class
# Log inside the namespace ...Tests.Log): such folders carry another name. Files others add under the old
# name later move with the rest.
move_folder() {
  [ -d "$1" ] || return 0
  mkdir -p "$2"
  for entry in "$1"/* "$1"/.[!.]*; do
    [ -e "$entry" ] || continue
    if git ls-files --error-unmatch "$entry" >/dev/null 2>&1; then git mv "$entry" "$2"/; else mv "$entry" "$2"/; fi
  done
  rmdir "$1"
}
move_folder tests/Velkor.AssetManager.Tests/AssetList tests/Velkor.AssetManager.Tests/AssetLists
move_folder tests/Velkor.AssetManager.Tests/Native tests/Velkor.AssetManager.Tests/NativeFiles
move_folder tests/Velkor.Client.Tests/Log tests/Velkor.Client.Tests/Logging
move_folder tests/Velkor.Client.Tests/Native tests/Velkor.Client.Tests/NativeSupport
move_folder tests/Velkor.Client.Tests/Timer tests/Velkor.Client.Tests/TimerService
move_folder tests/Velkor.Engine.Tests/Graphics tests/Velkor.Engine.Tests/Rendering
# What names those folders or a moved type by its full name.
sed -i 's|"AssetList/ParserResults.txt"|"AssetLists/ParserResults.txt"|' tests/Velkor.AssetManager.Tests/Velkor.AssetManager.Tests.csproj
sed -i 's|BaseDirectory, "AssetList", "ParserResults.txt"|BaseDirectory, "AssetLists", "ParserResults.txt"|' tests/Velkor.AssetManager.Tests/AssetLists/ParserResultsTests.cs
sed -i 's|<StartupObject>Velkor.Engine.Tests.HelperProgram<|<StartupObject>Velkor.Engine.Tests.Helpers.HelperProgram<|' tests/Velkor.Engine.Tests/Velkor.Engine.Tests.csproj

dotnet restore "$ROOT/Velkor.slnx" -v q
# Built without the style rules: the code it is about to fix does not follow them yet.
dotnet build "$ROOT/Tools/Velkor.Conventions" -c Release -nologo -v q -clp:ErrorsOnly -p:RunAnalyzers=false -p:EnforceCodeStyleInBuild=false
# Static field names and test namespaces, each with every reference (dotnet format cannot rename).
dotnet "$ROOT/Tools/Velkor.Conventions/bin/Release/net10.0/Velkor.Conventions.dll" --root "$ROOT"
# File-scoped namespaces, then the using lines the moves left unused.
dotnet format style "$ROOT/Velkor.slnx" --diagnostics IDE0161 --severity warn -v q
dotnet format style "$ROOT/Velkor.slnx" --diagnostics IDE0005 --severity warn -v q
echo "conventions: applied; build with bash scripts/setup.sh"
