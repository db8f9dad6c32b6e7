#!/usr/bin/env bash
# The long reliability runs (outside the suite): 100,000 fuzzed inputs per reader, at least 200 kills
# during saves, a monkey soak of 30 minutes of game time per scene kind and memory from 100 to 1,000
# levels, and the player bot in a real window through levels 1 to 5 and the islands (under xvfb-run when
# there is no display; the suite plays only level 1 there). Prints one figure line per run.
# RELIABILITY_SEED changes the seed; RELIABILITY_FUZZ (inputs per reader), RELIABILITY_KILLS, RELIABILITY_SOAK (seconds of
# game time per scene kind) and RELIABILITY_LEVELS (levels of the memory test) the sizes. Takes about 18 minutes on 8 cores;
# .ci/run runs it with small sizes.
set -uo pipefail
cd "$(dirname "$0")/.."
export RELIABILITY_LONG=1
log=$(mktemp)
dotnet test tests/Game.Tests/Game.Tests.csproj \
  --filter "FullyQualifiedName~Game.Tests.Fuzz.FuzzTests|FullyQualifiedName~Game.Tests.Save.KillTests|FullyQualifiedName~Game.Tests.Soak.MonkeySoakTests" \
  --logger "console;verbosity=detailed" > "$log" 2>&1
rc=$?
window=()
[ -z "${DISPLAY:-}${WAYLAND_DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1 && window=(xvfb-run -a -s "-screen 0 1280x1024x24")
"${window[@]}" dotnet test tests/Game.Tests/Game.Tests.csproj --filter "FullyQualifiedName~Game.Tests.Integration.BotWindowTests" \
  --logger "console;verbosity=detailed" >> "$log" 2>&1
window_rc=$?
[ "$rc" -eq 0 ] && rc=$window_rc
grep -E "^ (fuzz |kill test:|monkey|memory:)" "$log" | sed 's/^ //'
grep -E "^\s+(Passed|Failed|Skipped) Game\.Tests\." "$log" | sed 's/^\s*//'
[ "$rc" -eq 0 ] || tail -n 60 "$log"
rm -f "$log"
exit "$rc"
