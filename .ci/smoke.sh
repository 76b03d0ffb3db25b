#!/usr/bin/env bash
# Starts the game in a window under Xvfb, clicks Play, waits, takes screenshots and fails when a screenshot is
# blank (one colour) or the run exits non-zero.
set -euo pipefail
cd "$(dirname "$0")/.."
config="${1:-Debug}"
out="$(mktemp -d)"
trap 'rm -rf "$out"' EXIT

cat > "$out/smoke.script" <<SCRIPT
wait 0.5
screenshot $out/menu.png
click btnPlay
wait 2
dump state
screenshot $out/game.png
quit
SCRIPT

xvfb-run -a -s "-screen 0 1280x1024x24" \
  dotnet run -c "$config" --no-build --project src/Velmora.Desktop -- \
  script "$out/smoke.script" --window --seed 7 --start 2026-01-01T12:00:00Z --data-dir "$out/data" > "$out/out.jsonl"

cat "$out/out.jsonl"
grep -q '"scene":"game"' "$out/out.jsonl" || { echo "smoke: the game scene did not start"; exit 1; }
for shot in menu game; do
  python3 .ci/not_blank.py "$out/$shot.png"
done
echo "smoke: ok"
