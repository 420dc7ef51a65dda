#!/usr/bin/env bash
# Builds the demo game's units table, Game/res/sqlite/units.db, from scripts/demo-units.sql with the sqlite3
# shell (installed by the set-up). Run again after changing the SQL.
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
OUT="$ROOT/Game/res/sqlite/units.db"
mkdir -p "$(dirname "$OUT")"
TMP="$(mktemp "$OUT.XXXXXX")"
trap 'rm -f "$TMP"' EXIT
rm -f "$TMP"
sqlite3 "$TMP" < "$ROOT/scripts/demo-units.sql"
# VACUUM leaves the file compact, with no free pages from the inserts.
sqlite3 "$TMP" 'VACUUM;'
mv "$TMP" "$OUT"
echo "made $OUT ($(sqlite3 "$OUT" 'SELECT count(*) FROM units') units)"
