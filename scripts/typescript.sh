#!/usr/bin/env bash
# Installs the TypeScript compiler that the content packer uses for the game's .ts sources, at the version pinned
# by Tools/Velkor.Packer/typescript (package.json and its lock file), into the user's cache, where every clone finds
# it (VELKOR_TYPESCRIPT_HOME overrides the folder). Without the registry an installed copy is kept as it is.
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
PIN="$ROOT/Tools/Velkor.Packer/typescript"
HOME_DIR="${VELKOR_TYPESCRIPT_HOME:-${XDG_CACHE_HOME:-$HOME/.cache}/velkor/typescript}"

if ! command -v npm >/dev/null 2>&1; then
  SUDO=""; [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  echo "setup: installing npm"
  $SUDO apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq --no-install-recommends npm >/dev/null
fi
installed() { node -p "require(process.argv[1]).version" "$HOME_DIR/node_modules/typescript/package.json" 2>/dev/null || true; }
wanted="$(node -p "require(process.argv[1]).dependencies.typescript" "$PIN/package.json")"
[ "$(installed)" = "$wanted" ] && exit 0

mkdir -p "$(dirname "$HOME_DIR")"
# Several clones set up at once on one machine: one installs, the others wait and find it done.
exec 9>"$HOME_DIR.lock"
flock 9
[ "$(installed)" = "$wanted" ] && exit 0
NEW="$(mktemp -d "$HOME_DIR.new.XXXXXX")"
trap 'rm -rf "$NEW"' EXIT
cp "$PIN/package.json" "$PIN/package-lock.json" "$NEW/"
echo "setup: installing the TypeScript compiler $wanted into $HOME_DIR"
if (cd "$NEW" && npm ci --no-audit --no-fund --loglevel=error >/dev/null); then
  rm -rf "$HOME_DIR"
  mv "$NEW" "$HOME_DIR"
elif [ -n "$(installed)" ]; then
  echo "setup: the TypeScript compiler $wanted could not be installed; keeping $(installed) in $HOME_DIR" >&2
else
  echo "setup: the TypeScript compiler $wanted could not be installed; TypeScript game sources cannot be packed" >&2
fi
