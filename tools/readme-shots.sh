#!/usr/bin/env bash
# The three shots the README opens with (menu, run, ending), seeded and from fresh data folders, downscaled
# into docs/shots/: tools/readme-shots.sh (under xvfb-run -a when there is no display).
set -euo pipefail
cd "$(dirname "$0")/.."
tmp=$(mktemp -d)
tools/seeded-shots.sh "$tmp" >/dev/null
game=(dotnet run --no-build --project src/Game -- --fixed-dt 0.0166667 --seed 1 --window 540x960)
data=$(mktemp -d)
"${game[@]}" --data-dir "$data" --set-level 2 --autoplay best --screenshot-when end-screen --frames 12000 --screenshot "$tmp/ending.png" >/dev/null 2>&1
rm -rf "$data"
mkdir -p docs/shots
for name in menu run ending; do python3 tools/png-sheet.py "docs/shots/readme-$name.png" 2 1 "$tmp/$name.png"; done
rm -rf "$tmp"
ls -l docs/shots/readme-*.png
