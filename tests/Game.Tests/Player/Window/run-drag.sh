#!/bin/sh
# Runs the test track in a real window under Xvfb and steers it with xdrag.py.
# usage: run-drag.sh OUTDIR [SCENE]   (from the repository root, after dotnet build)
set -e
out=${1:?output folder}; scene=${2:-TestTrack}
here=$(dirname "$0")
mkdir -p "$out"
xvfb-run -a -s "-screen 0 540x960x24" sh -c "
  dotnet src/Game/bin/Debug/net10.0/PastelRunway.dll --scene $scene --frames 2400 --data-dir '$out/data' --screenshot '$out/last.png' > '$out/game.log' 2>&1 &
  game=\$!
  python3 '$here/xdrag.py' '$here/testtrack-drag.txt' '$out'
  wait \$game
"
