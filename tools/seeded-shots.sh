#!/usr/bin/env bash
# Seeded real-window shots of the main screens into DIR, each from a fresh data folder, so two builds can be
# compared pixel for pixel: tools/seeded-shots.sh DIR (under xvfb-run -a when there is no display).
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:?usage: tools/seeded-shots.sh DIR}
mkdir -p "$out"
dotnet build src/Game -v q -nologo >/dev/null
game=(dotnet run --no-build --project src/Game -- --fixed-dt 0.0166667 --seed 1 --window 540x960)
shot() {
  local name=$1; shift
  local data; data=$(mktemp -d)
  "${game[@]}" --data-dir "$data" "$@" --screenshot "$out/$name.png" >/dev/null 2>&1 || echo "shot $name failed"
  rm -rf "$data"
}
shot menu --set-level 2 --screenshot-when menu --frames 3000
shot run --set-level 2 --autoplay best --screenshot-when past:60 --frames 6000
shot count-up --set-level 2 --autoplay best --screenshot-when count-up --frames 12000
shot islands --scene IslandsNext --screenshot-when island --frames 3000
shot shop --scene Shop --set-level 6 --screenshot-when ready --frames 600
ls -l "$out"
